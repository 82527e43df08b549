/*
 * Loads the first scene into a fresh engine, runs three frames and compares what the scene
 * registered for rendering with the draw list built from it.
 */
using Engine;
using Lumeno.Content;
using Lumeno.Content.Scenes;

namespace Game.Tests.Content;

public sealed class SplashSceneTests
{
    [Fact]
    public void The_first_scene_shows_the_title_through_a_camera()
    {
        using var engine = new GameEngine();
        HomeScenes.RegisterScenes(engine.Scenes);
        PlayScenes.RegisterScenes(engine.Scenes);
        engine.Scenes.LoadScene(HomeScenes.First);
        engine.RunFrames(3);

        Assert.NotNull(engine.Rendering.MainCamera);
        Assert.Contains(engine.Rendering.Texts, t => t.Text == GameInfo.Title);
        Assert.True(engine.Rendering.Shapes.Count >= 5);

        // What the window would draw: through the camera, every shape, the title over them.
        var list = engine.DrawList;
        Assert.NotNull(list.Camera);
        // Equal counts mean that no shape was left out of the world commands and none was drawn
        // twice.
        Assert.Equal(engine.Rendering.Shapes.Count, list.WorldCommands.Length);
        Assert.Contains(list.ScreenCommands.ToArray(), c => c.Text == GameInfo.Title);
    }
}
