using Engine;
using Engine.Assets;
using Engine.Scenes;

namespace Lumeno.Content.Scenes;

/// <summary>The road to the home scene: splash, loading, the loading buffer and the home scene itself.</summary>
public sealed class HomeScenes : IContentModule
{
    /// <summary>The first scene of a run.</summary>
    public const string First = SplashScene.Name;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterScenes(engine.Scenes);
    }

    public static void RegisterScenes(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(LoadingScene.Name, LoadingScene.Build);
        scenes.Register(LoadingBufferScene.Name, LoadingBufferScene.Build, LoadingBufferScene.Name);
        scenes.Register(MainScene.Name, MainScene.Build, MainScene.Name);
    }
}
