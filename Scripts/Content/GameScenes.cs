using Engine.Scenes;
using Lumeno.Content.Scenes;

namespace Lumeno.Content;

/// <summary>Every scene of the game, registered with the engine by name (and address where it has one).</summary>
public static class GameScenes
{
    /// <summary>The first scene of a run.</summary>
    public const string First = SplashScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(LoadingScene.Name, LoadingScene.Build);
        scenes.Register(LoadingBufferScene.Name, LoadingBufferScene.Build, LoadingBufferScene.Name);
        scenes.Register(MainScene.Name, MainScene.Build, MainScene.Name);
        PlayScenes.RegisterAll(scenes);
    }
}
