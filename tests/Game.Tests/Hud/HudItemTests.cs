/*
 * Checks four pieces of the HUD: the ad countdown, the state button, the context buttons and the
 * teacher's rage display. Except for the state button, each is a presenter bound to a view that a
 * helper builds by hand from scene objects; the test then fires signals on the shared bus and
 * reads the view's texts, pictures and active flags. Views are filled in before binding, because
 * binding already applies the first state. Changes to pictures go through routines on the frame
 * loop, so those tests run a few frames before they compare sprite names.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Utilities;

namespace Game.Tests.Hud;

/// <summary>
/// Tests in this collection do not run in parallel with one another, as the current engine is
/// shared static state.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class HudItemTests : IDisposable
{
    private readonly HudWorld world = new();
    /// <summary>
    /// Written by both the click listener and the recording vibration service, so one list shows
    /// their order.
    /// </summary>
    private readonly List<string> journal = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The window is above 0 and up to timeToCount: 3 shows, while 3.01, 0, -1 and NaN hide.
    /// Fractions are cut, not rounded, so 14.5 reads 00:14 and 0.4 still shows as 00:00.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, true, true, "00:03")]
    [InlineData(3f, 3.01f, true, false, null)]
    [InlineData(3f, 0f, true, false, null)]
    [InlineData(3f, 0.4f, true, true, "00:00")]
    [InlineData(3f, 2.7f, false, true, "2")]
    [InlineData(15f, 14.5f, true, true, "00:14")]
    [InlineData(3f, float.NaN, true, false, null)]
    [InlineData(3f, -1f, true, false, null)]
    public void The_countdown_shows_only_inside_its_window_and_hides_for_bad_times(float timeToCount, float time, bool formatTime, bool shown, string? text)
    {
        var (presenter, view) = AdsItem(timeToCount, formatTime);
        // Opens the window with a good count first, so that hiding is a visible change and the old
        // text is known.
        world.Signals.Fire(new AdsInterCountDownSignal { time = 2f });
        Assert.True(view.content!.ActiveSelf);

        world.Signals.Fire(new AdsInterCountDownSignal { time = time });

        Assert.Equal(shown, view.content.ActiveSelf);
        // A rejected time leaves the text of the first count in place; a null in the row stands
        // for that.
        Assert.Equal(text ?? (formatTime ? "00:02" : "2"), view.countDownText!.Value);

        // Disposed with its screen: later counts no longer reach it.
        presenter.Dispose();
        world.Signals.Fire(new AdsInterCountDownSignal { time = 1f });
        Assert.Equal(shown, view.content.ActiveSelf);
    }

    [Fact]
    public void A_button_state_shows_the_first_visual_listed_for_it_and_an_unknown_or_empty_list_hides_all()
    {
        var button = new SceneObject("Chest").AddComponent<ButtonStateUtils>();
        var reported = new List<ButtonState>();
        button.OnClick += reported.Add;
        // With no visuals listed yet, the state is still stored.
        button.SetState(ButtonState.Ads);
        Assert.Equal(ButtonState.Ads, button.GetState());

        var locked = new SceneObject("Locked");
        var firstNormal = new SceneObject("Normal1");
        var secondNormal = new SceneObject("Normal2");
        button.buttonStateHandlers.AddRange(
        [
            new ButtonStateHandler { state = ButtonState.Locked, btnVisual = locked },
            new ButtonStateHandler { state = ButtonState.Normal, btnVisual = firstNormal },
            new ButtonStateHandler { state = ButtonState.Normal, btnVisual = secondNormal },
        ]);

        button.SetState(ButtonState.Normal);
        Assert.Equal([false, true, false], new[] { locked.ActiveSelf, firstNormal.ActiveSelf, secondNormal.ActiveSelf });

        // No visual is listed for Claimed, so all three are hidden, yet a press still reports the
        // state.
        button.SetState(ButtonState.Claimed);
        Assert.Equal([false, false, false], new[] { locked.ActiveSelf, firstNormal.ActiveSelf, secondNormal.ActiveSelf });
        button.OnPointerDown(new PointerEventData());
        Assert.Equal([ButtonState.Claimed], reported);
    }

    [Fact]
    public void Context_buttons_follow_only_their_own_type_and_a_press_vibrates_before_the_action_is_sent()
    {
        var group = new SceneObject("Context").AddComponent<ButtonContextItemView>();
        var jump = ContextButton(group, ContextActionType.Jump, initEnable: true);
        var fire = ContextButton(group, ContextActionType.Fire, initEnable: false);
        var secondFire = ContextButton(group, ContextActionType.Fire, initEnable: true);
        group.contextButtonHelpers = [jump, fire, secondFire];
        world.Signals.Subscribe<OnBtnContextActionClickSignal>(s => journal.Add("click " + s.ContextActionType));
        var presenter = new ButtonContextItemPresenter(world.Assets, world.Signals, new HudWorld.Vibrations(journal));
        presenter.SetView(group);
        presenter.BindData(new ButtonContextItemModel());
        // Binding sets each button's first visibility from isInitEnable.
        Assert.Equal([true, false, true], Shown(jump, fire, secondFire));

        world.Signals.Fire(new OnEnableContextActionSignal(ContextActionType.Equip));
        world.Signals.Fire(new OnDisableContextActionSignal(ContextActionType.PlayMusic));
        Assert.Equal([true, false, true], Shown(jump, fire, secondFire));

        // Enabling is not counted: after two enables a single disable hides both Fire buttons.
        world.Signals.Fire(new OnEnableContextActionSignal(ContextActionType.Fire));
        world.Signals.Fire(new OnEnableContextActionSignal(ContextActionType.Fire));
        Assert.Equal([true, true, true], Shown(jump, fire, secondFire));
        world.Signals.Fire(new OnDisableContextActionSignal(ContextActionType.Fire));
        Assert.Equal([true, false, false], Shown(jump, fire, secondFire));

        // Nothing in gameplay listens for Equip here: the haptic still comes first.
        jump.OnPointerClick(new PointerEventData());
        // The type is read at the press, so a change made after binding is what gets sent.
        fire.contextActionType = ContextActionType.Equip;
        fire.OnPointerClick(new PointerEventData());
        Assert.Equal(["vibrate LightImpact", "click Jump", "vibrate LightImpact", "click Equip"], journal);

        presenter.Dispose();
        world.Signals.Fire(new OnEnableContextActionSignal(ContextActionType.Fire));
        Assert.False(secondFire.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_rage_effects_switch_strictly_past_50_and_100_and_keep_their_state_on_the_marks()
    {
        var (presenter, view) = TeacherState();
        // Order matters, as the same rage gives different results depending on how it is reached:
        // 50 is off when rising from 49.9 but keeps the first effect when falling from 75, and 100
        // keeps whichever effect is on. Going to 101 swaps them, and 10 clears both.
        var steps = new (float Rage, bool Vfx1, bool Vfx2)[]
        {
            (49.9f, false, false), (50f, false, false), (75f, true, false), (50f, true, false),
            (100f, true, false), (101f, false, true), (100f, false, true), (10f, false, false),
        };
        foreach (var (rage, vfx1, vfx2) in steps)
        {
            world.Do(() => world.Signals.Fire(new TeacherWasTrolled { RageTeacher = rage, Range = 1.9f }));
            Assert.Equal((rage, vfx1, vfx2), (view.sliderStateTeacher!.Value, view.vfx1!.ActiveSelf, view.vfx2!.ActiveSelf));
        }

        world.Do(() => world.Signals.Fire(new TeacherWasTrolled { RageTeacher = 99.6f, Range = 2f }));
        // Gives the picture routines started by the signal frames to finish.
        world.Frames(5);
        Assert.Equal("99", view.rageTxt!.Value);
        Assert.Equal(2, presenter.Range);
        Assert.Equal(["slider_rage_furious", "ic_teacher_furious", "txt_status_furious"], Pictures(view));
    }

    [Fact]
    public void A_stage_without_a_row_logs_the_lookup_error_and_keeps_the_pictures_but_not_the_bar()
    {
        var (_, view) = TeacherState();
        world.Do(() => world.Signals.Fire(new TeacherWasTrolled { RageTeacher = 40f, Range = 1f }));
        world.Frames(5);
        // Capture starts after the valid stage, so the entries belong to the lookup of row 7.
        using var log = Log.Capture();

        world.Do(() => world.Signals.Fire(new TeacherWasTrolled { RageTeacher = 150f, Range = 7f }));
        world.Frames(5);

        // The number and the effect do not depend on the row, so they change even though the
        // lookup fails.
        Assert.Equal("150", view.rageTxt!.Value);
        Assert.True(view.vfx2!.ActiveSelf);
        Assert.Equal(["slider_rage_annoyed", "ic_teacher_annoyed", "txt_status_annoyed"], Pictures(view));
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Exception && e.Exception!.Message.Contains("doesn't contain Id 7", StringComparison.Ordinal));
    }

    [Fact]
    public void The_boss_picture_follows_the_mode_state_at_bind_and_other_states_leave_it()
    {
        // The mode must be entered before the presenter is bound, since binding picks the boss
        // picture from the state current at that moment.
        world.Modes.GoTo<Gameplay1ChemistryState>();
        world.Modes.RunUntil(() => world.Modes.ActiveScene == Gameplay1ChemistryState.SceneName, "the chemistry classroom");
        var (presenter, view) = TeacherState();
        world.Frames(5);
        Assert.Equal("CrazyModeChemistry", view.bossCrazyImage!.Sprite!.Name);
        Assert.Equal(["slider_rage_happy", "ic_teacher_happy", "txt_status_happy"], Pictures(view));

        // Neither a state without a boss picture nor null may clear the one on show.
        world.Engine.StartTask(() => presenter.SwitchState(world.Modes.State<ChooseChapterState>()));
        world.Engine.StartTask(() => presenter.SwitchState(null));
        world.Frames(5);
        Assert.Equal("CrazyModeChemistry", view.bossCrazyImage.Sprite!.Name);
        world.Engine.StartTask(() => presenter.SwitchState(world.Modes.State<Gameplay2MusicModeState>()));
        world.Frames(5);
        Assert.Equal("CrazyModeMusic", view.bossCrazyImage.Sprite!.Name);
    }

    private (AdsItemPresenter, AdsItemView) AdsItem(float timeToCount, bool formatTime)
    {
        var view = new SceneObject("AdsItem").AddComponent<AdsItemView>();
        view.content = new SceneObject("Content");
        // The text sits on the content object itself, so it is hidden with it but can still be
        // read.
        view.countDownText = view.content.AddComponent<Text>();
        view.timeToCount = timeToCount;
        view.formatTime = formatTime;
        var presenter = new AdsItemPresenter(world.Assets, world.Signals);
        presenter.SetView(view);
        presenter.BindData(new AdsItemModel());
        return (presenter, view);
    }

    private ContextButtonHelper ContextButton(ButtonContextItemView group, ContextActionType type, bool initEnable)
    {
        var button = new SceneObject(type.ToString()).AddComponent<ContextButtonHelper>();
        button.Transform.SetParent(group.Transform, worldPositionStays: false);
        button.contextActionType = type;
        button.isInitEnable = initEnable;
        return button;
    }

    private static bool[] Shown(params ContextButtonHelper[] buttons) => Array.ConvertAll(buttons, b => b.SceneObject.ActiveSelf);

    private (TeacherStatePresenter, TeacherStateView) TeacherState()
    {
        var table = new ReactionTeacherBlueprints();
        string[] stages = ["happy", "annoyed", "furious"];
        for (var id = 0; id < stages.Length; id++)
        {
            var stage = stages[id];
            table.Add(id, new ReactionTeacherRecord { Id = id, Rage = 40, ImageSlider = "slider_rage_" + stage, Icon = "ic_teacher_" + stage, NameStatus = "txt_status_" + stage });
            foreach (var key in new[] { "slider_rage_" + stage, "ic_teacher_" + stage, "txt_status_" + stage })
            {
                // Registered before binding, which already loads the pictures of row 0.
                world.RegisterSprite(key);
            }
        }

        var view = new SceneObject("TeacherState").AddComponent<TeacherStateView>();
        view.sliderStateTeacher = new SceneObject("Slider").AddComponent<Slider>();
        // The bar must reach the highest rage fired here, 150.
        view.sliderStateTeacher.MaxValue = 150f;
        view.fillSliderImage = new SceneObject("Fill").AddComponent<Image>();
        view.iconImage = new SceneObject("Icon").AddComponent<Image>();
        view.statusImage = new SceneObject("Status").AddComponent<Image>();
        view.bossCrazyImage = new SceneObject("Boss").AddComponent<Image>();
        view.rageTxt = new SceneObject("Rage").AddComponent<Text>();
        view.vfx1 = new SceneObject("Vfx1");
        view.vfx2 = new SceneObject("Vfx2");
        var presenter = new TeacherStatePresenter(world.Assets, world.Modes.Machine, table, world.Images, world.Signals);
        presenter.SetView(view);
        // Runs on the frame loop so that the loads can continue there; a caller has to run frames
        // before reading the pictures.
        world.Do(() => presenter.BindData(new TeacherStateModel()));
        return (presenter, view);
    }

    /// <summary>
    /// Sprites are named after their key, so the names tell which row was applied; a picture not
    /// set reads as a dash.
    /// </summary>
    private static string[] Pictures(TeacherStateView view) => [view.fillSliderImage!.Sprite?.Name ?? "-", view.iconImage!.Sprite?.Name ?? "-", view.statusImage!.Sprite?.Name ?? "-"];
}
