/*
 * Builds the rhythm mode's room and registers what its scope injects. Build lays the stage and its
 * walkable area, then makes the teacher, hangs the emitter on him, fixes the targets and the
 * playable zone to the stage, and ends with the canvas for the screens. Install registers the
 * music components to be found in the scene hierarchy, so it depends on the private builders
 * having attached them. Along z the layout runs from the emitter at 2.1, through the zone from
 * -1.6 to -3.6, to the targets at -4.6.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Injection;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours;
using Lumeno.Script.Gameplay.Bot.Teacher.Behaviours.MusicMode;
using Lumeno.Script.Gameplay.Bot.Teacher.FindCulprit;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// "MusicModeScene": the music teacher at the front, conducting; the emitter in front of him sends
/// notes along four lines toward the back of the room, through the playable zone, into the four
/// targets that absorb them.
/// </summary>
public static class MusicModeScene
{
    /// <summary>
    /// Names only the outer object; the figure that is placed, turned and given the agent is its
    /// child "Figure".
    /// </summary>
    public const string TeacherName = "Music Teacher";
    public const string EmitterName = "Note Emitter";
    public const string ZoneName = "Playable Zone";

    /// <summary>The layer of the note targets; only notes look for it.</summary>
    public const int NoteTargetLayer = 12;

    public static readonly Vector3 TeacherPlace = new(0f, 0f, 2.6f);

    /// <summary>The emitter under the teacher, ahead of his chest (he faces −z).</summary>
    public static readonly Vector3 EmitterPose = new(0f, 1.4f, 0.5f);

    /// <summary>
    /// Neighbours stand 1.2 apart and their trigger boxes are 0.8 wide, so a gap of 0.4 stays
    /// between them, as from x -1.4 to -1.0 for the first two. This order becomes the order of the
    /// handler's TargetList.
    /// </summary>
    public static readonly Vector3[] TargetPlaces =
    [
        new(-1.8f, 1.1f, -4.6f), new(-0.6f, 1.1f, -4.6f), new(0.6f, 1.1f, -4.6f), new(1.8f, 1.1f, -4.6f),
    ];

    public static readonly Vector3 CameraPlace = new(0f, 3.4f, -8.6f);
    public static readonly Vector3 CameraAim = new(0f, 0.9f, -0.8f);

    /// <summary>
    /// With ZoneSize this spans y 0 to 2.4 and z -3.6 to -1.6, so the zone ends 0.85 before the
    /// front of the target boxes at z -4.45.
    /// </summary>
    public static readonly Vector3 ZoneCentre = new(0f, 1.2f, -2.6f);
    public static readonly Vector3 ZoneSize = new(5.5f, 2.4f, 2f);

    private static readonly Color Shirt = new(0.55f, 0.3f, 0.7f);
    private static readonly Color ZoneShade = new(0.3f, 0.9f, 0.45f, 0.18f);
    private static readonly Color TargetShade = new(0.95f, 0.85f, 0.3f);

    /// <summary>The scope's part: the timeline, the lives, the note pools and the scene's music components.</summary>
    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // AsSelf also registers the service under its own class, so others in the scope can ask
        // for it by that type.
        builder.RegisterEntryPoint<NoteTimelineServices>().AsSelf();
        builder.RegisterEntryPoint<PlayerHealthServices>().AsSelf();
        builder.RegisterEntryPoint<MusicModeItemFactory>().AsSelf();
        // These are looked up, not created: the first two sit on the teacher's figure, the handler
        // and the timeline players on the emitter, the playable areas on the zone. Dropping one
        // from its builder leaves its registration nothing to find.
        builder.RegisterComponentInHierarchy<TeacherIdentifier>();
        builder.RegisterComponentInHierarchy<TeacherRageReactionMusic>();
        builder.RegisterComponentInHierarchy<NoteHandler>();
        builder.RegisterComponentInHierarchy<NoteTimelinePlayer>();
        builder.RegisterComponentInHierarchy<MusicPlayableArea>();
        builder.RegisterComponentInHierarchy<NoteTimelinePlayerForTutorial>();
        builder.RegisterComponentInHierarchy<MusicPlayableAreaForTutorial>();
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        PhysicsWorld.Of(scene.Engine).Layers.SetName(NoteTargetLayer, "NoteTarget");

        // Raised and set back, so the whole flight of a note, from the teacher to the targets, is in view.
        if (scene.Find("Main Camera") is { } camera)
        {
            camera.Transform.Position = CameraPlace;
            camera.Transform.LookAt(CameraAim);
        }

        var stage = scene.CreateObject("Music Stage");
        Shapes.Solid(stage.Transform, "Stage Floor", new Vector3(0f, -0.1f, -2f), new Vector3(11.6f, 0.2f, 12f), Palette.Floor);
        // The walkable box stops at z -1, short of the zone's near edge at -1.6, so the teacher's
        // paths stay out of the playable stretch. The inverted mask takes the bot, player, target
        // and ignore-raycast layers out of the obstacles, so his own body and the triggers cut no
        // holes in the mesh.
        stage.AddComponent<ClassroomNavMesh>().settings = new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-5.8f, -0.5f, -1f),
            BoundsMax = new Vector3(5.8f, 3f, 3.8f),
            CellSize = 0.25f,
            AgentRadius = 0.3f,
            AgentHeight = 1.8f,
            ObstacleLayers = ~((1 << GameLayers.Bot) | (1 << GameLayers.Player) | (1 << NoteTargetLayer) | (1 << GameLayers.IgnoreRaycast)),
        };

        var teacher = Teacher(scene);
        Emitter(teacher, stage.Transform);
        Zone(stage.Transform);
        ScreenRootCanvas.Build(scene);
    }

    private static SceneObject Teacher(Scene scene)
    {
        var figure = Figure(scene.CreateObject(TeacherName).Transform);
        figure.Transform.Position = TeacherPlace;
        figure.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var pose = figure.GetComponentInChildren<ProceduralPose>(includeInactive: true)!;
        // Poses are keyed by the animation trigger's name, and the part names must match the
        // objects Figure creates under "Model". ArmR is listed twice, to hold one turn and swing
        // about another axis.
        pose.SetPose(nameof(ModeMusicTeacherAnimTrigger.IdleMusic), new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -90f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitZ, 25f, 2f), new PartMotion("ArmL", PartMotionKind.Swing, Vector3.UnitX, 20f, 2f, 0.5f), new PartMotion("Head", PartMotionKind.Bob, Vector3.UnitY, 0.02f, 2f));
        pose.SetPose(nameof(TeacherAnimTrigger.StartPatrol), new PartMotion("ArmL", PartMotionKind.Swing, Vector3.UnitX, 25f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitX, 25f, 1f, 0.5f), new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.03f, 2f));

        figure.AddComponent<TeacherIdentifier>();
        figure.AddComponent<TeacherRageReactionMusic>();
        var agent = figure.AddComponent<NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.Speed = 2f;
        figure.AddComponent<BotNavMeshHandler>();
        figure.AddComponent<TeacherPhysicController>();

        var controller = figure.AddComponent<BotBehaviourController>();
        var idle = Behaviour<IdleMusicBehaviour>(controller, "IdleMusic");
        Behaviour<ReturnOriginalPlaceBehaviour>(controller, "ReturnOriginalPlace");
        Behaviour<BotDoEffectBehaviour>(controller, "DoEffect").SceneObject.AddComponent<ModeMusicAfterItemEffectBehaviour>();
        controller.currentBehaviour = idle.SceneObject;
        return figure;
    }

    private static void Emitter(SceneObject teacher, Transform stage)
    {
        // A child of the teacher, so it moves and turns with him; at z 2.6 facing -z, a local 0.5
        // ahead comes to world z 2.1.
        var emitter = Shapes.Empty(teacher.Transform, EmitterName, EmitterPose);
        Shapes.Shape(emitter.Transform, "Baton Tip", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.12f), new Color(1f, 1f, 1f));
        var handler = emitter.AddComponent<NoteHandler>();
        for (var i = 0; i < TargetPlaces.Length; i++)
        {
            // The targets hang on the stage, not on the emitter, so they stay put when the teacher
            // walks.
            var target = Shapes.Empty(stage, "Note Target " + i, TargetPlaces[i]);
            target.Layer = NoteTargetLayer;
            Shapes.Shape(target.Transform, "Mark", ShapeKind.Box, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.04f), TargetShade).SceneObject.Layer = NoteTargetLayer;
            var box = target.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.8f, 0.8f, 0.3f);
            box.IsTrigger = true;
            handler.TargetList.Add(target);
        }

        emitter.AddComponent<NoteTimelinePlayer>();
        emitter.AddComponent<NoteTimelinePlayerForTutorial>();
    }

    private static void Zone(Transform stage)
    {
        var zone = Shapes.Empty(stage, ZoneName, ZoneCentre);
        zone.Layer = GameLayers.IgnoreRaycast;
        // The zone's centre is 1.2 up, so -1.18 puts the mark at y 0.02; it spans 0.01 to 0.03 and
        // clears the floor's top at 0.
        Shapes.Shape(zone.Transform, "Zone Floor Mark", ShapeKind.Box, new Vector3(0f, -1.18f, 0f), new Vector3(ZoneSize.X, 0.02f, ZoneSize.Z), ZoneShade).SceneObject.Layer = GameLayers.IgnoreRaycast;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = ZoneSize;
        box.IsTrigger = true;
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        zone.AddComponent<MusicPlayableArea>();
        zone.AddComponent<MusicPlayableAreaForTutorial>();
    }

    /// <summary>
    /// Gives each behaviour its own child object and lists that object, not the component. The list
    /// keeps call order: IdleMusic, ReturnOriginalPlace, DoEffect.
    /// </summary>
    private static T Behaviour<T>(BotBehaviourController controller, string name) where T : Component, new()
    {
        var behaviour = Shapes.Empty(controller.Transform, name);
        controller.behaviours.Add(behaviour);
        return behaviour.AddComponent<T>();
    }

    // A standing figure of primitives; the posed parts sit under "Model".
    private static SceneObject Figure(Transform parent)
    {
        const float Height = 1.9f;
        var figure = Shapes.Empty(parent, "Figure");
        figure.Layer = GameLayers.Bot;
        var model = Shapes.Empty(figure.Transform, "Model");
        const float Torso = Height * 0.4f;
        // For Height 1.9 the torso is 0.76 and the shoulder 0.798 + 0.76 = 1.558; the body, head,
        // arms and collider are all placed from it.
        const float Shoulder = (Height * 0.42f) + Torso;
        Shapes.Shape(model.Transform, "Body", ShapeKind.Capsule, new Vector3(0f, Shoulder - (Torso / 2f), 0f), new Vector3(0.46f, Torso + 0.2f, 0.46f), Shirt);
        Shapes.Shape(model.Transform, "Head", ShapeKind.Sphere, new Vector3(0f, Shoulder + 0.22f, 0f), new Vector3(0.32f, 0.34f, 0.32f), Palette.Skin);
        Shapes.Shape(model.Transform, "Legs", ShapeKind.Box, new Vector3(0f, Height * 0.23f, 0f), new Vector3(0.36f, Height * 0.46f, 0.26f), Palette.Ink);
        foreach (var side in new[] { -1f, 1f })
        {
            // The empty arm is the pivot at the shoulder and the sleeve's middle hangs 0.25 below
            // it, so a pose swings the arm from its top end.
            var arm = Shapes.Empty(model.Transform, side < 0f ? "ArmL" : "ArmR", new Vector3(side * 0.3f, Shoulder - 0.04f, 0f));
            Shapes.Shape(arm.Transform, "Sleeve", ShapeKind.Box, new Vector3(0f, -0.25f, 0f), new Vector3(0.12f, 0.5f, 0.12f), Shirt);
        }

        var collider = figure.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        // 1.558 + 0.42 = 1.978, just over the head's top at 1.948; centring at half of that keeps
        // the capsule's bottom at the feet.
        collider.Height = Shoulder + 0.42f;
        collider.Center = new Vector3(0f, collider.Height / 2f, 0f);
        figure.AddComponent<Rigidbody>().IsKinematic = true;
        model.AddComponent<Animator>().Controller = CharacterAnimations.Load(CharacterAnimations.Teacher);
        model.AddComponent<ProceduralPose>();
        figure.AddComponent<Animbase>();
        return figure;
    }
}
