using Engine;
using EngineLog = Engine.Logging.Log;

namespace Tabrun.BlueprintControlFlow;

/// <summary>
/// Copies a blueprint archive shipped with the build into the persistent data folder. Nothing in the
/// game calls it; the loader downloads its archive instead.
/// </summary>
public class PreProcessBlueprintMobile
{
    public const string FileName = "Blueprints_v1.0.zip";

#pragma warning disable RS0030 // made by the blueprint flow without an engine argument; takes the data folder of the engine that makes it
    private readonly string persistentDataPath = GameEngine.Current?.DataDirectory ?? string.Empty;
#pragma warning restore RS0030

    // The build's own folder; its "StreamingAssets" subfolder holds the files shipped beside it.
    private static string DataPath => AppContext.BaseDirectory.TrimEnd('/', '\\');

    public async Task LoadStreamAsset()
    {
#pragma warning disable CS0618 // The shipped copy is read the only way the build offers.
        var data = await LoadStreamingAssetMobile(FileName);
#pragma warning restore CS0618
        await MoveBlueprintToDevice(FileName, data);
    }

    /// <summary>The packaged asset <paramref name="fileName"/>; here the build's "StreamingAssets" folder stands for the package.</summary>
    [Obsolete("Reads the packaged assets of a mobile build.")]
    public Task<byte[]> LoadStreamingAssetMobile(string fileName) =>
        File.ReadAllBytesAsync(DataPath + "/StreamingAssets/" + fileName);

    [Obsolete("Reads the assets of a desktop build.")]
    public Task<byte[]> LoadStreamingAssetFromWindow(string filename)
    {
        var path = DataPath + "/StreamingAssets/" + filename;
        EngineLog.Info("Load blueprint " + path);
        return File.ReadAllBytesAsync(path);
    }

    public Task MoveBlueprintToDevice(string fileName, byte[] data)
    {
        var path = persistentDataPath + "/" + fileName;
        EngineLog.Info("Move Blueprint To " + path);
        File.WriteAllBytes(path, data);
        return Task.CompletedTask;
    }
}
