/*
 * Covers how a prankster is identified and where the bot goes after an item effect. The detector
 * tests fire UseItemSignal and read TheCulprit, which depends on a triangle laid on the ground in
 * front of the teacher's eye. The strategy tests build a bare bot, attach one mode component to
 * its effect behaviour, run an effect that completes at once and read which behaviour follows. All
 * of them share one HuntWorld per test, whose bus, scene and frames drive the code.
 */
using System.Numerics;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.CrazyMode;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.MusicMode;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Signals;
using Game.Tests.Bots;

namespace Game.Tests.Teacher;

public sealed class CulpritTests : IDisposable
{
    private readonly HuntWorld world = new();

    public void Dispose() => world.Dispose();

    // The eye stands 1.7 up at the origin looking along +z; its wedge reaches 8.66 ahead when level.
    [Theory]
    [InlineData("inside", 0f, 0f, 5f, 0f, true)]
    [InlineData("near the far edge", 0f, 0f, 8.6f, 0f, true)]
    [InlineData("beyond the far edge", 0f, 0f, 8.7f, 0f, false)]
    [InlineData("behind", 0f, 0f, -2f, 0f, false)]
    [InlineData("outside a side", 3.5f, 0f, 4.33f, 0f, false)]
    [InlineData("high above, inside on the ground", 0f, 30f, 5f, 0f, true)]
    [InlineData("an eye looking down sees a shorter wedge: inside", 0f, 0f, 4f, 60f, true)]
    [InlineData("an eye looking down sees a shorter wedge: beyond", 0f, 0f, 5f, 60f, false)]
    public void A_use_is_seen_exactly_inside_the_wedge_on_the_ground_plane(string what, float x, float y, float z, float eyePitch, bool seen)
    {
        var teacher = new TeacherBuild(world, eyePitch);
        var user = world.Scene.CreateObject("Classmate");
        user.Transform.Position = new Vector3(x, y, z);

        world.Bus.Fire(new UseItemSignal(user));

        // Comparing the two booleans covers both directions in one assertion: a user who should be
        // missed must not be recorded either.
        Assert.True((teacher.Detector.TheCulprit == user) == seen, what);
    }

    /// <summary>
    /// The first point is the middle of a side and the second the middle of the far edge, so
    /// rounding must not push either out. The third lies on the line of the side but 1% beyond its
    /// corner.
    /// </summary>
    [Fact]
    public void A_point_exactly_on_a_side_counts_as_inside()
    {
        var a = Vector3.Zero;
        var b = 10f * DetectCulpritHandler.RotateVectorByAngle(Vector3.UnitZ, 30f, Vector3.UnitY);
        var c = 10f * DetectCulpritHandler.RotateVectorByAngle(Vector3.UnitZ, -30f, Vector3.UnitY);
        Assert.True(DetectCulpritHandler.IsPointInsideTriangle(a, b, c, b * 0.5f));
        Assert.True(DetectCulpritHandler.IsPointInsideTriangle(a, b, c, (b + c) * 0.5f));
        Assert.False(DetectCulpritHandler.IsPointInsideTriangle(a, b, c, b * 1.01f));
    }

    /// <summary>
    /// A culprit stays until it is reset, so later users are ignored and don't add a quest step.
    /// After the reset the player fires twice but is recorded once, hence a single quest entry.
    /// </summary>
    [Fact]
    public void The_first_seen_user_stays_the_culprit_and_only_the_player_counts_a_quest_step()
    {
        var teacher = new TeacherBuild(world);
        var classmate = world.Scene.CreateObject("Classmate");
        classmate.Transform.Position = new Vector3(0f, 0f, 4f);
        var player = world.Player(new Vector3(1f, 0f, 5f));

        world.Bus.Fire(new UseItemSignal(classmate));
        world.Bus.Fire(new UseItemSignal(player));
        Assert.Same(classmate, teacher.Detector.TheCulprit);
        Assert.Empty(world.Fired);

        teacher.Detector.ResetCulprit();
        world.Bus.Fire(new UseItemSignal(player));
        world.Bus.Fire(new UseItemSignal(player));
        Assert.Same(player, teacher.Detector.TheCulprit);
        Assert.Equal(["quest 12 -1"], world.Fired);

        Engine.SceneObject.Destroy(player);
        // One frame has to pass after Destroy before the detector is asked; a destroyed user must
        // then read as no culprit.
        world.Run(1);
        Assert.Null(teacher.Detector.TheCulprit);
    }

