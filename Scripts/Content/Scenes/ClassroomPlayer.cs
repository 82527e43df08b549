/*
 * Assembles the player from the inside out: body and capsule, then head, camera, ray anchor and
 * hands, then the handlers that need those objects. Input, look, movement and aim are wired by
 * setting their fields right after each component is added. The finished object then goes to the
 * item, gaze, effect and tutorial builders, which add their own parts to it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.Player.PlayerCharacterController;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The player at their seat: body, head camera, hands, and the handlers of look, walk and aim.</summary>
internal static class ClassroomPlayer
{
    /// <summary>
    /// The classroom's default: the seat at (0, 0, -5.5) in normal mode, with the built player not
    /// returned.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, ClassroomScene.PlayerSeat, Lumeno.Script.GameplayMode.Normal);

    /// <summary>The same player standing at <paramref name="place"/>, his tutorial hooks set for <paramref name="mode"/>.</summary>
    public static SceneObject Build(Scene scene, Vector3 place, Lumeno.Script.GameplayMode mode)
    {
        var player = scene.CreateObject("Player");
        player.Layer = GameLayers.Player;
        player.Transform.Position = place;
        var body = player.AddComponent<Rigidbody>();
        body.Mass = 1f;
        // Without this, contacts could tip the upright capsule over.
        body.FreezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        // With the centre at 0.8, half of this height puts the foot at 0.8 - 0.85 = -0.05.
        capsule.Height = 1.7f;

        // The body's foot sits a little below the object's origin, so the ground ray starts inside the body and reaches the floor.
        capsule.Center = new Vector3(0f, 0.8f, 0f);

        var head = Shapes.Empty(player.Transform, "PlayerHead", new Vector3(0f, 1.6f, 0f));
        var camera = new SceneObject("Main Camera", scene).AddComponent<Camera>();
        // Keeps the camera's local pose, so it lands on the head, 1.6 above the player's origin,
        // instead of holding its old world place.
        camera.Transform.SetParent(head.Transform, worldPositionStays: false);
        camera.Background = Palette.ClassroomWall;
        camera.FieldOfView = 65f;
        var anchor = Shapes.Empty(camera.Transform, "RayAnchor");
        anchor.AddComponent<RayAnchorFollowScreenCenter>();

        // Hung under the camera, so the hands stay in view wherever the player looks.
        var hands = Shapes.Empty(camera.Transform, "Hands", new Vector3(0.34f, -0.3f, 0.75f));
        Shapes.Shape(hands.Transform, "Hand", ShapeKind.Box, Vector3.Zero, new Vector3(0.06f, 0.05f, 0.12f), Palette.Skin);
        hands.AddComponent<Animator>().Controller = CharacterAnimations.Load(CharacterAnimations.Player);
        // The motion finds its part by name, so "Hand" must match the shape made above.
        hands.AddComponent<ProceduralPose>().SetPose("Like", new PartMotion("Hand", PartMotionKind.Hold, Vector3.UnitX, -40f));
        hands.AddComponent<Animbase>();

        // Built before PlayerInput, which takes the router as its source of touches.
        var router = ClassroomControls.BuildTouchControls(scene);
        var input = player.AddComponent<PlayerInput>();
        input.touches = router;
        player.AddComponent<PlayerIdentifier>();
        var look = player.AddComponent<CameraHandler>();
        look.PlayerHead = head.Transform;
        var movement = player.AddComponent<MovementHandler>();
        movement.groundLayer = GameLayers.Ground;
        movement.knockBackHandler = player.AddComponent<KnockBackHandler>();
        player.AddComponent<PlayerAudio>();
        var aim = player.AddComponent<AimHandler>();
        aim.rayAnchor = anchor.Transform;
        aim.targetLayer = GameLayers.AimTargets;
        aim.itemMask = GameLayers.ItemPlaces;

        // The builders from here on come last because they receive a player that already has its
        // input, movement and aim.
        ClassroomControls.BuildHud(scene);
        ClassroomItems.Build(scene, player, mode);
        ClassroomGaze.Player(player);
        ClassroomEffects.Build(player);
        TutorialHints.Build(player, mode);
        return player;
    }
}
