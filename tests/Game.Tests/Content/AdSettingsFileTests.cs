/*
 * Feeds broken ad settings files to GameResources.RegisterAll and checks that ZOLV_Data.Load still
 * returns usable data. Files that must not be read whole end in a logged error and the defaults,
 * while null entries inside valid JSON are dropped with a warning. Each case writes its file to a
 * temporary folder of its own, then creates the engine and opens the log capture before it
 * registers, so that messages from registering and loading are both caught.
 */
using System.Runtime.InteropServices;
using Engine;
using Engine.Logging;
using Lumeno.Content;
using ZOLV;

namespace Game.Tests.Content;

public sealed class AdSettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ad-settings-").FullName;

    /// <summary>
    /// The trailing underscore keeps the property from hiding the File class that the tests call.
    /// </summary>
    private string File_ => Path.Combine(folder, GameResources.AdSettingsFile);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("too large")]
    public void A_settings_file_that_is_no_regular_file_of_bounded_size_is_an_error_and_the_defaults_are_used(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("Needs mkfifo and /dev/zero.");
        }

        switch (kind)
        {
            case "fifo":
                // 0x1B6 is octal 666, read and write for everyone before the umask. Opening a pipe
                // for reading normally blocks until a writer comes, so a plain read would hang
                // here.
                Assert.Equal(0, MakeFifo(File_, 0x1B6));
                break;
            case "link to /dev/zero":
                // The device never reports an end, so reading until the end of the file would not
                // finish.
                File.CreateSymbolicLink(File_, "/dev/zero");
                break;
            default:
                using (var big = new FileStream(File_, FileMode.CreateNew))
                {
                    // One byte above the limit, the smallest size that must be refused. The length
                    // is set without writing data, and the stream is closed before the file is
                    // registered.
                    big.SetLength(GameResources.MaxAdSettingsBytes + 1);
                }

                break;
        }

        using var engine = new GameEngine();
        using var log = Log.Capture();
        GameResources.RegisterAll(folder);

        Assert.Contains(log.Messages(LogChannel.Error), m => m.Contains("The ad settings " + File_ + " cannot be read", StringComparison.Ordinal));
        Assert.Empty(ZOLV_Data.Load(engine).getAdUnitIds(AD_TYPE.Inter));
    }

    [Theory]
    [InlineData("""{ "adUnits": { "Inter": null, "Reward": { "AdUnitDatas": [ { "UnitId": "r" } ] } } }""", "Inter")]
    [InlineData("""{ "adUnits": { "Inter": { "AdUnitDatas": null }, "Reward": { "AdUnitDatas": [ { "UnitId": "r" } ] } } }""", "Inter")]
    [InlineData("""{ "adUnits": { "Reward": { "AdUnitDatas": [ null, { "UnitId": "r" }, null ] } } }""", "Reward")]
    [InlineData("""{ "adUnits": null }""", "adUnits")]
    [InlineData("""{ "KeepTryReload": null, "FirebaseRemoteDatas": null }""", "KeepTryReload")]
    public void Null_lists_and_units_are_left_out_with_a_warning_naming_the_file(string json, string named)
    {
        File.WriteAllText(File_, json);
        using var engine = new GameEngine();
        using var log = Log.Capture();
        GameResources.RegisterAll(folder);
        var data = ZOLV_Data.Load(engine);

        Assert.All(Enum.GetValues<AD_TYPE>(), type =>
        {
            // The one unit in these rows names no network, and other types do not know the id at
            // all; both must answer Base.
            Assert.Equal(AD_NETWORK.Base, data.getAdNetOfID(type, "r"));
            Assert.DoesNotContain(null, data.getAdUnitIds(type));
        });
        // Rows that contain the unit "r" must keep it although nulls stand beside it; the other
        // rows leave the reward list empty.
        Assert.Equal(json.Contains("\"r\"", StringComparison.Ordinal) ? ["r"] : [], data.getAdUnitIds(AD_TYPE.Reward));
        // Holds in the row that sets KeepTryReload to null as well, so the default has to be
        // filled in.
        Assert.True(data.KeepTryReload[AD_TYPE.Inter]);
        Assert.NotNull(data.FirebaseRemoteDatas);
        Assert.Contains(log.Messages(LogChannel.Warning), m => m.Contains(File_, StringComparison.Ordinal) && m.Contains(named, StringComparison.Ordinal));
        Assert.Empty(log.Messages(LogChannel.Error));
    }

    /// <summary>
    /// Returns 0 on success, which the caller asserts before going on.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int MakeFifo(string path, uint mode);
}
