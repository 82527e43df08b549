/*
 * Follows a first start from the splash scene to the classroom, recording scenes, loading labels,
 * coins and frame counts on the way, then starts again on the same folder to see what was kept.
 * Drive returns the road's digest, and the test compares the digests of two separate runs. The
 * recording is set up right after the start, before the game is stepped, because scene changes and
 * labels missed early cannot be read later.
 */
using Engine.Logging;
using Kitrel.Loading;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Popups.Language;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.Utilities.Utils;

namespace Game.Tests.Roads;

[Collection(nameof(SharedStatics))]
public sealed class FirstRunRoadTests : IDisposable
{
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_first_run_goes_from_the_splash_through_the_loading_bar_and_home_into_the_classroom_s_intro_and_a_second_run_keeps_it()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-first-").FullName;
        folders.Add(folder);
        string digest;
        using (var road = Road.Start(folder))
        {
            // The scene already active raises no later change event, so it is put in by hand.
            var scenes = new List<string> { road.Engine.Scenes.ActiveScene.Name };
            // Stays at -1 if the loading scene never comes, which falls outside the range checked
            // below.
            var loadingAt = -1;
            road.Engine.Scenes.ActiveSceneChanged += (_, next) =>
            {
                scenes.Add(next.Name);
                // Keeps the frame at which the loading scene became active; other scenes leave the
                // value as it was.
                loadingAt = next.Name == LoadingScene.Name ? road.Frames : loadingAt;
            };
            var labels = new List<string>();
            KitrelLoadingScreenView? bar = null;
            // The condition also does the recording: while it waits for home, it collects the
            // bar's labels.
            road.Until(
                () =>
                {
                    // Searches until the view is found, then keeps that one. The IsAlive test
                    // below is needed because the view can be destroyed while this reference
                    // remains.
                    bar ??= road.Engine.Scenes.FindFirstComponent<KitrelLoadingScreenView>();
                    // Adds a text only when it differs from the last one, so a label shown for
                    // many frames is listed once: 0%, 0%, 50% gives two entries.
                    if (bar is { IsAlive: true, loadingProgressTxt.Text: { Length: > 0 } text } && (labels.Count == 0 || labels[^1] != text))
                    {
                        labels.Add(text);
                    }

                    return road.IsHome && road.IsOpen<ChooseChapterPresenter>();
                },
                "home after the loading");
            // Distinct keeps first appearances in order, so a scene reported twice does not break
            // the comparison.
            Assert.Equal([SplashScene.Name, LoadingScene.Name, LoadingBufferScene.Name, MainScene.Name], scenes.Distinct());
            Assert.InRange(loadingAt, 115, 125);
            Assert.Equal("Loading 0%", labels[0]);
            Assert.Equal("Loading 100%", labels[^1]);
            road.See("scenes " + string.Join(",", scenes.Distinct()));
            road.See("bar " + string.Join(",", labels));

            // Home: the first start asks for a language before anything else can be pressed.
            var home = road.Screen<ChooseChapterPresenter>();
            var language = road.Screen<UIPopupChooseLanguagePresenter>();
            road.Until(() => home.Cards.Count == 4, "the mode cards");
            // Waits for the popup to have grown almost to size as well as for the held time, so
            // the checks and the click below do not meet it halfway through its opening.
            road.Until(() => road.Engine.Time.TimeScale == 0f && language.View.Rect!.LocalScale.X > 0.79f, "the language popup pops in and holds the game");
            Assert.False(road.CanClick(home.View.PlayBtn), "the language popup covers Play");
            road.Click(language.View.BtnConfirmLanguage, "confirm language");
            road.Until(() => !road.IsOpen<UIPopupChooseLanguagePresenter>() && road.Engine.Time.TimeScale == 1f, "the language popup closes");

            var coins = road.Resolve<LocalDataHandleService>().Coin;
            // The invariant culture keeps the expected text the same whatever the machine's
            // regional settings.
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), home.Header!.View!.coinTxt!.Value);
            road.See("coins", coins);
            foreach (var card in home.Cards)
            {
                road.See("card " + card.Record!.StateMachineClass + " unlocked=" + card.Record.Unlocked);
            }

            // The chapter selection: a locked card shows what unlocks it; the classroom, the one card
            // open on a first run, stands chosen; Play enters it and its intro plays first.
            var locked = home.Cards.First(c => c.Record is { Unlocked: false, TextToUnlock.Length: > 0 });
            road.Click(locked.View!.btnSelect, "locked card");
            Assert.True(home.View.textToUnlock!.SceneObject.ActiveInHierarchy, "the unlock hint shows");
            road.See("hint " + home.View.textToUnlock.Value);
            // Pressing the locked card must not move the choice, so the classroom is still the
            // mode Play will enter.
            Assert.Equal(nameof(Gameplay1State), home.NameMode);
            Assert.False(home.Cards.Single(c => c.Record!.StateMachineClass == nameof(Gameplay1State)).View!.btnSelect!.Interactable, "the chosen card is pressed");
            road.Click(home.View.PlayBtn, "Play");
            road.Until(() => road.Engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && road.IsOpen<Gameplay1ScreenPresenter>(), "the classroom after its intro");
            Assert.True(road.Engine.Preferences.HasKey(Gameplay1State.HasFinishIntroKey), "the intro is marked played");
            // A frame count among the notes makes the comparison strict about timing too, not just
            // about what happened.
            road.See("classroom at frame", road.Frames);

            road.Tap(Engine.Input.Key.Escape);
            road.RunHome();
            road.AssertClean();
            road.See("frames", road.Frames);
            road.Quit();
            digest = road.Digest;
        }

        // The second run on the same folder: the records and the first-start flags are kept.
        using (var second = Road.Start(folder))
        {
            second.RunHome();
            var home = second.Screen<ChooseChapterPresenter>();
            // Gives the language popup 30 steps in which to appear before its absence is checked.
            second.Step(30);
            Assert.False(second.IsOpen<UIPopupChooseLanguagePresenter>(), "the language is asked only on the first start");
            // The second start on this folder must count as session 2; a lost record would start
            // the count afresh.
            Assert.Equal(2, second.Resolve<LocalDataHandleService>().sessionCount);
            second.Until(() => home.Cards.Count == 4, "the mode cards");
            second.AssertClean();
        }

        return digest;
    }
}
