using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Bot.Skin;
using Lumeno.Script.Gameplay.Input;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.Player.PlayerCharacterController;
using Lumeno.Script.Installer;

namespace Lumeno.Content.Scenes;

/// <summary>
/// "Gameplay1": the grey-box classroom. The board is ahead (+Z), the pupils' desks stand in three
/// rows of three with their chairs behind them, the teacher's desk is at the front right. The player
/// stands at the middle desk of the back row; the teacher and the classmates are posed figures at
/// their spawn places. Every value the scene sets is here.
/// </summary>
public static class ClassroomScene
{
    public const string Name = "Gameplay1";

    public const int PlayerLayer = 8;
    public const int BotLayer = 9;
    public const int ItemPlaceLayer = 10;

    public const float RoomHalfWidth = 6f;
    public const float FrontZ = 4f;
    public const float BackZ = -8f;
    public const float WallHeight = 3.2f;

    /// <summary>Where the player stands: behind the middle desk of the back row.</summary>
    public static readonly Vector3 PlayerSeat = new(0f, 0f, -5.5f);

    public static readonly Vector3 TeacherSpawn = new(1.2f, 0f, 2.6f);

    /// <summary>The desks' centres on the floor, front row first.</summary>
    public static readonly Vector3[] Desks = BuildDeskPlaces();

    private static readonly Color FloorColor = new(0.62f, 0.5f, 0.38f);
    private static readonly Color WallColor = new(0.9f, 0.86f, 0.74f);
    private static readonly Color TeacherDeskColor = new(0.45f, 0.3f, 0.18f);
    private static readonly Color SkinColor = new(0.96f, 0.8f, 0.66f);
    private static readonly Color InkColor = new(0.16f, 0.2f, 0.36f);
    private static readonly Color[] ShirtColors = [new(0.25f, 0.45f, 0.85f), new(0.85f, 0.3f, 0.3f), new(0.3f, 0.7f, 0.4f)];
    private static readonly Color[] HairColors = [new(0.25f, 0.16f, 0.08f), new(0.9f, 0.75f, 0.3f), new(0.1f, 0.1f, 0.1f)];

    /// <summary>The scene with its scope, a title and the way back home.</summary>
    public static void Build(string title)
    {
        // The scope first: everything below takes its services when it wakes.
        new SceneObject(nameof(Gameplay1SceneInstaller)).AddComponent<Gameplay1SceneInstaller>();
        BuildContent();
        var titles = new SceneObject("Mode Title");
        Text("Title", title, new Vector2(0.5f, 0.06f), 30f, titles.Transform);
        Text("Back Hint", "Esc: back home", new Vector2(0.12f, 0.06f), 20f, titles.Transform);
        new SceneObject("Back Home").AddComponent<BackHomeOnKey>();
    }

    /// <summary>The room, its furniture, the figures and the player, without a scope.</summary>
    public static void BuildContent()
    {
        var room = new SceneObject("Classroom");
        BuildRoom(room.Transform);
        BuildFurniture(room.Transform);
        new SceneObject("NavMesh").AddComponent<ClassroomNavMesh>();

        var spawns = new SceneObject("Spawns");
        var teacherSpawn = Empty("TeacherSpawn", spawns.Transform, TeacherSpawn);
        teacherSpawn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Teacher(teacherSpawn.Transform);

        // Classmates sit at every desk but the player's.
        var seat = 0;
        for (var i = 0; i < Desks.Length; i++)
        {
            if (i == PlayerDeskIndex)
            {
                continue;
            }

            var spawn = Empty("StudentSpawn " + seat, spawns.Transform, ChairPlace(Desks[i]));
            Student(spawn.Transform, seat);
            seat++;
        }

        BuildPlayer();
    }

    /// <summary>The player's desk: the middle of the back row.</summary>
    public static int PlayerDeskIndex => Desks.Length - 2;

    /// <summary>Where a desk's chair stands.</summary>
    public static Vector3 ChairPlace(Vector3 desk) => desk + new Vector3(0f, 0f, -0.75f);