    /// <summary>
    /// The bot owns all four possible destinations, so the result shows the strategy's choice and
    /// not merely what was available. In crazy mode the teacher's health decides: 0 leads to Lose,
    /// 5 to Attack.
    /// </summary>
    [Theory]
    [InlineData("classroom", 0, "Hunt")]
    [InlineData("crazy, health gone", 0, "Lose")]
    [InlineData("crazy, health left", 5, "Attack")]
    [InlineData("music", 0, "Return")]
    public void Each_mode_strategy_sends_the_bot_on_after_an_effect(string mode, int teacherHealth, string expected)
    {
        world.Crazy.TeacherHealth = teacherHealth;
        var bot = world.Scene.CreateObject("Bot").AddComponent<Lumeno.Script.Gameplay.Bot.BotBehaviourController>();
        BotWorld.Add<RecordingBehaviour>(bot, "Idle");
        BotWorld.Add<AngryFindCulpritBehaviour>(bot, "Hunt");
        BotWorld.Add<TeacherLoseBehaviour>(bot, "Lose");
        BotWorld.Add<AttackStudentBehaviour>(bot, "Attack");
        BotWorld.Add<ReturnOriginalPlaceBehaviour>(bot, "Return");
        var effect = BotWorld.Add<Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.BotDoEffectBehaviour>(bot, "Effect");
        switch (mode)
        {
            case "classroom":
                effect.SceneObject.AddComponent<ChangeToEffectFindCulpritBehaviour>();
                break;
            case "music":
                effect.SceneObject.AddComponent<ModeMusicAfterItemEffectBehaviour>();
                break;
            // Both crazy rows land here; they differ only in the health set above.
            default:
                effect.SceneObject.AddComponent<CrazyModeAfterItemEffectBehaviour>();
                break;
        }

        var culprit = world.Scene.CreateObject("Culprit").Transform;
        // The components need a frame to start before the controller is asked to switch.
        world.Run(1);
        // The completed task ends the effect at once, so two frames are enough to reach the next
        // behaviour. The last argument is the culprit that the hunt receives as RealCulprit.
        effect.SetAction(bot.SceneObject, _ => Task.CompletedTask, null, culprit);
        bot.SwitchBehaviour<Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.BotDoEffectBehaviour>();
        world.Run(2);

        Assert.Equal(expected, bot.CurrentBehaviour?.Name);
        if (mode == "classroom")
        {
            Assert.Same(culprit, bot.GetBehaviour<Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.AngryFindCulpritBehaviour>()!.RealCulprit);
        }
    }

    /// <summary>
    /// With no hunt behaviour on the bot the classroom strategy has nowhere to send it, and it
    /// neither throws nor falls back to Idle. A null culprit is passed as well.
    /// </summary>
    [Fact]
    public void A_classroom_bot_without_a_hunt_stays_in_its_effect_behaviour()
    {
        var bot = world.Scene.CreateObject("Bot").AddComponent<Lumeno.Script.Gameplay.Bot.BotBehaviourController>();
        BotWorld.Add<RecordingBehaviour>(bot, "Idle");
        var effect = BotWorld.Add<Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.BotDoEffectBehaviour>(bot, "Effect");
        effect.SceneObject.AddComponent<ChangeToEffectFindCulpritBehaviour>();
        world.Run(1);
        effect.SetAction(bot.SceneObject, _ => Task.CompletedTask, null, null);
        bot.SwitchBehaviour<Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.BotDoEffectBehaviour>();
        world.Run(2);
        Assert.Equal("Effect", bot.CurrentBehaviour?.Name);
    }
}
