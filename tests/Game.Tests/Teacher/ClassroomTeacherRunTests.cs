/*
 * Runs the whole classroom scene and plays one prank against the teacher, once with him turned to
 * the class and once with his back to it. The use-item signal lets the detector judge the player
 * first; the effect behaviour is then started by hand, and what follows is left to the scene's own
 * behaviours. HuntWorld.Fired collects the quest step and the slap, which tell the two outcomes
 * apart.
 */
using System.Numerics;
using Engine;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;

namespace Game.Tests.Teacher;

/// <summary>The shipped classroom, headless: a prank while the teacher faces the class ends in the slap, one behind his back while he writes does not.</summary>
public sealed class ClassroomTeacherRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_prank_in_front_of_the_teacher_ends_in_the_slap_and_one_behind_his_back_does_not(bool facingClass)
    {
        using var world = new HuntWorld(classroom: true);
        var teacher = world.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!;
        var controller = teacher.SceneObject.GetComponent<BotBehaviourController>()!;
        var player = world.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!;

        // He starts at the board: writing, his back to the class.
        world.RunSeconds(1.5);
        Assert.Equal("WriteOnBoard", controller.CurrentBehaviour?.Name);
        if (facingClass)
        {
            // Half a turn about the vertical axis points him from the board to the class. It must
            // come before the signal, because who is seen is decided from his pose when the item
            // is used.
            teacher.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        world.Bus.Fire(new UseItemSignal(player.SceneObject));
        var effect = controller.GetBehaviour<BotDoEffectBehaviour>()!;
        // The effect lasts 0.5 s of game time and takes the behaviour's token, so it can be
        // cancelled with it.
        effect.SetAction(teacher.SceneObject, token => world.Engine.Scheduler.Delay(0.5, Engine.Tasks.DelayClock.Game, token).AsTask(), null, player.Transform);
        controller.SwitchBehaviour<BotDoEffectBehaviour>();

        if (facingClass)
        {
            Assert.True(world.Engine.RunUntil(() => world.Fired.Contains("slap"), 60 * 20, HuntWorld.Frame), "the slap");
        }

        // Twenty more seconds let him return to his routine and would expose a second or late
        // slap. Which routine behaviour he is in by then isn't fixed, so three names are accepted.
        world.RunSeconds(20);

        Assert.Equal(facingClass ? ["quest 12 -1", "slap"] : [], world.Fired);
        Assert.Equal(facingClass ? 1 : 0, world.Tracking.Slaps);
        // Holds in both cases: the culprit is forgotten after the slap, or was never recorded.
        Assert.Null(teacher.SceneObject.GetComponent<DetectCulpritHandler>()!.TheCulprit);
        Assert.Equal(TeacherStateTroll.SaveToTroll, teacher.TeacherStateTroll);
        Assert.Contains(controller.CurrentBehaviour?.Name, new[] { "WriteOnBoard", "LookBack", "Patrol" });
    }
}
