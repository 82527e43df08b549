/*
 * Builds a ready classroom for item tests on top of ItemWorld: item records, templates, a floor, a
 * player with an aim, a kinematic teacher and the exit point. The constructor does the whole setup
 * and returns only after the item factory has filled its pools, so a test can spawn at once. The
 * usual path is Spawn, which takes an item from its pool and hands it its dependencies, then
 * Equip, then Use. Outcomes are read back through Teacher, RageChanges, Now and the pools of
 * World. Disposing it disposes the ItemWorld it owns.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Tekvel.Scripts.AssetLibrary;

namespace Game.Tests.Items;

/// <summary>
/// An item world with the classroom's item templates, a floor with its walkable mesh, a player who
/// aims along +Z from the back, a teacher ahead of him and the point the animals leave by.
/// </summary>
internal sealed class KindWorld : IDisposable
{
    public static readonly Vector3 PlayerAt = new(0f, 0f, -4f);
    public static readonly Vector3 TeacherAt = new(0f, 0f, 3f);
    public static readonly Vector3 OutsideAt = new(-6f, 0f, -6f);

    /// <summary>
    /// effectDuration goes into the records of all the classroom kinds, navMesh false skips the
    /// bake for tests that need no walking, and templates runs after the built-in registrations, so
    /// it can add to what they registered.
    /// </summary>
    public KindWorld(float effectDuration = 3f, bool navMesh = true, Action<GameEngine>? templates = null)
    {
        var items = new ItemTrollBlueprint();
        foreach (var name in ClassroomItemKinds.Kinds)
        {
            items.Add(name, new ItemTrollRecord { PrefabName = name, Rage = 10, EffectDuration = effectDuration, PriceType = PriceType.Free });
        }

        World = new ItemWorld(items, engine =>
        {
            ClassroomItems.RegisterTemplates(engine.Assets);
            ClassroomEffects.RegisterTemplates(engine.Assets);
            templates?.Invoke(engine);
        });
        var floor = World.Scene.CreateObject("Floor");
        // The box is 0.5 thick and centred at -0.25, so its top lies at y = 0, where the player
        // and the teacher stand.
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);

        Player = World.Scene.CreateObject("Player");
        Player.Transform.Position = PlayerAt;
        Player.AddComponent<PlayerIdentifier>();
        var anchor = World.Scene.CreateObject("RayAnchor");
        // Parented without keeping its world position, so the local offset below puts the ray 1.5
        // above the player's feet wherever he is moved.
        anchor.Transform.SetParent(Player.Transform, worldPositionStays: false);
        anchor.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Aim = Player.AddComponent<AimHandler>();
        Aim.rayAnchor = anchor.Transform;

        var teacher = World.Bot("Teacher", teacher: true);
        teacher.Transform.Position = TeacherAt;
        var capsule = teacher.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half of the height of 1.8, so the capsule runs from the teacher's feet at y = 0 up to
        // 1.8.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        teacher.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        teacher.SceneObject.AddComponent<Animator>();
        teacher.SceneObject.AddComponent<Animbase>();
        Teacher = teacher;

        Outside = World.Scene.CreateObject("Outside").AddComponent<OutsideClassRoomPoint>();
        Outside.Transform.Position = OutsideAt;
        World.RunUntil(() => World.Factory.Initialized.IsCompleted, "every item is pooled");
        if (navMesh)
        {
            // Baked last, when the floor already exists to be walked on; the bounds match the
            // floor's 20 by 20 extent.
            NavigationSystem.Of(World.Engine).Bake(new NavMeshBuildSettings
            {
                BoundsMin = new Vector3(-10f, -1f, -10f),
                BoundsMax = new Vector3(10f, 3f, 10f),
                AgentRadius = 0.1f,
            });
        }
    }

    public ItemWorld World { get; }

    public SceneObject Player { get; }

    public AimHandler Aim { get; }

    public BotBehaviourController Teacher { get; }

    public OutsideClassRoomPoint Outside { get; }

    public double Now => World.Engine.Time.Time;

    /// <summary>
    /// Needs a RecordingRage on the teacher. The list is the live one, so it keeps growing as the
    /// world runs.
    /// </summary>
    public List<float> RageChanges => Teacher.SceneObject.GetComponent<RecordingRage>()!.Changes;

    public SceneObject Template(string name) => World.Container.Resolve<IGameAssets>().LoadAssetAsync<SceneObject>(name).WaitForCompletion()!;

    /// <summary>The item from its pool, its record set and the scene's markers handed to it, as the classroom scope would.</summary>
    public T Spawn<T>(string name) where T : AbstractItem
    {
        var spawn = World.Factory.SpawnItem(name);
        // The spawn gets one frame of the loop to finish before its result is read.
        World.Run(1);
        var item = spawn.Result!;
        item.GetComponent<IItemRecordAttribute>()!.SetItemRecord(name);
        var teacher = Teacher.SceneObject.GetComponent<TeacherIdentifier>();
        var player = Player.GetComponent<PlayerIdentifier>();
        // An item carries only some of these parts, so the null-conditional calls hand
        // dependencies to those present and pass over the rest.
        item.GetComponent<ThrowChaseTargetItem>()?.ConstructChase(teacher);
        item.GetComponent<ChaseAroundTarget>()?.Construct(Outside, World.Pools);
        item.GetComponent<FartItem>()?.ConstructFart(teacher, World.Sounds);
        item.GetComponent<PeeItem>()?.ConstructPee(teacher, player, World.Sounds, World.Pools);
        item.GetComponent<TornadoItem>()?.ConstructTornado(teacher, World.Sounds, World.Pools);
        return item.GetComponent<T>()!;
    }

    /// <summary>Equips the item in the player's hand and runs the equip to its end.</summary>
    public void Equip(AbstractItem item, string name)
    {
        // Started on the engine's loop, then driven frame by frame from the test, since the equip
        // advances only while the world runs.
        var equip = World.OnLoop(() => item.SceneObject.GetComponent<ItemHolderHandler>()!.Equip(name, Aim));
        World.RunUntil(() => equip.IsCompleted, "the equip ends");
        Assert.True(equip.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Returns the running task without driving it; the caller has to run the world for the use to
    /// progress.
    /// </summary>
    public Task Use(AbstractItem item) => World.OnLoop(() => item.UseItem(Player));

    public void Dispose() => World.Dispose();
}
