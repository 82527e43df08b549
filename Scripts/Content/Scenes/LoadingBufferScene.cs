using System.Numerics;
using Engine.Scenes;
using Lumeno.Script.Installer;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>"0.1.LoadingBuffer": shown for a moment while the state machine takes the game home.</summary>
public static class LoadingBufferScene
{
    public const string Name = "0.1.LoadingBuffer";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Shapes.Camera(scene, new Vector3(0f, 1.6f, -6f), new Vector3(0f, 1.4f, 0f), Palette.Wall);
        scene.CreateObject(nameof(LoadingBufferSceneInstaller)).AddComponent<LoadingBufferSceneInstaller>();
    }
}
