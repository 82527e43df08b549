/*
 * Plays one throw in the started game instead of a small test world: from the home scene into the
 * classroom, then aim, choose a tomato, fire, and follow it to the teacher and back to its pool.
 * The choice and the fire press enter as signals on the bus, the way the game itself receives
 * them. The aim has to be on the teacher before the throw. `AimAt` and `OnLoop` are static and
 * internal, so other tests in the assembly can share them.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Game.Tests.Installer;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Game.Tests.Items;

[Collection(nameof(SharedStatics))]
public sealed class ClassroomThrowTests : IDisposable
{
    /// <summary>
    /// Each test instance gets its own data directory, which `Dispose` removes, so saved coins or
    /// quests do not carry over between runs.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("throw-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    /// <summary>Turns the player to <paramref name="target"/> and tilts the head until the aim finds it.</summary>
    internal static bool AimAt(GameEngine engine, SceneObject player, SceneObject target)
    {
        var to = target.Transform.Position - player.Transform.Position;
        // The yaw is measured from +Z towards +X: a target straight along +X gives Atan2(1, 0), a
        // quarter turn.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        var look = player.GetComponent<CameraHandler>()!;
        var aim = player.GetComponent<AimHandler>()!;
        // Tries up to 31 pitches one degree apart and returns false if none fits. Two frames after
        // each step let the aim follow the new view before it is read.
        for (var pitch = -25f; pitch <= 5f; pitch += 1f)
        {
            look.RotationY = pitch;
            engine.RunFrames(2, 1d / 60d);
            // The target alone is not enough: the hit must also lie between 0.7 and 1.3 in height,
            // so a ray that only grazes the head or the feet is passed over.
            if (aim.TrackedTarget.Target == target && aim.HitPoint.Y is > 0.7f and < 1.3f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs <paramref name="action"/> on the frame loop, as the game's own signals are fired.</summary>
    internal static void OnLoop(GameEngine engine, Action action) => engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    });

    [Fact]
    public void A_tomato_chosen_and_thrown_at_the_teacher_raises_his_rage_pays_five_coins_and_goes_back_to_its_pool()
    {
        using var run = StartupRun.Start(dataDirectory);
        run.RunHome();
        // The capture starts after the home scene, so the error checks at the end cover the
        // classroom and the throw.
        using var log = Log.Capture();
        run.Resolve<GameStateMachine>().TransitionTo<Gameplay1State>();
        PlayerIdentifier? found = null;
        Assert.True(run.RunUntil(() => (found = run.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()) is not null), "the classroom with its player");
        run.Engine.RunFrames(30);
        var player = found!.SceneObject;
        var teacher = run.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject;
        // A teacher without a rage component gets a recording one, so the test can read a rage
        // value either way.
        var rage = teacher.GetComponent<ITeacherRageReaction>() ?? teacher.AddComponent<RecordingRage>();
        var data = run.Resolve<LocalDataHandleService>();
        var bus = run.Resolve<SignalBus>();
        // The template is what the pool manager counts by, so it has to be the same object the
        // game loads for the tomato.
        var template = run.Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(ClassroomItems.Tomato).WaitForCompletion();
        var pools = run.Resolve<ObjectPoolManager>();
        Assert.True(AimAt(run.Engine, player, teacher), "the aim finds the teacher");
        // Coins and rage are read before the throw, because the checks are about the difference.
        var (coins, rageBefore) = (data.Coin, rage.GetCurrentRage());

        OnLoop(run.Engine, () => bus.Fire(new OnSelectItemSignal(ClassroomItems.Tomato)));
        run.Engine.RunFrames(20);
        var hand = player.GetComponent<ItemHandler>()!;
        Assert.NotNull(hand.CurrentItem);
        OnLoop(run.Engine, () => bus.Fire(new OnBtnContextActionClickSignal(ContextActionType.Fire)));
        // The frame limit only ends the wait; a tomato that missed would then fail the rage
        // comparison below.
        Assert.True(run.RunUntil(() => rage.GetCurrentRage() > rageBefore || run.Engine.Time.FrameCount > 100000), "the tomato reaches the teacher");

        Assert.Equal(8f, rage.GetCurrentRage() - rageBefore);
        // Five for the hit; a daily quest the throw completes may pay its own reward on top.
        Assert.True(data.Coin - coins >= 5, "coins for the hit");
        Assert.Equal(1, data.TimeTeacherBeTrolled);
        Assert.Null(hand.CurrentItem);
        // Right after the hit the tomato is out of the hand but not yet pooled. The 660 frames
        // that follow give it time to return.
        Assert.Equal(0, pools.CountPooled(template));

        run.Engine.RunFrames(11 * 60);
        Assert.Equal((1, 0), (pools.CountPooled(template), pools.CountSpawned(template)));
        Assert.Empty(log.Messages(LogChannel.Error));
        Assert.Empty(log.Messages(LogChannel.Exception));
    }
}