    private static Vector3[] BuildDeskPlaces()
    {
        var places = new Vector3[9];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                places[(row * 3) + column] = new Vector3(-3f + (column * 3f), 0f, -0.4f - (row * 2.2f));
            }
        }

        return places;
    }

    private static void BuildRoom(Transform parent)
    {
        var depth = FrontZ - BackZ;
        var middleZ = (FrontZ + BackZ) / 2f;
        var floor = Solid("Floor", parent, new Vector3(0f, -0.1f, middleZ), new Vector3(RoomHalfWidth * 2f, 0.2f, depth), FloorColor);
        floor.GetComponent<ShapeRenderer>()!.Outline = false;
        Solid("Front Wall", parent, new Vector3(0f, WallHeight / 2f, FrontZ + 0.1f), new Vector3(RoomHalfWidth * 2f, WallHeight, 0.2f), WallColor);
        Solid("Back Wall", parent, new Vector3(0f, WallHeight / 2f, BackZ - 0.1f), new Vector3(RoomHalfWidth * 2f, WallHeight, 0.2f), WallColor);
        Solid("Left Wall", parent, new Vector3(-RoomHalfWidth - 0.1f, WallHeight / 2f, middleZ), new Vector3(0.2f, WallHeight, depth), WallColor);
        Solid("Right Wall", parent, new Vector3(RoomHalfWidth + 0.1f, WallHeight / 2f, middleZ), new Vector3(0.2f, WallHeight, depth), WallColor);
        Shape("Ceiling", parent, new Vector3(0f, WallHeight, middleZ), new Vector3(RoomHalfWidth * 2f, 0.05f, depth), WallColor, ShapeKind.Box);
        // The board model faces +Z; turned to face the class, raised to be seen over the pupils' heads.
        Place(PrimitiveModels.Board(), parent, new Vector3(0f, 0.3f, FrontZ - 0.05f), "Board");
        parent.Find("Board")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var light = new SceneObject("Light").AddComponent<DirectionalLight>();
        light.Transform.SetParent(parent, worldPositionStays: false);
        light.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
    }

    private static void BuildFurniture(Transform parent)
    {
        var furniture = Empty("Furniture", parent, Vector3.Zero).Transform;
        Solid("Teacher Desk", furniture, new Vector3(2.4f, 0.4f, 2.2f), new Vector3(1.8f, 0.8f, 0.8f), TeacherDeskColor);
        for (var i = 0; i < Desks.Length; i++)
        {
            var desk = Desks[i];
            Place(PrimitiveModels.Desk(), furniture, desk, i == PlayerDeskIndex ? "Player Desk" : "Desk " + i);
            if (i == PlayerDeskIndex)
            {
                // The player stands where the chair would be.
                Empty("PlayerSeat", furniture, PlayerSeat);
                continue;
            }

            Place(PrimitiveModels.Chair(), furniture, ChairPlace(desk), "Chair " + i);
        }
    }

    private static void Teacher(Transform spawn)
    {
        var figure = Figure("Teacher", spawn, height: 1.85f, seated: false, CharacterAnimations.Teacher);
        var pose = figure.GetComponent<ProceduralPose>()!;
        pose.SetPose("Idle", new PartMotion("Head", PartMotionKind.Bob, Vector3.UnitY, 0.01f));
        pose.SetPose("WriteOnBoard", new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -130f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitZ, 10f, 3f));
        pose.SetPose("StartPatrol", new PartMotion("ArmL", PartMotionKind.Swing, Vector3.UnitX, 25f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitX, 25f, 1f, 0.5f), new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.03f, 2f));
        pose.SetPose("LookBack", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitY, 70f));
        pose.SetPose("Slap", new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitY, 70f));
        pose.SetPose("Shout", new PartMotion("ArmL", PartMotionKind.Hold, Vector3.UnitX, -100f), new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -100f));
        Skins(figure, SkinType.Teacher, 0, [new(0.4f, 0.42f, 0.48f)], [new(0.55f, 0.55f, 0.55f)]);
    }

    private static void Student(Transform spawn, int seat)
    {
        var figure = Figure("Student " + seat, spawn, height: 1.3f, seated: true, CharacterAnimations.Student);
        var pose = figure.GetComponent<ProceduralPose>()!;
        pose.SetPose("StudentSeat", new PartMotion("Head", PartMotionKind.Bob, Vector3.UnitY, 0.01f));
        pose.SetPose("StudentWrite", new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -50f), new PartMotion("ArmR", PartMotionKind.Swing, Vector3.UnitY, 8f, 6f));
        pose.SetPose("StudentSleep", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitX, 35f), new PartMotion("Body", PartMotionKind.Hold, Vector3.UnitX, 15f));
        pose.SetPose("StudentLaugh", new PartMotion("Body", PartMotionKind.Bob, Vector3.UnitY, 0.04f, 6f));
        pose.SetPose("StudentLookAround", new PartMotion("Head", PartMotionKind.Swing, Vector3.UnitY, 50f));
        pose.SetPose("GetSlap", new PartMotion("Head", PartMotionKind.Hold, Vector3.UnitZ, 30f));
        pose.SetPose("StudentTroll", new PartMotion("ArmR", PartMotionKind.Hold, Vector3.UnitX, -120f));
        Skins(figure, SkinType.Student, seat % ShirtColors.Length, ShirtColors, HairColors);
    }

    // A figure of primitives with named parts the poses move: Body, Head, ArmL and ArmR (pivots at the shoulders).
    private static SceneObject Figure(string name, Transform spawn, float height, bool seated, string animations)
    {
        var figure = new SceneObject(name) { Layer = BotLayer };
        figure.Transform.SetParent(spawn, worldPositionStays: false);
        var baseY = seated ? 0.47f : 0f;
        var torso = height * (seated ? 0.45f : 0.4f);
        var shoulder = baseY + (seated ? 0.05f : height * 0.42f) + torso;
        var body = Shape("Body", figure.Transform, new Vector3(0f, shoulder - (torso / 2f), 0f), new Vector3(0.46f, torso + 0.2f, 0.46f), ShirtColors[0], ShapeKind.Capsule);
        Shape("Head", figure.Transform, new Vector3(0f, shoulder + 0.22f, 0f), new Vector3(0.32f, 0.34f, 0.32f), SkinColor, ShapeKind.Sphere);
        foreach (var (part, side) in new[] { ("ArmL", -1f), ("ArmR", 1f) })
        {
            var pivot = Empty(part, figure.Transform, new Vector3(side * 0.3f, shoulder - 0.04f, 0f));
            Shape(part + " Sleeve", pivot.Transform, new Vector3(0f, -0.25f, 0f), new Vector3(0.12f, 0.5f, 0.12f), ShirtColors[0], ShapeKind.Box);
        }

        if (seated)
        {
            Shape("Legs", figure.Transform, new Vector3(0f, baseY + 0.05f, 0.2f), new Vector3(0.4f, 0.14f, 0.5f), InkColor, ShapeKind.Box);
        }
        else
        {
            Shape("Legs", figure.Transform, new Vector3(0f, height * 0.23f, 0f), new Vector3(0.36f, height * 0.46f, 0.26f), InkColor, ShapeKind.Box);
        }

        var collider = figure.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        // Up to the top of the head, so the aim finds the figure wherever it shows.
        var top = shoulder + 0.42f;
        collider.Height = top - baseY;
        collider.Center = new Vector3(0f, baseY + ((top - baseY) / 2f), 0f);
        figure.AddComponent<Rigidbody>().IsKinematic = true;
        figure.AddComponent<Animator>().Controller = CharacterAnimations.Load(animations);
        figure.AddComponent<ProceduralPose>();
        figure.AddComponent<Animbase>();
        var skins = figure.AddComponent<SkinContainer>();
        skins.listBodySkin.Add(body.GetComponent<ShapeRenderer>()!);
        skins.meshList.Add(figure.Transform.Find("ArmL/ArmL Sleeve")!.SceneObject.GetComponent<ShapeRenderer>()!);
        skins.meshList.Add(figure.Transform.Find("ArmR/ArmR Sleeve")!.SceneObject.GetComponent<ShapeRenderer>()!);
        return figure;
    }

    // One skin per shirt colour, each with its own hair object.
    private static void Skins(SceneObject figure, SkinType type, int index, Color[] shirts, Color[] hairs)
    {
        var container = figure.GetComponent<SkinContainer>()!;
        var byType = new SkinByTypes { skinType = type };
        var head = figure.Transform.Find("Head")!;
        for (var i = 0; i < shirts.Length; i++)
        {
            var hair = Shape("Hair " + i, head, new Vector3(0f, 0.1f, -0.03f), new Vector3(0.34f, 0.16f, 0.34f), hairs[i % hairs.Length], ShapeKind.Sphere);
            byType.skinPartsList.Add(new SkinParts { skinMat = shirts[i], objParts = [hair] });
        }

        container.skinByTypesList.Add(byType);
        var handler = figure.AddComponent<SkinHandler>();
        handler.skinType = type;
        handler.skinIndex = index;
    }

    private static void BuildPlayer()
    {
        var player = new SceneObject("Player") { Layer = PlayerLayer };
        player.Transform.Position = PlayerSeat;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;

        // The body's foot sits a little below the object's origin, so the ground ray starts inside the body and reaches the floor.
        capsule.Center = new Vector3(0f, 0.8f, 0f);

        var head = Empty("PlayerHead", player.Transform, new Vector3(0f, 1.6f, 0f));
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.SetParent(head.Transform, worldPositionStays: false);
        camera.Background = WallColor;
        camera.FieldOfView = 65f;
        var anchor = Empty("RayAnchor", camera.Transform, Vector3.Zero);
        anchor.AddComponent<RayAnchorFollowScreenCenter>();

        var hands = Empty("Hands", camera.Transform, new Vector3(0.34f, -0.3f, 0.75f));
        Shape("Hand", hands.Transform, Vector3.Zero, new Vector3(0.06f, 0.05f, 0.12f), SkinColor, ShapeKind.Box);
        hands.AddComponent<Animator>().Controller = CharacterAnimations.Load(CharacterAnimations.Player);
        hands.AddComponent<ProceduralPose>().SetPose("Like", new PartMotion("Hand", PartMotionKind.Hold, Vector3.UnitX, -40f));
        hands.AddComponent<Animbase>();

        var router = BuildTouchControls();
        var input = player.AddComponent<PlayerInput>();
        input.touches = router;
        player.AddComponent<PlayerIdentifier>();
        var look = player.AddComponent<CameraHandler>();
        look.PlayerHead = head.Transform;
        var movement = player.AddComponent<MovementHandler>();
        movement.groundLayer = new LayerMask(~((1 << PlayerLayer) | (1 << BotLayer) | (1 << PhysicsLayers.IgnoreRaycastLayer)));
        movement.knockBackHandler = player.AddComponent<KnockBackHandler>();
        player.AddComponent<PlayerAudio>();
        var aim = player.AddComponent<AimHandler>();
        aim.rayAnchor = anchor.Transform;
        aim.targetLayer = new LayerMask((1 << PhysicsLayers.DefaultLayer) | (1 << BotLayer));
        aim.itemMask = LayerMask.FromLayer(ItemPlaceLayer);

        var hud = new SceneObject("Classroom HUD");
        Text("Crosshair", "+", new Vector2(0.5f, 0.5f), 34f, hud.Transform);
        Text("Controls Hint", "WASD or stick: walk   Space: jump   drag: look", new Vector2(0.5f, 0.95f), 20f, hud.Transform);
        var aimed = Text("Aimed At", string.Empty, new Vector2(0.5f, 0.56f), 20f, hud.Transform);
        var readout = hud.AddComponent<AimReadout>();
        readout.aim = aim;
        readout.label = aimed;
        hud.AddComponent<ContextActionKeys>();
    }

    private static OnScreenPointerRouter BuildTouchControls()
    {
        var controls = new SceneObject("Touch Controls");
        var pad = Empty("Look Pad", controls.Transform, Vector3.Zero).AddComponent<EnhancedOnScreenTouchPad>();
        var stickObject = Empty("Move Stick", controls.Transform, Vector3.Zero);
        var stickBase = Engine.UI.RectTransform.Create("Stick Base", stickObject.Transform);
        stickBase.Position = new Vector3(170f, 170f, 0f);
        var stick = stickObject.AddComponent<EnhancedOnScreenStick>();
        stick.background = stickBase;
        stick.movementRange = 80f;
        var router = controls.AddComponent<OnScreenPointerRouter>();
        router.lookPad = pad;
        router.moveStick = stick;
        return router;
    }

    private static void Place(SceneObject model, Transform parent, Vector3 localPosition, string name)
    {
        model.Name = name;
        model.Transform.SetParent(parent, worldPositionStays: false);
        model.Transform.LocalPosition = localPosition;
    }

    private static SceneObject Solid(string name, Transform parent, Vector3 position, Vector3 size, Color color)
    {
        var solid = Shape(name, parent, position, size, color, ShapeKind.Box);
        solid.AddComponent<BoxCollider>().Size = size;
        return solid;
    }

    private static SceneObject Shape(string name, Transform parent, Vector3 localPosition, Vector3 size, Color color, ShapeKind kind)
    {
        var shape = Empty(name, parent, localPosition);
        var renderer = shape.AddComponent<ShapeRenderer>();
        renderer.Shape = kind;
        renderer.Size = size;
        renderer.Color = color;
        return shape;
    }

    private static SceneObject Empty(string name, Transform parent, Vector3 localPosition)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent, worldPositionStays: false);
        sceneObject.Transform.LocalPosition = localPosition;
        sceneObject.Layer = parent.SceneObject.Layer;
        return sceneObject;
    }

    private static ScreenText Text(string name, string text, Vector2 anchor, float size, Transform parent)
    {
        var label = Empty(name, parent, Vector3.Zero).AddComponent<ScreenText>();
        label.Text = text;
        label.Anchor = anchor;
        label.FontSize = size;
        label.Color = InkColor;
        return label;
    }
}
