/*
 * Plays one whole trip through the game as it really starts: home, classroom, some play, and home
 * again. Unlike the tests built on ClassroomWorld, it goes through StartupRun and the game's own
 * state machine, and it acts only through a scripted keyboard and mouse. The steps depend on each
 * other, since walking, jumping and looking use the same player and the final log check covers
 * them all.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Game.Tests.Installer;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;

namespace Game.Tests.Player;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps other members from touching
/// shared static state during this run.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class ClassroomRoadTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("classroom-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void The_games_own_start_up_walks_into_the_classroom_plays_there_and_goes_back_home_without_an_error()
    {
        var input = new ScriptedInputSource();
        using var run = StartupRun.Start(dataDirectory, engine => engine.Input.Source = input);
        run.RunHome();
        // Capturing starts once home is reached, so the checks at the end cover the trip and not
        // the start-up.
        using var log = Log.Capture();

        run.Resolve<GameStateMachine>().TransitionTo<Gameplay1State>();
        PlayerIdentifier? player = null;
        Assert.True(run.RunUntil(() => (player = run.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()) is not null), "the classroom with its player");
        run.Engine.RunFrames(30);

        // At the desk, on the floor.
        var body = player!.SceneObject;
        var movement = body.GetComponent<MovementHandler>()!;
        Assert.True(movement.IsGrounded);
        Assert.True(Vector3.Distance(ClassroomScene.PlayerSeat, body.Transform.Position) < 0.1f);

        // Walk along the aisle, jump with the context button's key, look by dragging the mouse on the look pad.
        input.Press(Key.D);
        run.Engine.RunFrames(18);
        input.Release(Key.D);
        Assert.True(body.Transform.Position.X > 1f);
        input.Tap(Key.Space);
        run.Engine.RunFrames(3);
        // Three frames after the tap the body is still rising; a longer run would let gravity eat
        // into the speed being checked.
        Assert.True(body.GetComponent<Rigidbody>()!.Velocity.Y > 3f);
        input.MoveMouse(new Vector2(900f, 300f));
        run.Engine.RunFrames(1);
        input.PressMouse(MouseButton.Left);
        for (var i = 1; i <= 20; i++)
        {
            // One frame per step makes the drag arrive as 20 small moves, from x 892 down to 740.
            input.MoveMouse(new Vector2(900f - (i * 8f), 300f));
            run.Engine.RunFrames(1);
        }

        input.ReleaseMouse(MouseButton.Left);
        run.Engine.RunFrames(30);
        // Euler angles read from 0 to 360, so a left turn of 30 degrees shows as 330.
        Assert.True(body.Transform.EulerAngles.Y > 180f, "dragging left turned the view left");
        Assert.NotNull(body.GetComponent<AimHandler>()!.TrackedTarget.Target);

        input.Tap(Key.Escape);
        Assert.True(run.RunUntil(() => run.IsHome), "home again");
        run.Engine.RunFrames(10);

        Assert.Empty(log.Messages(LogChannel.Error));
        Assert.Empty(log.Messages(LogChannel.Exception));
        // The player must be gone with the classroom, not just hidden behind the home screen.
        Assert.Null(run.Engine.Scenes.FindFirstComponent<PlayerIdentifier>());
    }
}
