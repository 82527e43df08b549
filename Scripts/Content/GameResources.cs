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

    public static void RegisterAll(string? directory = null)
    {
        var path = Path.Combine(directory ?? AppContext.BaseDirectory, AdSettingsFile);
        try
        {
            if (!RegularFile.TryReadAllText(path, MaxAdSettingsBytes, out var json, out var problem))
            {
                throw new IOException(problem);
            }

            Resources.Register(ZOLV_Data.ResourceName, ZOLV_Data.FromJson(json, path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            // The ad layer then runs on its default settings.
            Log.Error("The ad settings " + path + " cannot be read: " + exception.Message);
        }
    }
}
