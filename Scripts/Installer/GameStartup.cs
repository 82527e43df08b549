using Engine;
using Engine.Audio;
using Lumeno.Content;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script.Installer;

/// <summary>Starts a run on an engine: the game's content, the root scope, then the first scene.</summary>
public static class GameStartup
{
    /// <summary>Call with <paramref name="engine"/> current; the run goes on as the engine is stepped.</summary>
    public static GameLifetimeScope Start(GameEngine engine, string firstScene = GameScenes.First)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameScenes.RegisterAll(engine.Scenes);
        GameConfigs.RegisterAll();
        GameResources.RegisterAll();
        if (!engine.Assets.IsRegistered(AudioService.AudioSourceKey))
        {
            engine.Assets.RegisterTemplate(AudioService.AudioSourceKey, static () =>
            {
                var template = SceneObject.CreateTemplate(AudioService.AudioSourceKey);
                template.AddComponent<AudioSource>();
                return template;
            });
        }

        var root = new SceneObject(nameof(GameLifetimeScope)).AddComponent<GameLifetimeScope>();
        engine.Scenes.LoadScene(firstScene);
        return root;
    }
}
