/*
 * Drives the music screen through game signals and health changes, and checks what the player
 * would see: life notes, the lose cut scene, the hint circle and the popups. Each test enters the
 * mode with one timeline step 100 seconds away, so no note interferes. Changes go through OnLoop
 * or Fire, frames are run, and then views, signals or open popups are inspected.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Timeline;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.Congratulation;
using Lumeno.Script.UIs.Popups.LoseMusic;
using Lumeno.Script.UIs.Screens;

namespace Game.Tests.Music;

public sealed class MusicScreenTests
{
    /// <summary>
    /// The row of three pictures is read left to right. With two lives lost only index 0 keeps
    /// ic_note_2, while indexes 1 and 2 have turned to ic_note_1.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "ic_note_2", "ic_note_2", "ic_note_2" })]
    [InlineData(1, new[] { "ic_note_2", "ic_note_2", "ic_note_1" })]
    [InlineData(2, new[] { "ic_note_2", "ic_note_1", "ic_note_1" })]
    public void Each_lost_life_greys_a_note_from_the_last_one(int lost, string[] pictures)
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        for (var i = 0; i < lost; i++)
        {
            world.OnLoop(() => world.Lives.DecreasePlayerHealth(1));
        }

        world.World.RunSeconds(0.2);
        var hearts = world.Screen!.MusicHealth!.HeartImages;
        Assert.Equal(pictures, hearts.Select(h => h.Sprite?.Name).ToArray());
    }

    [Fact]
    public void A_life_view_with_the_wrong_number_of_notes_logs_and_draws_what_it_has()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var view = world.Screen!.View.musicHealthView!;
        // Removing one of the three pictures leaves two. The short run that follows gives the
        // removal frames to take effect before a presenter counts them.
        SceneObject.Destroy(view.HeartImageContainer!.Transform.GetChild(0).SceneObject);
        world.World.RunSeconds(0.05);
        // Capturing starts here, so messages logged while entering the mode are not among those
        // checked.
        using var log = Log.Capture();

        // The screen's own presenter was bound while three pictures existed, so a second one is
        // bound by hand to the shortened view. The test made it, so the test disposes it.
        var presenter = world.Scope.Instantiate<MusicHealthPresenter>();
        presenter.SetView(view);
        world.OnLoop(() => presenter.BindData(new MusicHealthModel()));
        world.World.RunSeconds(0.1);

        Assert.Contains("PlayerHealthView::BindData called with incorrect number of hearts", log.Messages(LogChannel.Error));
        Assert.Equal(2, presenter.HeartImages.Count);
        // The mismatch is reported but not fatal: the two remaining pictures are still drawn as
        // full lives.
        Assert.All(presenter.HeartImages, h => Assert.Equal(MusicHealthPresenter.RedNote, h.Sprite?.Name));
        presenter.Dispose();
    }

    [Fact]
    public void The_lose_cut_scene_waits_its_whole_seconds_in_real_time_before_the_lose_popup()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)], assets: engine => engine.Assets.RegisterTemplate(MusicModeScreenPresenter.LOSE_CUTSCENE_NAME, () =>
        {
            var template = SceneObject.CreateTemplate(MusicModeScreenPresenter.LOSE_CUTSCENE_NAME);
            // The length is deliberately not a whole number: of 2.9 seconds, the cut scene is
            // expected to wait 2.
            template.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(MusicModeScreenPresenter.LOSE_CUTSCENE_NAME, 2.9f);
            return template;
        })).Enter();
        var heard = new List<string>();
        world.Bus.Subscribe<OpenCutscene>(() => heard.Add("open"));
        world.Bus.Subscribe<HideCutScene>(() => heard.Add("hide"));
        // Game time stands still from before the first lost life, so a wait counted in scaled time
        // would never end and the popup would not open.
        world.Engine.Time.TimeScale = 0f;

        for (var i = 0; i < 3; i++)
        {
            world.OnLoop(() => world.Lives.DecreasePlayerHealth(1));
        }

        Assert.Equal(["open"], heard);
        // At 1.9 seconds the two-second wait is still running, so neither the hide signal nor the
        // popup may have come.
        world.World.RunSeconds(1.9);
        Assert.Equal(["open"], heard);
        Assert.False(world.World.IsOpen<UIPopupLoseMusicPresenter>());

        // The last argument limits the wait to 30 frames. At sixty frames a second that ends near
        // 2.4 seconds, short of the asset's 2.9, so waiting out the full length would fail here.
        world.World.RunUntil(() => world.World.IsOpen<UIPopupLoseMusicPresenter>(), "the lose popup", 30);
        Assert.Equal(["open", "hide"], heard);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_death_after_a_win_plays_nothing()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var opened = 0;
        world.Bus.Subscribe<OpenCutscene>(() => opened++);
        // The default mood stages add up to 30 + 40 + 40 + 40 = 150, so 151 passes the end of the
        // last one and wins before the lives run out.
        world.OnLoop(() => world.Meter.ChangeRageReaction(151f));
        for (var i = 0; i < 3; i++)
        {
            world.OnLoop(() => world.Lives.DecreasePlayerHealth(1));
        }

        world.World.RunSeconds(1);
        Assert.Equal(0, opened);
    }

    /// <summary>
    /// The third row shows that entries are not counted: after two enters, a single empty notice
    /// hides the circle.
    /// </summary>
    [Theory]
    [InlineData(new[] { "enter" }, true)]
    [InlineData(new[] { "enter", "empty" }, false)]
    [InlineData(new[] { "enter", "enter", "empty" }, false)]
    [InlineData(new[] { "empty", "enter" }, true)]
    public void The_hint_circle_follows_the_last_zone_notice(string[] notices, bool shown)
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var circle = world.Screen!.View.TutorialCircleVFX!;
        // The circle starts hidden, so the rows that expect it shown prove that a notice turned it
        // on.
        Assert.False(circle.ActiveSelf);
        foreach (var notice in notices)
        {
            if (notice == "enter")
            {
                world.Fire(new OnMusicNoteEnterSignal());
            }
            else
            {
                world.Fire(new OnNotePlayableZoneEmptySignal());
            }
        }

        Assert.Equal(shown, circle.ActiveSelf);
    }

    [Fact]
    public void The_lose_popup_s_home_button_goes_home_and_a_closed_congratulation_brings_the_offer()
    {
        using var world = new MusicWorld(timeline: [(0, 100f)]).Enter();
        var bonuses = world.World.Container.Resolve<BonusDataBlueprints>();
        // Both bonus rows are in the table before the popup that leads to the offer is opened.
        foreach (var type in new[] { BonusType.DoubleIncome, BonusType.DoubleItemEffectiveness })
        {
            bonuses.Add(type, new BonusDataRecord { BonusType = type, BonusValue = 2f, BonusDuration = 60f });
        }

        // Forget drops the result of opening, so OnLoop returns without waiting for the popup. The
        // frames run by RunUntil carry it through.
        world.OnLoop(() => world.World.Screens.OpenScreen<UIPopupCongratulationPresenter>().Forget());
        world.World.RunUntil(() => world.World.IsOpen<UIPopupCongratulationPresenter>(), "the congratulation popup");
        world.OnLoop(() => world.World.Screens.ActiveScreens.OfType<UIPopupCongratulationPresenter>().Single().CloseView());
        world.World.RunUntil(() => world.World.IsOpen<UIPopupOfferPresenter>(), "the offer");

        world.OnLoop(() => world.World.Screens.OpenScreen<UIPopupLoseMusicPresenter>().Forget());
        world.World.RunUntil(() => world.World.IsOpen<UIPopupLoseMusicPresenter>(), "the lose popup");
        // Single throws unless exactly one lose popup is active, so a popup opened twice would
        // fail here too.
        world.OnLoop(() => world.World.Screens.ActiveScreens.OfType<UIPopupLoseMusicPresenter>().Single().OnclickHomeBtn());
        world.World.RunUntil(() => world.World.Machine.CurrentState is ChooseChapterState, "home");
    }
}
