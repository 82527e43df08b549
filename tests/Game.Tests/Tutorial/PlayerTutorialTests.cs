/*
 * Drives the player's tutorial handler inside a running game and checks how steps are completed,
 * when the throw hint is visible and how the daily reward follows. Classroom loads the classroom
 * scene and returns the world, the scripted keys, the handler found there and two lists filled by
 * signal subscriptions. Tests fire step signals, feed input or let game time pass, then read those
 * lists, the handler and the stored preferences. The music test enters another game state and puts
 * the handler on a player of its own.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Logging;
using Game.Tests.Modes;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Popups.DailyReward;

namespace Game.Tests.Tutorial;

[Collection(nameof(SharedStatics))]
public sealed class PlayerTutorialTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. With hints false the hint templates
    /// are not registered, so loading a hint fails and is logged.
    /// </summary>
    private static (ModeWorld World, ScriptedInputSource Keys, PlayerTutorialHandler Handler, List<int> Exits, List<ButtonType> Buttons) Classroom(bool hints = true)
    {
        var world = new ModeWorld(beforeRoot: engine =>
        {
            if (hints)
            {
                TutorialHints.RegisterTemplates(engine.Assets);
            }
        });
        var keys = new ScriptedInputSource();
        world.Engine.Input.Source = keys;
        world.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        world.GoTo<Gameplay1State>();
        world.RunUntil(() => world.ActiveScene == Gameplay1State.SceneName && world.Engine.Scenes.FindFirstComponent<PlayerTutorialHandler>() is { IsActiveAndEnabled: true }, "the classroom");
        world.RunSeconds(0.1);
        var exits = new List<int>();
        var buttons = new List<ButtonType>();
        // Subscribed after the scene has loaded and run for 0.1 s, so signals from the start-up
        // are not in the lists.
        world.Signals.Subscribe<OnExitTutorialStepSignal>(s => exits.Add(s.Step));
        world.Signals.Subscribe<ShowUIBtnSignal>(s => buttons.Add(s.BtnType));
        return (world, keys, world.Engine.Scenes.FindFirstComponent<PlayerTutorialHandler>()!, exits, buttons);
    }

    /// <summary>
    /// Counts root objects, inactive ones too, whose name starts with the given one, so a name with
    /// a suffix also counts. Templates are left out, so that just the hints made from them are
    /// counted.
    /// </summary>
    private static int Hints(ModeWorld world, string name)
    {
        var all = new List<Transform>();
        world.Engine.Scenes.FindComponents(all, includeInactive: true);
        return all.Count(t => t.SceneObject.Name.StartsWith(name, StringComparison.Ordinal) && t.Parent is null && !t.SceneObject.IsTemplate);
    }

    [Fact]
    public void The_move_step_completes_once_on_the_first_move_that_is_not_zero()
    {
        var (world, keys, handler, exits, _) = Classroom();
        using var _w = world;
        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.MoveStep));

        handler.MovePerformed(Vector2.Zero);
        // Each component is 0.000005 away from zero, yet the step must stay open. An exact
        // comparison with Vector2.Zero would take this for a move and fail the test.
        handler.MovePerformed(new Vector2(0.000005f, -0.000005f));
        Assert.Empty(exits);
        Assert.True(handler.IsTrackingMovement);

        // Two separate moves follow, W and then D, but one exit is expected: tracking ends with
        // the first.
        keys.Press(Key.W);
        world.RunSeconds(0.2);
        keys.Release(Key.W);
        keys.Press(Key.D);
        world.RunSeconds(0.2);
        keys.Release(Key.D);
        world.RunSeconds(0.1);
        Assert.Equal([1], exits);
        Assert.False(handler.IsTrackingMovement);
    }

    [Fact]
    public void Two_quick_looks_complete_the_look_step_once_and_other_steps_track_nothing()
    {
        var (world, keys, handler, exits, _) = Classroom();
        using var _w = world;
        keys.ConnectGamepad(0);
        world.Signals.Fire(new OnEnterTutorialStepSignal(3));
        keys.SetGamepadAxis(0, GamepadAxis.RightX, 0.9f);
        world.RunSeconds(0.1);
        keys.SetGamepadAxis(0, GamepadAxis.RightX, 0f);
        world.RunSeconds(0.1);
        Assert.Empty(exits);

        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.LookStep));
        // Each round pushes the stick for 0.05 s and lets it rest for 0.05 s, so the handler sees
        // two separate looks rather than one long one.
        for (var drag = 0; drag < 2; drag++)
        {
            keys.SetGamepadAxis(0, GamepadAxis.RightX, 0.9f);
            world.RunSeconds(0.05);
            keys.SetGamepadAxis(0, GamepadAxis.RightX, 0f);
            world.RunSeconds(0.05);
        }

        Assert.Equal([5], exits);
        Assert.False(handler.IsTrackingCameraRotation);
    }

    [Fact]
    public void The_throw_step_shows_one_hint_until_the_real_arc_lies_on_a_target()
    {
        var (world, _, handler, _, _) = Classroom();
        using var _w = world;
        // Two signals in one frame reach the handler before the hint has loaded, and a third comes
        // 0.1 s later; one hint must result from all three.
        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.ThrowStep));
        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.ThrowStep));
        world.RunSeconds(0.1);
        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.ThrowStep));
        world.RunSeconds(0.1);

        var hint = handler.Hint!;
        Assert.Equal(1, Hints(world, PlayerTutorialHandler.HintAddress));
        Assert.True(hint.ActiveSelf);
        Assert.Null(hint.Transform.Parent);
        // On target hides the hint, off target shows it again; the repeated true checks that a
        // second hide changes nothing.
        foreach (var (onTarget, shown) in new[] { (true, false), (true, false), (false, true), (true, false) })
        {
            world.Signals.Fire(new ChangeTrajectoryColorSignal(onTarget));
            Assert.Equal(shown, hint.ActiveSelf);
        }
    }

    [Fact]
    public void Resume_before_the_throw_step_does_nothing()
    {
        var (world, _, _, _, buttons) = Classroom();
        using var _w = world;
        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.LookStep));
        world.Signals.Fire<ResumeGameSignal>();
        // Four seconds outlast the three-second wait of the reward, so a reward started by this
        // resume would show up.
        world.RunSeconds(4);

        Assert.False(world.Engine.Preferences.HasKey(PlayerTutorialHandler.HasShowDailyRewardUIKey));
        Assert.DoesNotContain(ButtonType.DailyReward, buttons);
        Assert.False(world.IsOpen<UIPopupDailyRewardPresenter>());
    }

    // "during load": the resume arrives in the same frame as the step, before the hint's load has ended.
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Resume_drops_the_hint_and_three_game_seconds_later_brings_the_daily_reward(bool hints, bool duringLoad)
    {
        using var log = Log.Capture();
        var (world, _, handler, _, buttons) = Classroom(hints);
        using var _w = world;
        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.ThrowStep));
        if (duringLoad)
        {
            // The load has not finished in this frame, so there is no hint to remove yet; the
            // resume must also keep the late one from appearing.
            Assert.Null(handler.Hint);
        }
        else
        {
            world.RunSeconds(0.1);
            Assert.Equal(hints, handler.Hint is not null);
        }

        world.Signals.Fire<ResumeGameSignal>();
        // 2.8 s is just short of the three-second wait and the 0.4 s below ends at 3.2 s, so the
        // two groups of checks bracket it.
        world.RunSeconds(2.8);
        Assert.Null(handler.Hint);
        Assert.Equal(0, Hints(world, PlayerTutorialHandler.HintAddress));
        Assert.False(world.Engine.Preferences.HasKey(PlayerTutorialHandler.HasShowDailyRewardUIKey));
        Assert.Empty(buttons);

        world.RunSeconds(0.4);
        Assert.Equal(1, world.Engine.Preferences.GetInt(PlayerTutorialHandler.HasShowDailyRewardUIKey));
        Assert.Equal([ButtonType.DailyReward], buttons);
        world.RunUntil(() => world.IsOpen<UIPopupDailyRewardPresenter>(), "the daily-reward popup");
        // A missing template costs one logged error, and the reward still comes.
        Assert.Equal(hints ? 0 : 1, log.Messages(LogChannel.Error).Count(m => m.Contains("\"TutorialTrajectory\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_music_tutorial_shows_its_own_hint_and_no_daily_reward_follows()
    {
        using var world = new ModeWorld(beforeRoot: engine => TutorialHints.RegisterTemplates(engine.Assets));
        var buttons = new List<ButtonType>();
        world.Signals.Subscribe<ShowUIBtnSignal>(s => buttons.Add(s.BtnType));
        world.GoTo<MusicModeState>();
        world.RunUntil(() => world.ActiveScene == MusicModeState.SceneName, "the music class");
        var player = world.Engine.Scenes.ActiveScene.CreateObject("Player");
        var handler = player.AddComponent<PlayerTutorialHandler>();
        // Set before a frame runs or the step begins; in this mode the handler takes the music
        // hint's name, as the check on TrajectoryName shows.
        handler.GameplayMode = GameplayMode.Music;
        world.RunSeconds(0.1);

        world.Signals.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.ThrowStep));
        world.RunSeconds(0.1);
        Assert.Equal(PlayerTutorialHandler.MusicHintAddress, handler.TrajectoryName);
        Assert.Equal(PlayerTutorialHandler.MusicHintAddress, handler.Hint?.Name);

        world.Signals.Fire<ResumeGameSignal>();
        world.RunSeconds(3.5);
        Assert.Null(handler.Hint);
        Assert.False(world.Engine.Preferences.HasKey(PlayerTutorialHandler.HasShowDailyRewardUIKey));
        Assert.Empty(buttons);
        Assert.False(world.IsOpen<UIPopupDailyRewardPresenter>());
    }
}
