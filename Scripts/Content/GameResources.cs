using Engine;
using Engine.Logging;
using Engine.Storage;
using Newtonsoft.Json;
using ZOLV;

namespace Lumeno.Content;

/// <summary>The game's resources that are files shipped beside the build.</summary>
public static class GameResources
{
    /// <summary>The ad layer's settings file, copied beside the build from Content/Ads.</summary>
    public const string AdSettingsFile = ZOLV_Data.ResourceName + ".json";

    /// <summary>The ad settings are a few kilobytes; a larger file is not read.</summary>
    public const long MaxAdSettingsBytes = 4L * 1024 * 1024;

    /// <summary>Registers the files with the current engine's resources.</summary>
    public static void RegisterAll(string? directory = null) => Register(directory, static settings => Resources.Register(ZOLV_Data.ResourceName, settings));

    /// <summary>Registers the files with <paramref name="resources"/>.</summary>
    public static void RegisterAll(ResourceStore resources, string? directory = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Register(directory, settings => resources.Register(ZOLV_Data.ResourceName, settings));
    }

    private static void Register(string? directory, Action<ZOLV_Data> register)
    {
        var path = Path.Combine(directory ?? AppContext.BaseDirectory, AdSettingsFile);
        try
        {
            if (!RegularFile.TryReadAllText(path, MaxAdSettingsBytes, out var json, out var problem))
            {
                throw new IOException(problem);
            }

            register(ZOLV_Data.FromJson(json, path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            // The ad layer then runs on its default settings.
            Log.Error("The ad settings " + path + " cannot be read: " + exception.Message);
        }
    }
}
