using Engine;
using Engine.Audio;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script.UIs.Screens;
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
        PlayScenes.RegisterCutScenes(engine.Assets);
        GameScreenTemplates.RegisterAll(engine.Assets);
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

        // The game's sounds are the engine's clips by name (files beside the build, else generated ones).
        foreach (var name in DefaultSoundBank.Names)
        {
            if (!engine.Assets.IsRegistered(name))
            {
                engine.Assets.Register(name, () => engine.Audio.Clips.TryGet(name, out var clip)
                    ? clip
                    : throw new InvalidOperationException("No sound named " + name + "."));
            }
        }

        var root = new SceneObject(nameof(GameLifetimeScope)).AddComponent<GameLifetimeScope>();
        engine.Scenes.LoadScene(firstScene);
        return root;
    }
}
