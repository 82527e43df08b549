/*
 * Checks items that affect the whole class through MaskEffectHandler: a plain scripted item, a
 * thrown disco ball, an alarm clock and a horn. Row supplies a one-item table, Spawn takes the
 * item from the factory and gives it its record, and Aim equips the player with a ray anchor where
 * the item needs one. The tests then use the item on the game loop and step frames, reading
 * results from RecordingEffect.Hits, the classmates' current behaviour and the sound log. Several
 * checks depend on the exact frame, so the runs before them must keep their lengths.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Tests.Items;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player.Aim;

namespace Game.Tests.Pranks;

/// <summary>
/// Sharing the collection keeps these tests from running beside others that replace the global
/// random source, as the alarm test does.
/// </summary>
[Collection(nameof(SharedStatics))]
public sealed class MaskEffectTests
{
    /// <summary>
    /// The number is the classmate put under an effect beforehand, with -1 for none. In the second
    /// case Classmate 1 comes first because that setup hit lands in the same list; he is then
    /// missing from the sweep that follows.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { "Teacher", "Classmate 0", "Classmate 1", "Classmate 2" })]
    [InlineData(1, new[] { "Classmate 1", "Teacher", "Classmate 0", "Classmate 2" })]
    public void The_whole_class_is_hit_teacher_first_and_a_classmate_still_in_an_effect_lets_it_pass(int busy, string[] hits)
    {
        using var world = new PrankWorld(PrankWorld.Table(("Mask", false)));
        var template = SceneObject.CreateTemplate("Mask");
        template.AddComponent<ScriptedItem>().ItemName = "Mask";
        template.AddComponent<ItemTrollRecordAttribute>();
        var effect = template.AddComponent<RecordingEffect>();
        template.AddComponent<MaskEffectHandler>();
        var item = world.World.Container.Instantiate(template);
        // The variable moves from the template's component to the instance's, since the hits are
        // recorded on the item actually used.
        effect = item.GetComponent<RecordingEffect>()!;
        item.GetComponent<IItemRecordAttribute>()!.SetItemRecord("Mask");
        world.World.Run(1);
        if (busy >= 0)
        {
            item.GetComponent<ScriptedItem>()!.ApplyEffectToTarget(world.Classmates[busy].SceneObject);
        }

        item.GetComponent<MaskEffectHandler>()!.ApplyMaskEffect(item.GetComponent<ScriptedItem>());

        Assert.Equal(hits, effect.Hits);
        // The table gives the item a rage of 5, and a single entry shows the teacher was charged
        // once for the whole sweep.
        Assert.Equal([5f], world.Teacher.SceneObject.GetComponent<RecordingRage>()!.Changes);
    }

    [Fact]
    public void A_disco_ball_hits_the_teacher_itself_then_the_class_and_its_music_outlives_it()
    {
        using var world = new PrankWorld(Row(ClassroomPranks.DiscoBall, 2f), templates: engine => engine.Assets.RegisterTemplate(ClassroomPranks.DiscoBall, DiscoTemplate));
        var teacher = world.Teacher.SceneObject;
        // The capsule reaches from the teacher's feet to 1.8 units, so a ball thrown at the
        // anchor's height of 1.2 has something to strike.
        var capsule = teacher.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        teacher.AddComponent<Rigidbody>().IsKinematic = true;
        var aim = Aim(world, new Vector3(0f, 1.2f, 3f));
        var ball = Spawn(world, ClassroomPranks.DiscoBall);
        // The player stands at z = 3 and the teacher at z = 6, so the ball starts at 3.5, clear of
        // the anchor and on the teacher's side.
        ball.Transform.Position = aim.RayAnchor.Position + new Vector3(0f, 0f, 0.5f);

        world.World.OnLoop(() => ball.GetComponent<ThrowableItem>()!.UseItem(world.Player));
        world.World.RunUntil(() => !ball.ActiveInHierarchy, "the ball put away", 120);

        // The teacher is struck by the ball and also belongs to the class, yet must appear only
        // once, ahead of the classmates.
        Assert.Equal(["Teacher", "Classmate 0", "Classmate 1", "Classmate 2"], ball.GetComponent<RecordingEffect>()!.Hits);
        // Five seconds outlast the 2 s effect, so the last music line shows that nothing replaced
        // the track when the ball was put away.
        world.World.RunSeconds(5);
        Assert.Equal("music SFX_DiscoLight", world.World.Sounds.Lines.Last(l => l.StartsWith("music ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_alarm_jumps_beside_its_user_rings_for_the_class_and_is_put_away_when_its_time_is_up(float duration)
    {
        // The class's laughter after the ring waits its longest, so the hit classmates are still seen in their effect.
        using var random = GlobalRandom.Use(new FixedRandom(1f));
        using var world = new PrankWorld(Row(ClassroomPranks.AlarmClock, duration), templates: engine => ClassroomPranks.RegisterTemplates(engine.Assets));
        var aim = Aim(world, new Vector3(0f, 1.2f, 3f));
        var alarm = Spawn(world, ClassroomPranks.AlarmClock);
        // The alarm has to be in the hand first; the later check for a null parent shows that
        // using it lets go of it.
        world.World.OnLoop(() => alarm.GetComponent<ItemHolderHandler>()!.Equip(ClassroomPranks.AlarmClock, aim));
        world.World.RunSeconds(0.5);

        var use = world.World.OnLoop(() => alarm.GetComponent<AlarmItem>()!.UseItem(world.Player));
        world.World.Run(1);
        // The use finishes within one frame while the alarm is still on its way, so a caller
        // waiting for it does not wait for the landing or the ring.
        Assert.True(use.IsCompleted);
        Assert.Null(alarm.Transform.Parent);
        // Together with the frame already run this stops one frame short of a second, when the
        // alarm is almost at its landing point but has not yet been put away.
        world.World.RunSeconds(1d - (2d / 60d));
        var landing = world.Player.Transform.Position + alarm.GetComponent<AlarmItem>()!.playerRelativePosition;
        Assert.True(Vector3.Distance(landing, alarm.Transform.Position) < 0.05f, "lands beside its user: " + alarm.Transform.Position);
        world.World.RunSeconds(4d / 60d);

        Assert.Contains("play sfx_alarm", world.World.Sounds.Lines);
        Assert.All(world.Classmates, c => Assert.Equal("DoEffect", c.CurrentBehaviour?.Name));
        // With a duration of 0 the alarm rings and is put away within these few frames. With 2 it
        // must still be active and ringing here, and only the next run ends it.
        Assert.Equal(duration == 0f, !alarm.ActiveInHierarchy);
        Assert.Equal(duration == 0f, world.World.Sounds.Lines.Contains("stop sfx_alarm"));
        world.World.RunSeconds(duration + 0.1);
        Assert.False(alarm.ActiveInHierarchy);
        Assert.Contains("stop sfx_alarm", world.World.Sounds.Lines);
    }

    [Fact]
    public void A_horn_is_put_away_at_once_and_its_use_still_ends_with_its_animation()
    {
        using var world = new PrankWorld(Row(ClassroomPranks.Horn, 2f), templates: engine => engine.Assets.RegisterTemplate(ClassroomPranks.Horn, HornTemplate));
        var horn = Spawn(world, ClassroomPranks.Horn);
        world.World.Run(2);

        var use = world.World.OnLoop(() => horn.GetComponent<OnlyPlayAnimationItem>()!.UseItem(world.Player));
        world.World.Run(1);

        // One frame is enough for the horn to sound, reach the class and be deactivated, although
        // its use is still running.
        Assert.False(horn.ActiveInHierarchy);
        Assert.Contains("play sfx_horn", world.World.Sounds.Lines);
        Assert.All(world.Classmates, c => Assert.Equal("DoEffect", c.CurrentBehaviour?.Name));
        world.World.RunUntil(() => use.IsCompleted, "the horn's use to end", 300);
        // A task that failed also counts as completed, so the wait above could pass on an error
        // without this check.
        Assert.Null(use.Exception);
    }

    /// <summary>
    /// Builds a table with a single row, whose name must match the registered template and the name
    /// later given to SetItemRecord.
    /// </summary>
    private static ItemTrollBlueprint Row(string name, float duration)
    {
        var table = new ItemTrollBlueprint();
        table.Add(name, new ItemTrollRecord { PrefabName = name, Rage = 10, EffectDuration = duration });
        return table;
    }

    private static AimHandler Aim(PrankWorld world, Vector3 at)
    {
        world.Player.Transform.Position = at;
        var anchor = new SceneObject("RayAnchor", world.Player.Scene);
        // With worldPositionStays false the new anchor keeps its zero local position and so sits
        // exactly on the player. That is why callers place the player itself at a height of 1.2.
        anchor.Transform.SetParent(world.Player.Transform, worldPositionStays: false);
        var aim = world.Player.AddComponent<AimHandler>();
        aim.rayAnchor = anchor.Transform;
        world.World.Run(1);
        return aim;
    }

    private static SceneObject Spawn(PrankWorld world, string name)
    {
        var spawn = world.World.Factory.SpawnItem(name);
        // Spawning is asynchronous, so a frame is run to let it finish before Result is read.
        world.World.Run(1);
        var item = spawn.Result!;
        item.GetComponent<IItemRecordAttribute>()!.SetItemRecord(name);
        return item;
    }

    private static SceneObject DiscoTemplate()
    {
        var template = SceneObject.CreateTemplate(ClassroomPranks.DiscoBall);
        template.AddComponent<SphereCollider>().Radius = 0.09f;
        template.AddComponent<Rigidbody>().IsKinematic = true;
        template.AddComponent<ThrowableItem>().ItemName = ClassroomPranks.DiscoBall;
        template.AddComponent<ItemTrollRecordAttribute>();
        // RecordingEffect takes the place of a real effect so that the order of hits can be read
        // back from the ball.
        template.AddComponent<RecordingEffect>();
        template.AddComponent<DiscoBall>();
        template.AddComponent<MaskEffectHandler>();
        return template;
    }

    // A horn whose "Use" blends in over a second: a pooled horn's animator stops in the middle of it.
    private static SceneObject HornTemplate()
    {
        var template = SceneObject.CreateTemplate(ClassroomPranks.Horn);
        template.AddComponent<OnlyPlayAnimationItem>().ItemName = ClassroomPranks.Horn;
        template.AddComponent<ItemTrollRecordAttribute>();
        template.AddComponent<RecordingEffect>();
        template.AddComponent<MaskEffectHandler>();
        var controller = new AnimatorController("Horn");
        controller.AddParameter("Use", AnimatorParameterType.Trigger);
        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var state = controller.AddState("Use", new AnimationClip("Use", 1.5f, loop: false));
        // The "Use" trigger can start this state from any other, so the horn needs no particular
        // state before it is used.
        controller.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, 0f, "Use").Duration = 1f;
        template.AddComponent<Animator>().Controller = controller;
        template.AddComponent<Animbase>();
        return template;
    }
}
