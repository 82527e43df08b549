/*
 * Plays the chemistry mode from the home screen in two separate temp folders and compares the
 * strings the two runs return, so a run that is not repeatable fails even when its own asserts
 * hold. Drive starts the game three times on one folder: the first opens the chemistry card, the
 * second picks the card and plays until both mini games have come up, and the third reads back
 * what was kept. The starts must come in that order, because the folder carries the state between
 * them.
 */
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.MiniGame;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.Roads;

/// <summary>
/// xUnit runs the tests of one collection one after another, so this class does not overlap with
/// others that name the same collection.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class ChemistryRoadTests : IDisposable
{
    private const int MaxCatches = 8;

    /// <summary>
    /// Filled by Drive before the game starts, so Dispose also removes the folder of a run that
    /// failed halfway.
    /// </summary>
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_chemistry_classroom_is_entered_from_its_card_and_a_caught_prank_there_leads_to_both_mini_games()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-chemistry-").FullName;
        folders.Add(folder);

        // A player who has pranked in the music room already: the chemistry card is open.
        using (var setup = Road.Start(folder))
        {
            setup.RunHome();
            setup.ConfirmFirstLanguage();
            setup.Resolve<LocalDataHandleService>().UnlockChemistryMode = true;
            setup.Quit();
        }

        string seen;
        int coins;
        using (var road = Road.Start(folder))
        {
            road.RunHome();
            road.CloseAppOpen();
            var home = road.Screen<ChooseChapterPresenter>();
            road.Until(() => home.Cards.Count == 4, "the mode cards");
            var card = home.Cards.Single(c => c.Record!.StateMachineClass == nameof(Gameplay1ChemistryState));
            road.Until(() => card.Record!.Unlocked, "the chemistry card is open");
            // The newest open mode comes chosen; the player tries the classroom's card, then comes back.
            road.Until(() => !card.View!.btnSelect!.Interactable, "the chemistry card comes chosen");
            var classroom = home.Cards.Single(c => c.Record!.StateMachineClass == nameof(Gameplay1State));
            road.Click(classroom.View!.btnSelect, "the classroom card");
            // A chosen card's button is not interactable, so these waits read Interactable as the
            // opposite of chosen.
            road.Until(() => card.View!.btnSelect!.Interactable, "the chemistry card is let go");
            road.Click(card.View!.btnSelect, "the chemistry card");
            road.Until(() => !card.View!.btnSelect!.Interactable, "the chemistry card is chosen");
            road.Click(home.View.PlayBtn, "Play");
            road.Until(() => road.Engine.Scenes.ActiveScene.Name == Gameplay1ChemistryState.SceneName && road.IsOpen<Gameplay1ScreenPresenter>(), "the chemistry classroom");
            Assert.Equal(GameplayMode.Chemistry, road.Resolve<LocalDataHandleService>().GameplayMode);

            var played = new HashSet<string>();
            // The set keeps distinct names, so a repeated mini game costs a catch but adds
            // nothing. If the same one came up eight times, the loop would end with one name and
            // the assert below would fail.
            for (var catches = 0; catches < MaxCatches && played.Count < 2; catches++)
            {
                played.Add(CaughtRoadTests.CaughtAndPlayed(road));
            }

            // Sorting makes the check independent of which mini game came first.
            Assert.Equal([nameof(MiniGameType.CleanTheBoard), nameof(MiniGameType.Quizz)], played.Order());
            Assert.Equal(Gameplay1ChemistryState.SceneName, road.Engine.Scenes.ActiveScene.Name);
            road.Tap(Key.Escape);
            road.RunHome();
            // Read after the return home and before Quit, as the amount the third start must find
            // again.
            coins = road.Resolve<LocalDataHandleService>().Coin;
            road.AssertClean();
            road.Quit();
            seen = road.Seen;
        }

        using (var last = Road.Start(folder))
        {
            last.RunHome();
            Assert.Equal(coins, last.Resolve<LocalDataHandleService>().Coin);
            Assert.True(last.Resolve<LocalDataHandleService>().UnlockChemistryMode, "the chemistry card stays open");
            last.AssertClean();
        }

        return seen;
    }
}
