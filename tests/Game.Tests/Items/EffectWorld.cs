/*
 * Builds the shared stage for item effect tests: an item world with a player, a classmate and a
 * teacher whose animator is made in code. A test creates an effect with `Effect`, runs it with
 * `Play` and steps the world until the returned task ends. Effect objects come from templates
 * registered when the engine is set up, and `PooledCopy` finds them again after they were put
 * away. The owner must dispose this world, which disposes the item world beneath it.
 */
using Engine;
using Engine.Animation;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Game.Tests.Items;

/// <summary>
/// An item world with effect objects to spawn and a furious test teacher whose animator has one
/// effect state of <see cref="EffectSeconds"/>, a bomb state and a fall.
/// </summary>
internal sealed class EffectWorld : IDisposable
{
    /// <summary>
    /// One name serves as record key, prefab name and template name, so an item made here finds its
    /// record.
    /// </summary>
    public const string Prank = "Prank";
    public const float EffectSeconds = 3f;
    public const float LoseSeconds = 1.5f;

    public static readonly string[] EffectAddresses = ["VFX_Burning", MakeTargetElectricEffect.SparkAddress, MakeTargetDanceEffect.DiscoBall, MakeTargetSpiderWebEffect.WebAddress, "VFX_Explosion"];

    /// <summary>
    /// The duration goes into the only record. Passing false for the effect objects leaves their
    /// addresses without templates, which lets a test see how an effect behaves when they cannot be
    /// loaded.
    /// </summary>
    public EffectWorld(float effectDuration, bool effectObjects = true)
    {
        var items = new ItemTrollBlueprint();
        items.Add(Prank, new ItemTrollRecord { PrefabName = Prank, Rage = 10, EffectDuration = effectDuration, PriceType = PriceType.Free });
        World = new ItemWorld(items, engine =>
        {
            if (effectObjects)
            {
                foreach (var address in EffectAddresses)
                {
                    engine.Assets.RegisterTemplate(address, () => SceneObject.CreateTemplate(address));
                }
            }
        });
        Player = World.Scene.CreateObject("Player");
        Player.AddComponent<PlayerIdentifier>();
        Classmate = World.Scene.CreateObject("Classmate");
        Teacher = World.Bot("Teacher", teacher: true).SceneObject;
        Teacher.AddComponent<Animator>().Controller = Controller();
        Teacher.AddComponent<Animbase>();
        // One frame runs before the teacher is made furious, so his components have started by the
        // time the state is set.
        World.Run(1);
        Teacher.GetComponent<TeacherIdentifier>()!.TeacherStateAngry = TeacherStateAngry.Furious;
    }

    public ItemWorld World { get; }

    public SceneObject Player { get; }

    public SceneObject Classmate { get; }

    public SceneObject Teacher { get; }

    public Animator Animator => Teacher.GetComponent<Animator>()!;

    public double Now => World.Engine.Time.Time;

    /// <summary>An item object carrying effect <typeparamref name="T"/> and the record of <see cref="Prank"/>, made by the scope.</summary>
    public T Effect<T>() where T : AbstractItemEffect, new()
    {
        // The record attribute and the effect are both on the template before the container copies
        // it, so the copy is built with both. The record is then set on the copy, and one frame
        // runs before the effect is returned.
        var template = SceneObject.CreateTemplate(Prank);
        template.AddComponent<ItemTrollRecordAttribute>();
        template.AddComponent<T>();
        var item = World.Container.Instantiate(template);
        item.GetComponent<IItemRecordAttribute>()!.SetItemRecord(Prank);
        World.Run(1);
        return item.GetComponent<T>()!;
    }

    /// <summary>Runs the effect's routine on the loop as the bot's effect behaviour would, then its end action.</summary>
    public Task Play(AbstractItemEffect effect, SceneObject source) => World.OnLoop(async () =>
    {
        // `ApplyEffect` only returns a routine; the second call runs it. The end action follows
        // when the routine has finished, and is skipped if the routine throws, in which case the
        // task carries the exception.
        await effect.ApplyEffect(Teacher, source)(CancellationToken.None);
        effect.OnEndEffectAction(Teacher);
    });

    /// <summary>The one copy the pool of <paramref name="address"/> holds back, put away.</summary>
    public SceneObject PooledCopy(string address)
    {
        // Pools are found by their path in the scene: the root name, then the prefix joined with
        // the address.
        var pool = World.Scene.Find(ObjectPoolManager.DefaultRootName + "/" + ObjectPoolManager.PoolNamePrefix + address);
        Assert.NotNull(pool);
        // Exactly one child is required, so an effect that spawned a second copy or left its copy
        // outside the pool fails here.
        Assert.Equal(1, pool.Transform.ChildCount);
        return pool.Transform.GetChild(0).SceneObject;
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Each triggered state can be entered from any state, and no transition leads back to Idle.
    /// The clips loop, so the teacher stays in a state until another trigger fires, and code that
    /// waits for an effect's end must go by the clip length.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Test Teacher");
        // The names come from the game's own identifiers through `nameof`, so a renamed parameter
        // cannot silently drift away from this controller.
        foreach (var name in new[] { nameof(ItemEffectAnimParams.ItemEffectAnimIndex), nameof(ItemEffectAnimParams.HitFromDirectionIndex), nameof(TeacherAnimParams.AnimStateIndex) })
        {
            controller.AddParameter(name, AnimatorParameterType.Float);
        }

        controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        (string Trigger, float Seconds)[] states =
        [
            (nameof(ItemEffectAnimTriggers.DoItemEffect), EffectSeconds),
            (nameof(ItemEffectAnimTriggers.HitByBomb), 2f),
            (nameof(TeacherAnimTrigger.Lose), LoseSeconds),
            (nameof(TeacherAnimTrigger.ScaredByAnimal), 2f),
        ];
        foreach (var (trigger, seconds) in states)
        {
            // One name is used for the trigger, the state and the clip, so setting a trigger
            // always leads to the state of that name.
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
            var state = controller.AddState(trigger, new AnimationClip(trigger, seconds, loop: true));
            controller.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, 0f, trigger);
        }

        return controller;
    }
}
