/*
 * Runs small scene components in a real engine and checks what they leave in the scene: an orbit
 * camera, a shadow card, a rotator, a spawner, self-recycling pooled objects and the start-up
 * quality reset. Each test builds its objects, sets the component's fields and then advances time
 * by frames of a chosen length, so expected values follow from speed times seconds. Scripted input
 * has to be queued before the step that is to read it. The pool tests also create a manager on the
 * same engine, and it is disposed before the engine is.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Lumeno.Script.Utilities;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Game.Tests.Utilities;

public sealed class SceneComponentTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Compares by distance, because rotations built from floats rarely land exactly on the
    /// expected point.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, found {actual}");

    [Fact]
    public void The_orbit_camera_swings_round_its_focus_while_the_button_is_held_and_the_wheel_moves_it_along_its_view()
    {
        var input = new ScriptedInputSource();
        engine.Input.Source = input;
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var orbit = camera.AddComponent<CameraPanAndRotate>();
        // No focus was assigned, so this first step is where the component makes its own, named
        // Focus, at the origin.
        engine.Step(0.1);
        Assert.Equal("Focus", orbit.focus!.SceneObject.Name);
        Assert.Equal(Vector3.Zero, orbit.focus.Position);

        // 30 pixels right: 3 axis units x 150 x 0.2 s = 90 degrees round the up axis.
        input.PressMouse(MouseButton.Left);
        // The press gets a step of its own, so the button is already held when the movement
        // arrives.
        engine.Step(0.2);
        input.MoveMouse(new Vector2(30f, 0f));
        engine.Step(0.2);
        // A quarter turn about the up axis carries (0, 0, -10) to (-10, 0, 0), and the camera
        // turns with it to keep facing the focus.
        AssertNear(new Vector3(-10f, 0f, 0f), camera.Transform.Position);
        AssertNear(Vector3.UnitX, camera.Transform.Forward);
        Assert.Equal(10f, camera.Transform.Position.Length(), 3);

        // Held still, nothing moves; the wheel is read only without the button.
        input.Scroll(new Vector2(0f, 2f));
        // These two notches must be dropped, not saved up: with the later one they would make
        // three and bring the camera to -7 instead of -9.
        engine.Step(0.2);
        AssertNear(new Vector3(-10f, 0f, 0f), camera.Transform.Position);
        input.ReleaseMouse(MouseButton.Left);
        input.Scroll(new Vector2(0f, 1f));
        engine.Step(0.1);

        // 0.1 axis x 100 x 0.1 s = 1 unit forward.
        AssertNear(new Vector3(-9f, 0f, 0f), camera.Transform.Position);
    }

    [Fact]
    public void The_orbit_camera_turns_over_the_focus_about_its_own_right_axis()
    {
        var input = new ScriptedInputSource();
        engine.Input.Source = input;
        var focus = new SceneObject("target");
        focus.Transform.Position = new Vector3(0f, 1f, 0f);
        var camera = new SceneObject("camera");
        camera.Transform.Position = new Vector3(0f, 1f, -5f);
        // Assigned before the first step, so the camera orbits this target rather than one it
        // makes itself.
        camera.AddComponent<CameraPanAndRotate>().focus = focus.Transform;
        engine.Step(0.1);

        // 60 pixels up: 6 x 150 x 0.1 = 90 degrees about the negated right axis: under the focus, looking up.
        input.PressMouse(MouseButton.Left);
        engine.Step(0.1);
        input.MoveMouse(new Vector2(0f, -60f));
        engine.Step(0.1);

        // The radius of 5 is kept, so the camera ends at 1 - 5 = -4, straight below the focus.
        AssertNear(new Vector3(0f, -4f, 0f), camera.Transform.Position);
        AssertNear(Vector3.UnitY, camera.Transform.Forward);
    }

    [Fact]
    public void The_shadow_is_a_child_card_of_the_same_sprite_in_the_shadow_colour_held_at_its_offset()
    {
        var sprite = new Engine.UI.Sprite("pupil", new Engine.Rendering.TextureAsset("pupil", "pupil.png"), 200, 100);
        var card = new SceneObject("card");
        card.AddComponent<Engine.Rendering.SpriteRenderer>().Sprite = sprite;
        var shadow = card.AddComponent<ShadowController>();
        shadow.offset = new Vector3(0.1f, -0.1f, 0.05f);
        shadow.ShadowColor = new Color(0f, 0f, 0f, 0.4f);
        // The plane is read only after a step, and the offset and colour are set before it so that
        // they are in place when the shadow is built.
        engine.Step(0.1);

        var plane = shadow.shadowPlane!;
        Assert.Same(card.Transform, plane.Transform.Parent);
        var renderer = plane.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.Same(sprite, renderer.Sprite);
        Assert.Equal(new Color(0f, 0f, 0f, 0.4f), renderer.Color);
        // 200 x 100 pixels become 2 x 1 units, which is 100 pixels to a unit.
        Assert.Equal(new Vector2(2f, 1f), renderer.Size);

        // Moving the plane by hand shows that the offset is applied again on a later frame and not
        // just once at creation.
        plane.Transform.LocalPosition = Vector3.Zero;
        engine.Step(0.1);
        Assert.Equal(shadow.offset, plane.Transform.LocalPosition);
        // One draw command for the card and one for its shadow.
        Assert.Equal(2, engine.DrawList.WorldCommands.Length);
    }

    [Fact]
    public void The_rotator_spins_about_the_up_axis_at_its_speed()
    {
        var spinner = new SceneObject("spinner");
        spinner.Transform.Position = new Vector3(2f, 0f, 0f);
        var rotator = spinner.AddComponent<Rotator>();
        rotator.speed = 90f;

        // Ten frames of 0.1 s at 90 degrees a second make a quarter turn, from facing +Z to facing
        // +X.
        engine.RunFrames(10, 0.1);

        // The pivot was never set here; it takes the spinner's own position, which is why the
        // object turns without travelling.
        Assert.Equal(new Vector3(2f, 0f, 0f), rotator.pivot);
        AssertNear(new Vector3(2f, 0f, 0f), spinner.Transform.Position);
        AssertNear(Vector3.UnitX, spinner.Transform.Forward);
    }

    [Fact]
    public void The_spawner_places_an_active_copy_near_itself_each_time_its_timer_runs_out()
    {
        var template = SceneObject.CreateTemplate("Ball");
        // The template is inactive, so the active copies asserted below must have been switched on
        // by the spawner.
        template.SetActive(false);
        var spawnerObject = new SceneObject("spawner");
        spawnerObject.Transform.Position = new Vector3(5f, 1f, 0f);
        var spawner = spawnerObject.AddComponent<Spawner>();
        spawner.template = template;
        spawner.timeToSpawn = 1f;

        // Nine frames make 0.9 s, just short of the 1 s timer.
        engine.RunFrames(9, 0.1);
        // Looks for both names, so a copy would be found with or without the clone suffix.
        Assert.Null(engine.Scenes.ActiveScene.Find("Ball(Clone)") ?? engine.Scenes.ActiveScene.Find("Ball"));
        // Brings the total to 30 frames, or 3 s, which is room for exactly three copies.
        engine.RunFrames(21, 0.1);

        var copies = new List<SceneObject>();
        foreach (var root in engine.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name.StartsWith("Ball", StringComparison.Ordinal))
            {
                copies.Add(root);
            }
        }

        Assert.Equal(3, copies.Count);
        // Copies may land up to half a unit away; the extra 1e-4 allows for rounding.
        Assert.All(copies, c => Assert.True(c.ActiveSelf && Vector3.Distance(c.Transform.Position, new Vector3(5f, 1f, 0f)) <= 0.5f + 1e-4f));
        Assert.Equal(0f, spawner.timer, 3);
    }

    [Fact]
    public void A_recycling_object_goes_back_to_its_pool_after_its_time_and_not_while_it_is_hidden()
    {
        using var manager = new ObjectPoolManager(new GameAssets(engine), engine);
        engine.MakeCurrent();
        var template = SceneObject.CreateTemplate("Puff");
        template.AddComponent<AutoRecycleObject>().timeToRecycle = 1f;

        var puff = manager.Spawn(template)!;
        engine.RunFrames(9, 0.1);
        Assert.True(manager.IsSpawned(puff));
        // Two frames carry the total from 0.9 s to 1.1 s, clear of rounding at the 1 s mark.
        engine.RunFrames(2, 0.1);
        Assert.False(manager.IsSpawned(puff));
        Assert.False(puff.ActiveSelf);

        // Hidden before its time, it stays out of the pool; shown again, its wait starts afresh.
        var again = manager.Spawn(template)!;
        // The pool hands back the same object, so the component must start its wait again on a
        // reused instance.
        Assert.Same(puff, again);
        engine.RunFrames(5, 0.1);
        again.SetActive(false);
        // Two seconds hidden is twice the recycle time, yet the object still counts as spawned.
        engine.RunFrames(20, 0.1);
        Assert.True(manager.IsSpawned(again));
        again.SetActive(true);
        // Had the wait resumed from the 0.5 s already spent, it would now stand at 1.4 s and the
        // object would be gone.
        engine.RunFrames(9, 0.1);
        Assert.True(manager.IsSpawned(again));
        engine.RunFrames(2, 0.1);
        Assert.False(manager.IsSpawned(again));
    }

    [Fact]
    public void The_game_time_wait_of_a_recycling_object_stops_while_time_stands_still()
    {
        using var manager = new ObjectPoolManager(new GameAssets(engine), engine);
        engine.MakeCurrent();
        var template = SceneObject.CreateTemplate("Puff");
        template.AddComponent<AutoRecycleObject>().timeToRecycle = 0.5f;
        var puff = manager.Spawn(template)!;

        engine.Time.TimeScale = 0f;
        // Three seconds of frames, six times the wait, add nothing to game time at scale 0.
        engine.RunFrames(30, 0.1);
        Assert.True(manager.IsSpawned(puff));
        engine.Time.TimeScale = 1f;
        engine.RunFrames(6, 0.1);
        Assert.False(manager.IsSpawned(puff));
    }

    [Fact]
    public void The_quality_reset_drops_to_the_lowest_level_and_saves_it_at_once_and_the_keeper_survives_a_scene_load()
    {
        // The scene's builder does nothing, so whatever is alive after the load was carried over.
        engine.Scenes.Register("Next", _ => { });
        var holder = new SceneObject("holder");
        holder.AddComponent<SetQualityOnStart>();
        holder.AddComponent<DontDestroyOnLoadGO>();
        var plain = new SceneObject("plain");
        engine.Step(0.1);

        Assert.Equal(0, engine.Device.QualityLevel);
        // The fallback of 5 tells a stored 0 from a missing key.
        Assert.Equal(0, engine.Preferences.GetInt("QualityLevel", 5));
        // Nothing is left waiting to be written, so the level was saved and not merely set.
        Assert.Equal(0, engine.Preferences.PendingWriteCount);

        engine.Scenes.LoadScene("Next");
        engine.RunFrames(3);
        Assert.True(holder.IsAlive);
        // The object without the keeper is the control: it shows that the load really cleared the
        // old scene.
        Assert.False(plain.IsAlive);
    }
}
