/*
 * Assembles a small scene from engine components and returns handles to the parts a test watches.
 * Build places the floor, walls and furniture first, bakes the navigation mesh over them, and only
 * then adds the teacher, route line, dust, ball and camera. Route feeds both the patrol and the
 * drawn line, so the two agree. The public sizes and colours let tests compare results with the
 * values the room was built from.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Effects;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Demo;

/// <summary>
/// A grey-box classroom to look at: floor, walls and board, two rows of desks with chairs, a
/// teacher patrolling around the desks on the baked walkable mesh, a ball thrown across the room,
/// chalk dust at the board, and the view from the back corner.
/// </summary>
internal sealed class DemoClassroom
{
    public const float Width = 12f;
    public const float Depth = 10f;
    /// <summary>
    /// The drawn sphere, its collider and the tests' resting height all come from this radius.
    /// </summary>
    public const float BallRadius = 0.12f;

    public static readonly Color FloorColor = new(0.55f, 0.5f, 0.45f);
    public static readonly Color WallColor = new(0.93f, 0.89f, 0.78f);
    public static readonly Color Shirt = new(0.2f, 0.35f, 0.85f);
    public static readonly Color BallColor = new(0.9f, 0.12f, 0.1f);

    /// <summary>
    /// The legs from the first point to the second and from the third to the fourth are diagonals
    /// across the desk area, so the agent has to find a way past the desks. The other two run
    /// straight along the sides.
    /// </summary>
    public static readonly Vector3[] Route =
    [
        new(-4.6f, 0f, 2.9f),
        new(4.6f, 0f, -3.3f),
        new(4.6f, 0f, 2.9f),
        new(-4.6f, 0f, -3.3f),
    ];

    /// <summary>
    /// Two rows of three, with 3 between columns and 2.4 between rows. Build puts each chair 0.55
    /// behind its desk, on the side away from the board: a desk at Z -1.4 has its chair at -1.95.
    /// </summary>
    private static readonly Vector3[] DeskPlaces =
    [
        new(-3f, 0f, -1.4f), new(0f, 0f, -1.4f), new(3f, 0f, -1.4f),
        new(-3f, 0f, 1f), new(0f, 0f, 1f), new(3f, 0f, 1f),
    ];

    /// <summary>
    /// The name Walk ties this table to the pose set in Build and to the trigger Patrol sets, so
    /// all three must change together.
    /// </summary>
    private const string TeacherAnimations = """
        State,Length,Loop,Trigger,FadeIn
        Idle,2,true,Idle,0.2
        Walk,1.1,true,Walk,0.2
        """;

    private DemoClassroom(Camera camera, NavMeshAgent teacher, Patrol patrol, Rigidbody ball, SceneObject[] desks)
    {
        Camera = camera;
        Teacher = teacher;
        Patrol = patrol;
        Ball = ball;
        Desks = desks;
    }

    public Camera Camera { get; }

    public NavMeshAgent Teacher { get; }

    public Patrol Patrol { get; }

    public Rigidbody Ball { get; }

    public SceneObject[] Desks { get; }

    /// <summary>Builds the room into <paramref name="engine"/>'s scene and bakes its walkable mesh.</summary>
    public static DemoClassroom Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var floor = PrimitiveModels.Floor(Width, Depth, FloorColor);
        // The floor model must carry a BoxCollider, or this line throws. The ball's collider gets
        // the same bounciness further down.
        floor.GetComponent<BoxCollider>()!.Bounciness = 0.55f;
        // Each wall's centre lies half its 0.2 thickness outside the floor edge, so the inner face
        // meets the edge: a Depth of 10 puts the centre at 5.1 and the face at 5. The side walls
        // follow the same rule at 6.1, turned 90 degrees.
        Place(PrimitiveModels.Wall(Width, 3f, 0.2f, WallColor), new Vector3(0f, 0f, (Depth / 2f) + 0.1f), 0f);
        Place(PrimitiveModels.Wall(Width, 3f, 0.2f, WallColor), new Vector3(0f, 0f, -(Depth / 2f) - 0.1f), 0f);
        Place(PrimitiveModels.Wall(Depth, 3f, 0.2f, WallColor), new Vector3((Width / 2f) + 0.1f, 0f, 0f), 90f);
        Place(PrimitiveModels.Wall(Depth, 3f, 0.2f, WallColor), new Vector3(-(Width / 2f) - 0.1f, 0f, 0f), 90f);
        Place(PrimitiveModels.Board(), new Vector3(0f, 0f, Depth / 2f), 180f);

        var desks = new SceneObject[DeskPlaces.Length];
        for (var i = 0; i < DeskPlaces.Length; i++)
        {
            desks[i] = Place(PrimitiveModels.Desk(), DeskPlaces[i], 0f);
            Place(PrimitiveModels.Chair(), DeskPlaces[i] - new Vector3(0f, 0f, 0.55f), 0f);
        }

        var sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.LookAt(new Vector3(0.3f, -1f, 0.5f));

        var navigation = NavigationSystem.Of(engine);
        // The bake comes after the desks and chairs, so that the mesh leaves room for them, and
        // before the teacher and ball, which move and must not be baked in. The agent radius keeps
        // paths 0.35 clear of obstacles.
        navigation.Bake(new NavMeshBuildSettings
        {
            BoundsMin = new Vector3(-Width / 2f, -0.5f, -Depth / 2f),
            BoundsMax = new Vector3(Width / 2f, 3f, Depth / 2f),
            CellSize = 0.2f,
            AgentRadius = 0.35f,
        });

        var teacherObject = PrimitiveModels.Figure("Teacher", Shirt, new Color(0.2f, 0.2f, 0.25f));
        // Starting on the last waypoint makes the first leg a straight one to Route[0]. The fourth
        // arrival then brings the teacher back here, so a Reached count of Route.Length means one
        // full lap.
        teacherObject.Transform.Position = Route[^1];
        var animator = teacherObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerTable.Parse("Teacher", TeacherAnimations);
        teacherObject.AddComponent<ProceduralPose>().SetPose("Walk", PrimitiveModels.WalkMotions());
        var agent = teacherObject.AddComponent<NavMeshAgent>();
        agent.Speed = 1.6f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.3f;
        var patrol = teacherObject.AddComponent<Patrol>();
        // This must be set before Patrol's Start runs, which gives up on an empty list. It is the
        // shared Route array itself, not a copy.
        patrol.Waypoints = Route;
        var label = teacherObject.AddComponent<WorldText>();
        label.Text = "Teacher";
        label.Offset = new Vector3(0f, 2.05f, 0f);
        label.Height = 0.22f;

        var path = new SceneObject("Route").AddComponent<LineRenderer>();
        path.Width = 0.04f;
        path.Color = new Color(1f, 0.85f, 0.1f);
        // One point more than the route has, to close the loop: with four waypoints, index 4 wraps
        // to 0 and repeats the first. The points are raised by 0.03 so that the line does not lie
        // in the floor's surface.
        path.PositionCount = Route.Length + 1;
        for (var i = 0; i <= Route.Length; i++)
        {
            path.SetPosition(i, Route[i % Route.Length] + new Vector3(0f, 0.03f, 0f));
        }

        var dust = new SceneObject("ChalkDust").AddComponent<ParticleEffect>();
        dust.Transform.SetPositionAndRotation(new Vector3(-1f, 0.95f, (Depth / 2f) - 0.1f), Transform.LookRotation(new Vector3(0f, 1f, -1f), Vector3.UnitY));
        dust.Looping = true;
        dust.Duration = 1f;
        dust.EmissionRate = 12f;
        dust.StartSpeed = 0.4f;
        dust.StartSize = 0.05f;
        dust.StartLifetime = 1.5f;
        dust.SpreadAngle = 40f;
        // A fixed seed keeps the random spread of the dust repeatable between runs.
        dust.RandomSeed = 11;
        dust.StartColor = new Color(1f, 1f, 1f);
        dust.EndColor = new Color(0.9f, 0.9f, 0.9f, 0.2f);

        var ballObject = new SceneObject("Ball");
        ballObject.Transform.Position = new Vector3(-1.5f, 1.4f, -4.2f);
        var ballShape = ballObject.AddComponent<ShapeRenderer>();
        ballShape.Shape = ShapeKind.Sphere;
        // Size is the full diameter, while the collider below takes the radius.
        ballShape.Size = new Vector3(BallRadius * 2f);
        ballShape.Color = BallColor;
        var collider = ballObject.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        collider.Bounciness = 0.55f;
        var ball = ballObject.AddComponent<Rigidbody>();
        ball.Mass = 0.3f;
        // Thrown upwards and towards the board from near the back wall, so it crosses the desk
        // rows and has height to bounce from.
        ball.Velocity = new Vector3(0.2f, 3.2f, 3.6f);

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Transform.Position = new Vector3(-5.4f, 2.6f, -4.7f);
        camera.Transform.LookAt(new Vector3(0.6f, 0.4f, 1.2f));
        return new DemoClassroom(camera, agent, patrol, ball, desks);
    }

    /// <summary>
    /// Turns the model about the vertical axis, with degrees converted to radians (90 becomes π/2),
    /// and returns the same object so that Build can keep it.
    /// </summary>
    private static SceneObject Place(SceneObject model, Vector3 position, float yawDegrees)
    {
        model.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        return model;
    }
}
