/*
 * Checks how single handler components react when the player falls, everyone is revived, a hand
 * lands or the teacher wins or loses. Each test builds and disposes its own world, adds the
 * component under test, then fires a signal or changes health and reads the component's state.
 * FightWorld serves the tests that need only a player or a button, and BossWorld those that need
 * the teacher and students. Tests that call Run(2) first let the new components start before any
 * signal is fired.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Rewards;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Signals;
using Lumeno.Script.Signals.Gameplay.CrazyMode;
using Tekvel.Builders;

namespace Game.Tests.Fight;

/// <summary>The player's body and camera, the teacher's end poses and the bonus heart at the fight's turning points.</summary>
public sealed class TurningPointTests
{
    [Fact]
    public void TheFallenBodyDropsOneSecondLaterUnlessARevivesComesFirst()
    {
        using var world = new FightWorld();
        var player = world.Scene.CreateObject("Player");
        var body = player.AddComponent<Rigidbody>();
        // There is no floor here, so gravity would pull the body down for as long as it is not
        // kinematic.
        body.UseGravity = false;
        var handler = player.AddComponent<PlayerBodyHandler>();
        handler.Model = Shapes.Empty(player.Transform, "Model");
        world.Run(2);

        world.Signals.Fire(new OnPlayerDieSignal());
        // The checks at 0.9 and 1.1 seconds enclose the one second delay from both sides.
        world.RunSeconds(0.9);
        Assert.True(handler.Model.ActiveSelf);
        world.RunSeconds(0.2);
        Assert.False(handler.Model.ActiveSelf);
        Assert.True(body.IsKinematic);

        world.Signals.Fire(new ReviveAllSignal());
        Assert.True(handler.Model.ActiveSelf);
        Assert.False(body.IsKinematic);

        world.Signals.Fire(new OnPlayerDieSignal());
        world.RunSeconds(0.5);
        // Revived halfway through the delay. The second that follows reaches 1.5 seconds after the
        // fall, so a hide still pending from that fall would show up in the last two checks.
        world.Signals.Fire(new ReviveAllSignal());
        world.RunSeconds(1);
        Assert.True(handler.Model.ActiveSelf);
        Assert.False(body.IsKinematic);
    }

    [Fact]
    public void TheCameraFreezesAtTheFallSpectatesAndComesBackThereWithControl()
    {
        using var world = new FightWorld();
        var player = world.Scene.CreateObject("Player");
        player.Transform.Position = new Vector3(1f, 0f, -2f);
        var spectator = world.Scene.CreateObject("Spectator").Transform;
        spectator.Position = new Vector3(0f, 6f, -8f);
        spectator.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var camera = player.AddComponent<CrazyModeCameraHandler>();
        camera.PlayerHead = Shapes.Empty(player.Transform, "Head", new Vector3(0f, 1.6f, 0f)).Transform;
        camera.SpectatorTransform = spectator;
        world.Run(2);
        Assert.True(camera.CanControlCamera);

        var fall = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // Turned after the start frames, so the pose restored later must be the one held at the
        // fall and not the one the player started with.
        player.Transform.Rotation = fall;
        world.Signals.Fire(new OnPlayerDieSignal());
        Assert.False(camera.CanControlCamera);

        world.Signals.Fire(new EnableSpectatorModeSignal());
        Assert.True(camera.CanControlCamera);
        // Spectating moves the player's own object to the spectator point, which is why the
        // handler has to remember where the fall happened.
        Assert.Equal(spectator.Position, player.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation, and the limit leaves
        // room for float rounding.
        Assert.True(Quaternion.Dot(spectator.Rotation, player.Transform.Rotation) > 0.9999f);

        world.Signals.Fire(new ReviveAllSignal());
        Assert.True(camera.CanControlCamera);
        Assert.Equal(new Vector3(1f, 0f, -2f), player.Transform.Position);
        Assert.True(Quaternion.Dot(fall, player.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void EveryHandImpactShakesTheHeadForHalfASecondAndLeavesItWhereItWas()
    {
        using var world = new FightWorld();
        var player = world.Scene.CreateObject("Player");
        var camera = player.AddComponent<CrazyModeCameraHandler>();
        var rest = new Vector3(0f, 1.6f, 0f);
        camera.PlayerHead = Shapes.Empty(player.Transform, "Head", rest).Transform;
        world.Run(2);

        world.Signals.Fire(new TeacherAttackDoneSignal());
        world.Run(3);
        var moved = camera.PlayerHead.LocalPosition - rest;
        Assert.NotEqual(Vector3.Zero, moved);
        // The shake reaches at most 0.2 sideways and 0.1 in height. The extra 0.0001 absorbs float
        // rounding.
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.2001f);
        Assert.InRange(MathF.Abs(moved.Y), 0f, 0.1001f);
        // A second impact arrives while the head is still displaced. The shake must return to the
        // first rest position and not take the displaced one as its new rest, or the exact
        // comparison at the end fails.
        world.Signals.Fire(new TeacherAttackDoneSignal());
        world.RunSeconds(0.55);

        Assert.Equal(rest, camera.PlayerHead.LocalPosition);
    }

    /// <summary>
    /// With the students already down, the player's death alone brings the win pose, and a revive
    /// turns it into the angry idle. With students still standing, his death is not enough and the
    /// pose waits for OnTeacherWinSignal.
    /// </summary>
    [Theory]
    [InlineData(true, false, nameof(TeacherWinBehaviour))]
    [InlineData(true, true, nameof(IdleAngryBehaviour))]
    [InlineData(false, false, nameof(TeacherWinBehaviour))]
    public void TheTeacherTakesTheWinPoseWhenNobodyIsLeftAndTheAngryIdleAfterARevive(bool studentsDown, bool revive, string expected)
    {
        using var world = new BossWorld();
        var teacher = world.Teacher;
        teacher.SceneObject.AddComponent<CrazyModeTeacherWinHandler>();
        var wins = new List<string>();
        world.Hear<OnTeacherWinSignal>(wins, _ => "win");
        world.Run(2);
        if (studentsDown)
        {
            for (var i = 0; i < 6; i++)
            {
                world.Student(i).SceneObject.GetComponent<StudentHealth>()!.TakeDamage(9);
                world.Student(i).SceneObject.GetComponent<StudentHealth>()!.TakeDamage(9);
            }
        }

        world.Fight.Health.DecreasePlayerHealth(99);
        if (!studentsDown)
        {
            Assert.Null(teacher.CurrentBehaviour?.GetComponent<TeacherWinBehaviour>());
            world.Fire(new OnTeacherWinSignal());
        }

        Assert.NotNull(teacher.CurrentBehaviour?.GetComponent<TeacherWinBehaviour>());
        // The single "win" of the last case is the signal the test fired itself. In the other two
        // the pose came without that signal being heard.
        Assert.Equal(studentsDown ? [] : ["win"], wins);
        if (revive)
        {
            world.Fire(new ReviveAllSignal());
        }

        // Identifies the behaviour by its component type, not by its Name, so that it can be
        // compared with the nameof values in the rows above.
        Assert.Equal(expected, teacher.CurrentBehaviour?.GetComponents<Component>().Select(c => c.GetType().Name).First(n => n.EndsWith("Behaviour", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheBeatenTeacherLeavesTheScene()
    {
        using var world = new BossWorld();
        var teacher = world.Teacher.SceneObject;
        teacher.AddComponent<DisableTeacherByLose>();
        world.Fight.Health.TeacherHealth = 10;

        // The damage equals the health left, so it lands on exactly zero.
        world.Fight.Health.DecreaseTeacherHealth(10);

        Assert.False(teacher.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void TheBonusHeartButtonAddsAHeartOnlyForAWatchedAd(bool watched, int hearts)
    {
        var ads = new AnsweringAds { Next = watched ? AnsweringAds.Answer.Watch : AnsweringAds.Answer.Refuse };
        using var world = new FightWorld(ads: ads);
        var button = world.Scene.CreateObject("Bonus Heart");
        button.AddComponent<Engine.UI.RectTransform>();
        var click = button.AddComponent<Engine.UI.Button>();
        button.AddComponent<ButtonBonusHeartCrazyMode>();

        // No frame runs after the click, so the ad's answer and the extra heart must both arrive
        // within this call.
        click.OnClick.Invoke();

        Assert.Equal(hearts, world.Health.PlayerHealth);
        // The ad is requested once in both cases. A refusal costs only the heart, so the hearts
        // stay at 3.
        Assert.Equal([ButtonBonusHeartCrazyMode.Placement], ads.Rewarded);
    }
}
