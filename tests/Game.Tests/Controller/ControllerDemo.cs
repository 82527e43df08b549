/*
 * Builds the small test world that the controller and rig tests drive. The constructor registers
 * Build under the scene name and loads it; Build then creates the camera, the yard, the player and
 * the pad, and fills the properties the tests read. Those properties hold null until Build has
 * run. Dispose must be called, because the pad's drag event is static and outlives the engine.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Lumeno.Script;
using Tekvel.Builders;

namespace Game.Tests.Controller;

/// <summary>
/// A yard for the self-contained controller: a floor, a raised deck with a ledge along +z, a few
/// posts to see the turn by, and the player on the deck with the rig camera and a drag pad over the
/// right half of the screen.
/// </summary>
internal sealed class ControllerDemo : IDisposable
{
    public const string SceneName = "Controller Demo";
    public const float DeckTop = 1f;
    public const float DeckEdgeZ = 3f;

    public static readonly Color Sky = new(0.55f, 0.75f, 0.95f);

    public ControllerDemo(GameEngine engine)
    {
        Engine = engine;
        engine.Scenes.Register(SceneName, Build);
        engine.Scenes.LoadScene(SceneName);
    }

    public GameEngine Engine { get; }

    public InputReader Reader { get; } = new();

    public SceneObject Player { get; private set; } = null!;

    /// <summary>
    /// Looked up on the player at each access, so it needs Player to be set.
    /// </summary>
    public PlayerController Controller => Player.GetComponent<PlayerController>()!;

    public PlayerInput Input => Player.GetComponent<PlayerInput>()!;

    public PlayerStateView StateView => Player.GetComponent<PlayerStateView>()!;

    public FPSCameraController Look { get; private set; } = null!;

    public FPSCameraInputHandler Pad { get; private set; } = null!;

    public VirtualCamera Rig { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public void Dispose()
    {
        // Removes the handler that Build added; a leftover one would let a later demo's drags turn
        // this demo's rig.
        FPSCameraInputHandler.OnDragDelta -= Look.OnLook;
        Reader.Dispose();
    }

    private void Build(Scene scene)
    {
        Camera = Shapes.Camera(scene, new Vector3(0f, 2.6f, -4f), Vector3.Zero, Sky);
        var yard = Shapes.Empty(scene, "Yard");
        Shapes.Solid(yard.Transform, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(30f, 0.5f, 30f), new Color(0.45f, 0.6f, 0.35f));
        // Centre y 0.5 and height 1 put the top at DeckTop; centre z -3 and depth 12 span -9 to 3,
        // so the ledge lies at DeckEdgeZ.
        Shapes.Solid(yard.Transform, "Deck", new Vector3(0f, DeckTop / 2f, -3f), new Vector3(8f, DeckTop, 12f), new Color(0.65f, 0.5f, 0.35f));
        var posts = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.9f), new Color(0.95f, 0.85f, 0.2f), new Color(0.6f, 0.3f, 0.8f) };
        for (var i = 0; i < posts.Length; i++)
        {
            // Gives x = -6, -2, 2 and 6 for the four posts.
            var x = -6f + (i * 4f);
            Shapes.Solid(yard.Transform, "Post" + i, new Vector3(x, 1.5f, 9f), new Vector3(1f, 3f, 1f), posts[i]);
        }

        Player = scene.CreateObject("Player");
        // Kept inactive until the end of Build, so that no component becomes active before its
        // references are set.
        Player.SetActive(false);
        Player.Layer = Lumeno.Content.GameLayers.Player;
        Player.Transform.Position = new Vector3(0f, DeckTop, -2f);
        var body = Player.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        // Half the height of 1.7, so the capsule's foot is at the player's own position, which is
        // the deck's top.
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        var head = Shapes.Empty(Player.Transform, "Head", new Vector3(0f, 1.6f, 0f));
        Rig = head.AddComponent<VirtualCamera>();
        Rig.Output = Camera;
        Player.AddComponent<PlayerInput>().inputReader = Reader;
        var controller = Player.AddComponent<PlayerController>();
        controller.cameraTransform = Camera.Transform;
        controller.groundLayers = Lumeno.Content.GameLayers.Ground;
        controller.groundedRadius = 0.25f;
        controller.groundedOffset = 0.15f;
        Player.AddComponent<PlayerSound>();
        Player.AddComponent<PlayerStateView>();
        Look = Player.AddComponent<FPSCameraController>();
        Look.vCam = Rig;
        Look.inputReader = Reader;

        var canvas = Ui.Canvas(scene, "Controls");
        // Anchors from (0.5, 0) to (1, 1) cover the right half of the canvas.
        var pad = Ui.Rect(canvas.Transform, "LookPad", new Vector2(0.5f, 0f), Vector2.One);
        Ui.AddImage(pad.SceneObject, new Color(1f, 1f, 1f, 0.08f));
        Pad = pad.SceneObject.AddComponent<FPSCameraInputHandler>();
        Pad.eventTrigger = pad.SceneObject.AddComponent<EventTrigger>();

        // The demo's own wiring: the pad turns the rig as the look action does.
        FPSCameraInputHandler.OnDragDelta += Look.OnLook;
        Reader.Enable();
        // Comes last: the reader is enabled and the references above are in place by now.
        Player.SetActive(true);
    }
}
