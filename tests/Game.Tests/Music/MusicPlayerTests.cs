/*
 * Enters the music mode for real and checks how its player, physics layers and tutorial throw hint
 * are wired. The World helper builds a MusicWorld that also registers the classroom item and
 * tutorial hint templates, and Enter starts the mode and fills Scope, Zone and Teacher. The tests
 * then read live objects through the scope and the engine, letting frames run where a result comes
 * later.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Student.StrudentTroll;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Signals;

namespace Game.Tests.Music;

public sealed class MusicPlayerTests
{
    /// <summary>
    /// This only constructs the world. Scope, Bus, Zone and Teacher stay null until a test calls
    /// Enter on it.
    /// </summary>
    private static MusicWorld World() => new(assets: engine =>
    {
        ClassroomItems.RegisterTemplates(engine.Assets);
        TutorialHints.RegisterTemplates(engine.Assets);
    });

    [Fact]
    public void The_music_room_s_player_looks_through_the_only_camera_takes_items_from_the_classroom_factory_and_the_classmates_pranks_idle_without_classmates()
    {
        using var log = Log.Capture();
        using var world = World().Enter();
        var player = world.Scope.Resolve<PlayerIdentifier>().SceneObject;
        // The scope and a scene-wide search must lead to the same object, so the item handler sits
        // on the player itself.
        Assert.Same(player, world.Engine.Scenes.FindFirstComponent<ItemHandler>()!.SceneObject);
        Assert.Equal(GameplayMode.Music, player.GetComponent<PlayerTutorialHandler>()!.GameplayMode);
        var cameras = new List<Camera>();
        world.Engine.Scenes.FindComponents(cameras);
        var camera = Assert.Single(cameras);
        Assert.Same(camera, world.Engine.Rendering.MainCamera);
        Assert.True(camera.Transform.IsChildOf(player.Transform), "the camera is the player's head");
        Assert.IsType<ItemFactory>(world.Scope.Resolve<AbstractItemFactory>());

        // Past a classmate's turn: with none in the room the turn passes quietly.
        var pranks = world.Scope.Resolve<StudentTrollManager>();
        world.World.RunSeconds(StudentTrollManager.TrollOffsetDuration + 2);
        Assert.Empty(pranks.StudentTrollHandlers);
        // The pattern takes either channel first and then the text must match too, so errors that
        // don't mention the troll manager don't fail this test.
        Assert.DoesNotContain(log.Entries, e => e.Channel is LogChannel.Error or LogChannel.Exception && e.ToString().Contains(nameof(StudentTrollManager), StringComparison.Ordinal));
    }

    [Fact]
    public void Notes_fly_through_thrown_items_and_the_player_but_the_zone_and_the_targets_still_catch_them()
    {
        using var world = World().Enter();
        var layers = PhysicsWorld.Of(world.Engine).Layers;
        Assert.True(layers.GetIgnoreLayerCollision(MusicModeScene.NoteLayer, GameLayers.IgnoreRaycast), "notes and thrown items");
        Assert.True(layers.GetIgnoreLayerCollision(MusicModeScene.NoteLayer, GameLayers.Player), "notes and the player");
        // The zone has no layer of its own: it sits on the note layer, as the last assertion
        // confirms. Ignoring note against note would therefore stop the zone from noticing notes.
        Assert.False(layers.GetIgnoreLayerCollision(MusicModeScene.NoteLayer, MusicModeScene.NoteLayer), "notes and the zone");
        Assert.False(layers.GetIgnoreLayerCollision(MusicModeScene.NoteLayer, MusicModeScene.NoteTargetLayer), "notes and the targets");
        Assert.Equal(MusicModeScene.NoteLayer, world.Zone.SceneObject.Layer);
    }

    [Fact]
    public void The_throw_step_shows_the_music_arc_from_the_player_s_hand_to_the_music_teacher()
    {
        using var world = World().Enter(tutorialDone: false);
        var handler = world.Scope.Resolve<PlayerIdentifier>().GetComponent<PlayerTutorialHandler>()!;

        world.Fire(new OnEnterTutorialStepSignal(PlayerTutorialHandler.ThrowStep));
        // The arc isn't read straight after the signal; frames run until the handler holds one.
        world.World.RunUntil(() => handler.Hint is not null, "the hint arc");

        Assert.Equal(PlayerTutorialHandler.MusicHintAddress, handler.TrajectoryName);
        var line = handler.Hint!.GetComponent<LineRenderer>()!;
        var start = line.GetPosition(0);
        var feet = handler.Transform.Position;
        // The hand is 0.3 along X and 0.7 along Z from the player's position, in world axes. With
        // feet at (0, 0, 0) the line must start within 0.01 of (0.3, 0.7) on the floor plane and
        // more than 1 above it.
        Assert.True(Vector2.Distance(new Vector2(feet.X + 0.3f, feet.Z + 0.7f), new Vector2(start.X, start.Z)) < 0.01f && start.Y > feet.Y + 1f, $"starts at the hand, not {start}");
        // The last point is compared on X and Z, so the height at which the arc meets the teacher
        // is left open.
        var end = line.GetPosition(line.PositionCount - 1);
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(world.Teacher.Transform.Position.X, world.Teacher.Transform.Position.Z)) < 0.01f, $"ends at the teacher, not {end}");
    }
}
