/*
 * Runs the built game twice as a headless child process and judges it by its log. The first run
 * enters a gameplay state with a changed interstitial cap and must count down to an interstitial.
 * The second run reuses the first one's data folder, which is what makes it a second start, and
 * must show the app-open ad. The build is copied first so that the edited configuration stays out
 * of the folder the other tests run from.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace App.Tests.Ads;

public sealed partial class AdServicesRunTests : IDisposable
{
    /// <summary>
    /// Holds both the copied build and the game's data; Dispose removes the two together.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("app-ads-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void A_headless_classroom_run_counts_the_capping_down_and_shows_the_gameplay_interstitial_and_the_second_start_shows_the_app_open_ad()
    {
        // A copy of the build whose remote configuration caps interstitials at 11 s, which outlasts the first intro.
        var build = Path.Combine(work, "build");
        CopyFolder(AppContext.BaseDirectory, build);
        var remoteFile = Path.Combine(build, "RemoteConfig.json");
        var remote = JObject.Parse(File.ReadAllText(remoteFile));
        remote["inter_ad_capping_time"] = "11";
        File.WriteAllText(remoteFile, remote.ToString());
        var data = Path.Combine(work, "data");
        var assembly = Path.Combine(build, "Lumeno.dll");

        var (code, output, errors) = AppProcess.Run(["--headless", "--play", "Gameplay1State", "--frames", "1500", "--data-dir", data], assembly: assembly);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Check AdServices Initialize: ", output);
        // Countdown lines logged before the cutscene starts are cut off, so the readings below all
        // come after it.
        var afterLoop = output[output.IndexOf("[Info] START CUTSCENE", StringComparison.Ordinal)..];
        var remaining = TimeRemain().Matches(afterLoop).Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(remaining.Count >= 6, output);
        // Of the 11 s cap, 3 to 5 s are left at the first reading, so 6 to 8 s had already been
        // counted.
        Assert.InRange(remaining[0], 3f, 5f);
        // Zipping the list with itself shifted by one pairs neighbours: 4, 3, 2 gives (4, 3) and
        // (3, 2). Equal neighbours fail too.
        Assert.All(remaining.Zip(remaining.Skip(1)), pair => Assert.True(pair.Second < pair.First, "the countdown falls"));
        Assert.Contains(remaining, r => r <= 0f);
        Assert.Contains("==> Inter - test-inter-0 show! <==", afterLoop);
        Assert.DoesNotContain("[Exception]", output + errors);
        Assert.DoesNotContain("SHOW AOA", output);

        // The shipped settings list banner-type units of the test network only, so its modules serve them.
        Assert.Contains("Module Base->Banner start init!", output);
        Assert.Contains("Module Base->MRecs start init!", output);
        Assert.DoesNotMatch(@"\[Error\][^\n]*(Banner|Mrecs|MRecs|Collapse)", output + errors);

        // From the second start, the app-open ad comes at start.
        (code, output, errors) = AppProcess.Run(["--headless", "--frames", "300", "--data-dir", data], assembly: assembly);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("SHOW AOA", output);
        Assert.Contains("==> Aoa show! <==", output);
    }

    /// <summary>
    /// The group accepts a minus sign and an exponent, so a reading such as -1.5E-05 is still
    /// captured whole.
    /// </summary>
    [GeneratedRegex(@"\[Info\] TIME REMAIN (-?[0-9.E+-]+)")]
    private static partial Regex TimeRemain();

    /// <summary>
    /// Copies recursively, creating each target folder first. File.Copy is called without overwrite
    /// and throws on an existing file, so the target must be new.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
