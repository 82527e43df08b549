using Engine;
using Lumeno.Script.Gameplay.Bot;
using Tekvel.Scripts.AssetLibrary;

namespace Lumeno.Script;

/// <summary>A fight component's service from its scene's scope, else the first such component in the loaded scenes.</summary>
public static class FightServices
{
    public static T? Find<T>(Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        return BotServices.Find<T>(component) ?? component.Engine?.Scenes.FindFirstComponent<T>();
    }

    /// <summary>The template at <paramref name="key"/>, unloaded with the scene; none when it is missing or fails to load.</summary>
    public static async Task<SceneObject?> LoadTemplate(IGameAssets? gameAssets, string key)
    {
        if (gameAssets is null)
        {
            return null;
        }

        var handle = gameAssets.LoadAssetAsync<SceneObject>(key, true, string.Empty);
        if (!handle.IsValid())
        {
            return null;
        }

        try
        {
            return await handle.Task;
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Engine.Logging.Log.Warning("The fight template " + key + " cannot be loaded: " + exception.Message);
            return null;
        }
    }
}
