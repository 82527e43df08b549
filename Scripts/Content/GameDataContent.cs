using Engine;
using Engine.Assets;
using Engine.Audio;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Content;

/// <summary>The game's configuration assets, the ad settings beside the build, the pooled audio source and the sounds by name.</summary>
public sealed class GameDataContent : IContentModule
{
    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GameConfigs.RegisterAll(engine.Resources);
        GameResources.RegisterAll(engine.Resources);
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
    }
}
