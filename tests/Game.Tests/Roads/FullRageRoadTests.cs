/*
 * Plays a crazy fight through three starts of the game over one data folder, and does it twice to
 * prove that the same seed gives the same run. The first start writes a saved player, loses,
 * revives by ad and loses again; the second wins; the third checks what was kept. The starts share
 * only the folder, so the first two quit, which saves, before the next one reads. EnterFight leads
 * from the home screen into the fight, and FailedPopup or Win carries it to its end. What the
 * first two note is joined into the text that the runs are compared by.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Popups.WinCrazyMode;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.Roads;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because a Road replaces the
/// global random source and captures the log.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class FullRageRoadTests : IDisposable
{
    // A player past the classroom's tutorial who has seen one crazy fight, so the offer follows the fight's cut-scene.
    private const string Played = "{\"Sensivity\":4,\"MusicVolume\":1,\"SoundVolume\":1,\"VibrationOn\":true,\"ResolutionIndex\":1,\"FPSIndex\":1,\"Shadow\":true,\"DoneTutorial\":true,\"Language\":\"English\",\"DoChangeLanguageAtFirst\":false}";
    /// <summary>
    /// The count of 1 is the base for the checks below: the lost fight makes it 2 and the won one
    /// 3.
    /// </summary>
    private const string OneFight = "{\"OriginTeacherHealth\":100,\"OriginStudentHealth\":3,\"TeacherHealth\":100,\"PlayerHealth\":3,\"EnterModeCount\":1}";

    /// <summary>
    /// A folder is listed before its first start, so a drive that fails halfway is cleaned up as
    /// well.
    /// </summary>
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The compared text holds clicks, hearts, coins and frame counts, so a rage that fills one
    /// frame later in the second drive already fails the test.
    /// </summary>
    [Fact]
    public void The_classroom_s_full_rage_opens_the_fight_lost_revived_by_ad_and_lost_for_good_then_won_with_a_taken_weapon()
    {
        var first = Drive();
        var again = Drive();
        Assert.Equal(first, again);
    }

    private string Drive()
    {
        var folder = Directory.CreateTempSubdirectory("road-rage-").FullName;
        folders.Add(folder);
        var seen = new System.Text.StringBuilder();
        int coinsAfter;
        // The callback runs once the engine exists but before the game starts, so the game loads
        // these records as its own. Later starts pass none and read what Quit saved.
        using (var road = Road.Start(folder, saved: engine =>
        {
            engine.Preferences.SetString("LD-GameData", Played);
            engine.Preferences.SetString("LD-CrazyModeData", OneFight);
        }))
        {
            var health = road.Resolve<CrazyModeLocalDataHandleService>();
            road.RunHome();

            // Lost: the hands slam the player down, the failed popup offers a revive by ad, the second fall is for good.
            EnterFight(road);
            Assert.Equal(2, health.EnterModeCount);
            var failed = FailedPopup(road);
            Assert.True(failed.View.BtnReviveAll!.SceneObject.ActiveInHierarchy, "the revive is offered");
            road.PressForAd(failed.View.BtnReviveAll, "revive all");
            // The popup being gone is not enough: the time scale must be back at 1 before the
            // second fall is awaited.
            road.Until(() => !road.IsOpen<UIPopupFailedPresenter>() && road.Engine.Time.TimeScale == 1f, "the fight goes on");
            Assert.Equal(3, health.PlayerHealth);
            failed = FailedPopup(road);
            Assert.False(failed.View.BtnReviveAll!.SceneObject.ActiveInHierarchy, "one revive a fight");
            road.Click(failed.View.BtnHome, "home from the failed popup");
            road.RunHome();
            road.AssertClean();
            road.Quit();
            seen.Append(road.Seen);
        }

        // Won, on the next start: weapons taken from the floor and thrown at the teacher until he falls.
        using (var road = Road.Start(folder))
        {
            var data = road.Resolve<LocalDataHandleService>();
            road.RunHome();
            road.CloseAppOpen();
            EnterFight(road);
            // Read after the fight is entered, so the difference noted below leaves out coins
            // gained on the way there. The sum is not checked against a fixed number, only against
            // the other drive.
            var coins = data.Coin;
            Win(road, road.Resolve<CrazyModeLocalDataHandleService>());
            var win = road.Screen<UIPopupWinCrazyModePresenter>(60 * 20);
            road.See("fight paid", data.Coin - coins);
            road.Click(win.View.BtnHome, "home from the win popup");
            road.RunHome();
            coinsAfter = data.Coin;
            road.AssertClean();
            road.Quit();
            seen.Append(road.Seen);
        }

        // The next start keeps the fights counted and the coins paid.
        using (var second = Road.Start(folder))
        {
            second.RunHome();
            second.CloseAppOpen();
            Assert.Equal(3, second.Resolve<CrazyModeLocalDataHandleService>().EnterModeCount);
            Assert.Equal(coinsAfter, second.Resolve<LocalDataHandleService>().Coin);
            Assert.True(second.Resolve<LocalDataHandleService>().UnlockMusicMode, "the full rage opened the music mode");
            second.AssertClean();
        }

        return seen.ToString();
    }

    // Play, then the classmates' pranks fill the teacher's rage; the ads and the rating request that come meanwhile are closed.
    private static void EnterFight(Road road)
    {
        // Once the music mode is open it is the mode chosen on arrival: the classroom's card first.
        var home = road.Screen<ChooseChapterPresenter>();
        // Single below throws on a missing card, so the list must be complete first.
        road.Until(() => home.Cards.Count == 4, "the mode cards");
        var classroom = home.Cards.Single(c => c.Record?.ModeType == ModeType.Normal);
        if (!classroom.View!.ModeSelected!.ActiveSelf)
        {
            road.Click(classroom.View.btnSelect, "the classroom card");
        }

        // Also sets PlayedAt, from which the frames to full rage are counted.
        road.EnterClassroom();
        var rage = road.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject.GetComponent<ITeacherRageReaction>()!;
        // The limit is 54,000 frames, 15 minutes of game time, but Until also gives up after 90
        // seconds of real time.
        road.Until(
            () =>
            {
                CloseInterruptions(road);
                return rage.GetCurrentRage() >= rage.GetMaxRage();
            },
            "the rage to full",
            60 * 60 * 15);
        road.See("rage full after frames", road.Frames - road.PlayedAt);
        road.Until(() => road.Engine.Scenes.ActiveScene.Name == Gameplay2State.SceneName && road.IsOpen<Gameplay2ScreenPresenter>(), "the fight", 60 * 30);
        var offer = road.Screen<UIPopupOfferPresenter>(60 * 10);
        road.Click(offer.View.BtnClose, "close the fight's offer");
        road.Until(() => !road.IsOpen<UIPopupOfferPresenter>(), "the offer closes");
    }

    /// <summary>
    /// Called from inside Until conditions. Its clicks step the engine themselves, so those frames
    /// add to road.Frames but not to the frame limit of the wait around it.
    /// </summary>
    private static void CloseInterruptions(Road road)
    {
        if (road.ShownAd() is not null)
        {
            road.CloseAd("interstitial");
        }

        // A popup still growing or covered is left for the next pass, because Click would fail the
        // road if the button stayed out of reach.
        if (road.Top<UIRateUsPresenter>() is { } rate && rate.View.Rect!.LocalScale.X > 0.999f && road.CanClick(rate.View.closeBtn))
        {
            road.Click(rate.View.closeBtn, "close the rating request");
        }
    }

    /// <summary>
    /// Gives no input to the player and waits up to 7,200 frames, two minutes of game time, for the
    /// fall. It returns only a popup grown to full size, and checks that the hearts are really
    /// gone.
    /// </summary>
    private static UIPopupFailedPresenter FailedPopup(Road road)
    {
        UIPopupFailedPresenter? failed = null;
        road.Until(
            () =>
            {
                CloseInterruptions(road);
                return (failed = road.Top<UIPopupFailedPresenter>()) is not null && failed.View.Rect!.LocalScale.X > 0.999f;
            },
            "the player down and the failed popup",
            60 * 120);
        var health = road.Resolve<CrazyModeLocalDataHandleService>();
        Assert.True(health.IsPlayerHealthBelowZero(), "the player is down");
        road.See("down at hearts", health.PlayerHealth);
        return failed!;
    }

    // Stands by a free weapon on the floor, takes it with E, steps before the teacher and throws it with F; again until he falls.
    private static void Win(Road road, CrazyModeLocalDataHandleService health)
    {
        var player = road.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!;
        var hand = player.SceneObject.GetComponent<ItemHandler>()!;
        var teacher = road.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!;
        var places = new List<ItemSpawnPoint>();
        var throws = 0;
        var hits = 0;
        // Each pass of this condition does one whole move and steps the engine itself: 32 frames
        // to pick up, 112 to throw. The limit therefore counts passes, not frames, and the 90
        // seconds of real time are likely to end a stuck fight first.
        road.Until(
            () =>
            {
                CloseInterruptions(road);
                if (health.IsTeacherHealthZero())
                {
                    return true;
                }

                // The slams would end this fight too; the lost fight above is the road of a fall.
                if (health.PlayerHealth < 3)
                {
                    // Tops up to exactly 3: with 1 heart left it adds 2.
                    health.AddPlayerHealth(3 - health.PlayerHealth);
                }

                if (hand.CurrentItem is null)
                {
                    places.Clear();
                    road.Engine.Scenes.FindComponents(places);
                    // The exact type comparison leaves out classes derived from ItemSpawnPoint.
                    // With no free weapon on the floor the pass ends, and the next frame looks
                    // again.
                    if (places.Find(p => p.GetType() == typeof(ItemSpawnPoint) && p.HasItem() && p.GetCurrentPriceType() == PriceType.Free) is not { } place)
                    {
                        return false;
                    }

                    var at = place.Transform.Position;
                    // Stands 0.7 short of the weapon along Z, so one at Z 5 is taken from Z 4.3.
                    // Whether E took it shows in CurrentItem on the next pass.
                    player.Transform.Position = new Vector3(at.X, 0.05f, at.Z - 0.7f);
                    road.Step(10);
                    road.Tap(Key.E);
                    road.Step(20);
                    return false;
                }

                var before = health.TeacherHealth;
                var spot = teacher.Transform.Position;
                player.Transform.Position = new Vector3(spot.X, 0.05f, spot.Z - 2.5f);
                // With the player 2.5 short along Z, this is (0, height difference, 2.5); dropping
                // Y and normalizing gives (0, 0, 1), a level look at the teacher.
                var toward = spot - player.Transform.Position;
                toward.Y = 0f;
                player.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
                road.Step(20);
                road.Tap(Key.F);
                throws++;
                road.Step(90);
                // Compared after 90 frames, a second and a half for the throw to land; a throw
                // counts as one hit however much health it takes.
                hits += health.TeacherHealth < before ? 1 : 0;
                return health.IsTeacherHealthZero();
            },
            "the teacher beaten",
            60 * 60 * 10);
        Assert.True(hits > 1, "more than one weapon struck the teacher, of " + throws);
        road.See("teacher beaten in throws", throws);
    }
}
