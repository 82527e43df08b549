/*
 * Tests loading, activating and unloading scenes through the asset catalog, checked against the
 * engine's own scene list. The test framework builds a new instance for each test, so each gets a
 * fresh engine that starts with a scene named Startup. Loads only advance while frames run, so a
 * test starts an operation, steps the engine until the handle is done and then looks at both the
 * handle and the scenes.
 */
using Engine.Assets;
using Engine.Scenes;

namespace Engine.Tests.Assets;

public sealed class AssetCatalogSceneTests : IDisposable
{
    private readonly GameEngine engine = new();

    public AssetCatalogSceneTests()
    {
        // Level can be loaded by its address or by its name; Hud has no address and is loaded by
        // name alone.
        engine.Scenes.Register("Level", _ => new SceneObject("Ground"), address: "Scenes/Level");
        engine.Scenes.Register("Hud", _ => new SceneObject("Bar"));
    }

    private AssetCatalog Assets => engine.Assets;

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(LoadSceneMode.Single, false)]
    [InlineData(LoadSceneMode.Additive, true)]
    public void A_scene_loads_by_address_single_or_additive(LoadSceneMode mode, bool startupStays)
    {
        var handle = Assets.LoadSceneAsync("Scenes/Level", mode);
        engine.RunUntil(() => handle.IsDone, 10);

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        var scene = handle.Result.Scene!;
        Assert.Equal("Level", scene.Name);
        Assert.NotNull(scene.Find("Ground"));
        // A single load replaces the Startup scene, an additive one keeps it.
        Assert.Equal(startupStays, engine.Scenes.GetSceneByName("Startup") is not null);
    }

    [Fact]
    public void Deferred_activation_completes_the_handle_at_ninety_percent()
    {
        // With activation held back, the handle is done before the scene exists: its result
        // carries no scene until ActivateAsync has run and further frames have passed.
        var handle = Assets.LoadSceneAsync("Hud", LoadSceneMode.Additive, activateOnLoad: false);
        engine.RunUntil(() => handle.IsDone, 10);

        Assert.False(handle.Result.IsActivated);
        Assert.Null(handle.Result.Scene);
        Assert.Null(engine.Scenes.GetSceneByName("Hud"));

        var activation = handle.Result.ActivateAsync();
        Assert.Equal(0.9f, activation.Progress);
        engine.RunUntil(() => handle.Result.IsActivated, 5);
        Assert.NotNull(engine.Scenes.GetSceneByName("Hud"));
    }

    [Fact]
    public void Unload_removes_the_scene_and_releases_the_load_handle()
    {
        var handle = Assets.LoadSceneAsync("Hud", LoadSceneMode.Additive);
        engine.RunUntil(() => handle.IsDone, 10);

        var unload = Assets.UnloadSceneAsync(handle);
        // The load handle is given up as soon as the unload begins, although the scene needs more
        // frames to go. That is why a second unload with the same handle throws.
        Assert.False(handle.IsValid());
        Assert.False(unload.IsDone);
        engine.RunUntil(() => unload.IsDone, 10);

        Assert.Equal(AssetStatus.Succeeded, unload.Status);
        Assert.Null(engine.Scenes.GetSceneByName("Hud"));
        Assert.Throws<InvalidOperationException>(() => Assets.UnloadSceneAsync(handle));
    }

    [Fact]
    public void Unloading_a_scene_a_single_load_already_replaced_is_done_at_once()
    {
        var level = Assets.LoadSceneAsync("Level");
        engine.RunUntil(() => level.IsDone, 10);
        // The mode is left at its default, which replaces the loaded scenes, so Level is already
        // gone when its handle is unloaded. The unload then succeeds without a frame and must not
        // touch Hud.
        var hud = Assets.LoadSceneAsync("Hud");
        engine.RunUntil(() => hud.IsDone, 10);

        var unload = Assets.UnloadSceneAsync(level);

        Assert.True(unload.IsDone);
        Assert.Equal(AssetStatus.Succeeded, unload.Status);
        Assert.Equal("Hud", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Releasing_a_scene_handle_unloads_its_scene()
    {
        var handle = Assets.LoadSceneAsync("Hud", LoadSceneMode.Additive);
        engine.RunUntil(() => handle.IsDone, 10);
        handle.Release();
        // A frame of zero length is enough to carry out the unload that Release asked for.
        engine.Step(0);

        Assert.Null(engine.Scenes.GetSceneByName("Hud"));
    }

    [Fact]
    public void An_unknown_scene_fails_the_handle_and_leaves_the_scenes_alone()
    {
        var handle = Assets.LoadSceneAsync("Nowhere");
        engine.RunFrames(2);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Equal("No scene is registered under the key 'Nowhere'.", handle.OperationException!.Message);
        // The failed load used the replacing mode, so this shows that an unknown key is refused
        // before the current scene is dropped.
        Assert.Equal("Startup", engine.Scenes.ActiveScene.Name);
    }
}
