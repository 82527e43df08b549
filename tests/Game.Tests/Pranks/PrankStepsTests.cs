/*
 * Follows one classmate through a whole prank started by StudentTrollManager: turning to the
 * teacher, taking the item, waiting, using it and returning to idle. A second test covers a prank
 * whose item cannot be spawned. Both start the manager on the game loop and step the world,
 * checking the lock on behaviour changes along the way. Template and Controller supply the
 * smallest item and animator the steps need.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Tests.Items;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Student.Behaviours;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Signals;

namespace Game.Tests.Pranks;

[Collection(nameof(SharedStatics))]
public sealed class PrankStepsTests
{
    private const string Prank = "Prank";

    [Theory]
    [InlineData(0f, 1.4)]
    [InlineData(1f, 3.0)]
    public void A_classmate_turns_takes_the_item_waits_and_uses_it_at_the_teacher_then_goes_back_to_idle(float share, double wait)
    {
        using var random = GlobalRandom.Use(new FixedRandom(share));
        using var world = new PrankWorld(PrankWorld.Table((Prank, true)), classmates: 1, templates: engine => engine.Assets.RegisterTemplate(Prank, Template));
        world.World.Run(2);
        var classmate = world.Classmates[0];
        classmate.SceneObject.AddComponent<Animator>().Controller = Controller();
        classmate.SceneObject.AddComponent<Animbase>();
        var anchor = classmate.SceneObject.GetComponent<AimHandler>()!.RayAnchor;
        var teacher = world.Teacher.Transform;
        // Tilting the teacher by 0.3 radians moves the up point to about (-0.30, 0.96, 6), no
        // longer straight above the feet, so aiming has to follow the teacher's own up direction.
        teacher.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var upPoint = teacher.TransformPoint(Vector3.UnitY);
        var lines = new List<string>();
        world.World.Signals.Subscribe<UseItemSignal>(s => lines.Add("use by " + s.UseSource?.Name));
        ScriptedItem? item = null;

        world.World.OnLoop(() =>
        {
            world.Manager.StudentTroll();
            return Task.CompletedTask;
        });
        world.World.Run(1);
        var start = world.Now;
        Assert.Equal(PrankWorld.Troll(classmate).SceneObject, classmate.CurrentBehaviour);
        Assert.True(classmate.DoesBotDenySwitchBehaviour());

        world.World.RunUntil(() => world.World.Factory.PooledNames.Count > 0 && FindItem(world) is not null, "the item in the hand", 120);
        item = FindItem(world)!;
        Assert.InRange(world.Now - start, 1d, 1.1d);
        // Height is dropped from the direction because the classmate's body only turns on the
        // level; the anchor alone tilts towards the up point.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(teacher.Position.X - classmate.Transform.Position.X, 0f, teacher.Position.Z - classmate.Transform.Position.Z)), classmate.Transform.Forward) > 0.999f, "faces the teacher");
        Assert.True(Vector3.Dot(Vector3.Normalize(upPoint - anchor.Position), anchor.Forward) > 0.999f, "aims at the teacher's up point");
        Assert.Same(anchor, item.Transform.Parent);

        // The action is attached while the classmate is still waiting with the item in hand, and
        // it notes time, pose and lock at the moment of use.
        item.Action = () =>
        {
            lines.Add($"kind's use after {world.Now - start:0.0} s, pose {classmate.SceneObject.GetComponent<Animbase>()!.AnimState}, locked {classmate.DoesBotDenySwitchBehaviour()}");
            return Task.CompletedTask;
        };
        world.World.RunUntil(() => PrankWorld.IsIdle(classmate), "back to idle", 400);

        // One second of turning, the pose time and the wait add up to the moment of use.
        var used = 1d + ItemHolderHandler.PoseSeconds + wait;
        // The exact list also fixes the order, with the signal before the item's own use, and
        // shows that each happened once.
        Assert.Equal(["use by " + classmate.SceneObject.Name, $"kind's use after {used:0.0} s, pose StudentTroll, locked True"], lines);
        Assert.Equal(Quaternion.Identity, anchor.LocalRotation);
        Assert.False(classmate.DoesBotDenySwitchBehaviour());
    }

    [Fact]
    public void A_classmate_with_nothing_to_spawn_is_unlocked_and_goes_back_to_his_idle_life()
    {
        // The table allows "Missing" for classmates but no template is registered under that name,
        // so the prank starts and then finds nothing to spawn.
        using var world = new PrankWorld(PrankWorld.Table(("Missing", true)), classmates: 1);
        var classmate = world.Classmates[0];

        world.World.OnLoop(() =>
        {
            world.Manager.StudentTroll();
            return Task.CompletedTask;
        });
        world.World.Run(1);
        Assert.True(classmate.DoesBotDenySwitchBehaviour());
        // The item is due after one second of turning, so 1.2 s is enough to reach the failed
        // spawn and the return to idle.
        world.World.RunSeconds(1.2);

        Assert.False(classmate.DoesBotDenySwitchBehaviour());
        Assert.True(PrankWorld.IsIdle(classmate));
    }

    private static ScriptedItem? FindItem(PrankWorld world) => world.World.Engine.Scenes.FindFirstComponent<ScriptedItem>();

    private static SceneObject Template()
    {
        var template = SceneObject.CreateTemplate(Prank);
        template.AddComponent<ScriptedItem>().ItemName = Prank;
        template.AddComponent<ItemTrollRecordAttribute>();
        // ItemHolderHandler is what lets the spawned item be held at the classmate's anchor.
        template.AddComponent<ItemHolderHandler>();
        return template;
    }

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Classmate");
        // The trigger is declared but no state or transition uses it, so the pose the test reads
        // comes from Animbase and not from a playing clip.
        controller.AddParameter(nameof(StudentAnimTrigger.StudentTroll), AnimatorParameterType.Trigger);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        return controller;
    }
}
