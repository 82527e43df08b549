using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Gameplay.CutScene;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.Modes.CrazyMode;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.Player.PlayerCharacterController;
using Tekvel.Builders;

namespace Lumeno.Content.Fight;

/// <summary>
/// The fight's player in the first person, with the pickup by range, the body that drops when he
/// falls and the camera that spectates from above the room; the hearts' places; the teacher's end
/// poses; the screens' canvas; and what hides while a cut-scene plays.
/// </summary>
public static class FightPlayer
{
    public const float PickupRange = 1.6f;

    /// <summary>Above the back of the room, looking over it at the board.</summary>
    public static readonly Vector3 SpectatorPosition = new(0f, 6.5f, -9.5f);
    public static readonly Vector3 SpectatorLookAt = new(0f, 0.5f, -0.5f);

    public static readonly Color Shirt = new(0.3f, 0.45f, 0.85f);

    public static SceneObject Build(Scene scene, Vector3 start)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ScreenRootCanvas.Build(scene);
        FightHearts.Build(scene);

        var spectator = Shapes.Empty(scene, "Spectator Point", SpectatorPosition);
        spectator.Transform.LookAt(SpectatorLookAt);

        var player = scene.CreateObject("Player");
        player.Layer = GameLayers.Player;
        player.Transform.Position = start;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.FreezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        var model = Shapes.Shape(player.Transform, "Model", ShapeKind.Capsule, new Vector3(0f, 0.85f, 0f), new Vector3(0.55f, 1.6f, 0.55f), Shirt).SceneObject;
        model.Layer = GameLayers.Player;

        var head = Shapes.Empty(player.Transform, "PlayerHead", new Vector3(0f, 1.6f, 0f));
        var camera = scene.Find("Main Camera")?.GetComponent<Camera>() ?? new SceneObject("Main Camera", scene).AddComponent<Camera>();
        camera.Transform.SetParent(head.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.LocalRotation = Quaternion.Identity;
        camera.FieldOfView = 65f;

        // The body wraps the head, so the camera in it would draw its wires across the whole view.
        camera.CullingMask &= ~(1 << GameLayers.Player);
        var anchor = Shapes.Empty(camera.Transform, "RayAnchor");
        anchor.AddComponent<RayAnchorFollowScreenCenter>();

        var input = player.AddComponent<Lumeno.Script.Gameplay.Player.PlayerInput>();
        input.touches = ClassroomControls.BuildTouchControls(scene);
        player.AddComponent<PlayerIdentifier>();
        player.AddComponent<PlayerHealth>();
        var look = player.AddComponent<CrazyModeCameraHandler>();
        look.PlayerHead = head.Transform;
        look.SpectatorTransform = spectator.Transform;
        var movement = player.AddComponent<MovementHandler>();
        movement.groundLayer = GameLayers.Ground;
        movement.knockBackHandler = player.AddComponent<KnockBackHandler>();
        player.AddComponent<PlayerAudio>();
        var aim = player.AddComponent<AimHandler>();
        aim.rayAnchor = anchor.Transform;
        aim.targetLayer = GameLayers.AimTargets;
        aim.itemMask = GameLayers.ItemPlaces;
        player.AddComponent<ItemHandler>();
        player.AddComponent<BuffHandler>();
        player.AddComponent<PlayerBodyHandler>().Model = model;
        player.AddComponent<CrazyModeItemDetectorByRange>().DetectionRange = PickupRange;
        ClassroomEffects.Build(player);

        var hud = scene.CreateObject("Fight HUD");
        Shapes.Label(hud.Transform, "Crosshair", "+", new Vector2(0.5f, 0.5f), 34f, Palette.Ink);
        Shapes.Label(hud.Transform, "Controls Hint", "WASD: walk   drag: look   E: take   F: throw", new Vector2(0.5f, 0.95f), 20f, Palette.Ink);
        hud.AddComponent<FightKeys>();
        hud.AddComponent<ContextActionKeys>();

        // The boss bar names the fight; the room's own title would sit under it.
        scene.Find("Mode Title")?.SetActive(false);

        // The arena's teacher carries his parts on the figure under the named object.
        if (scene.Find(FightBots.TeacherName)?.GetComponentInChildren<TeacherIdentifier>(includeInactive: true)?.SceneObject is { } teacher)
        {
            teacher.AddComponent<CrazyModeTeacherWinHandler>();
            teacher.AddComponent<DisableTeacherByLose>();
        }

        // The controls and the aim's marks step aside for the cut-scenes.
        var hiding = scene.CreateObject(nameof(OnCutSceneHandler)).AddComponent<OnCutSceneHandler>();
        hiding.disableOnCutScene.Add(hud);
        hiding.disableOnCutScene.Add(input.touches.SceneObject);
        if (scene.Find("Back Hint") is { } hint)
        {
            hiding.disableOnCutScene.Add(hint);
        }

        return player;
    }
}
