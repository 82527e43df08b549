using System.IO.Compression;

namespace App.Tests;

public sealed class AppSmokeTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("app-smoke-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_window_runs_the_start_up_road_to_the_home_scene()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        var shot = TestScreenshots.PathFor("home-scene.png");
        var (code, output, errors) = AppProcess.Run(
            ["--frames", "420", "--screenshot", shot, "--stats", "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.True(File.Exists(shot), output + errors);

        // The stats cover every frame run, then the home scene's own.
        Assert.Matches(@"Frame stats: 4[0-9]{2} frames", output);
        Assert.Matches(@"frame time: p50 [0-9.]+ ms, p95 [0-9.]+ ms, p99 [0-9.]+ ms", output);
        Assert.Matches(@"GC collections: gen0 \d+, gen1 \d+, gen2 \d+", output);
        Assert.Matches(@"in the last scene \(.+\), \d+ frames: p50", output);

        // Splash, then the loading bar to its end, then home: the last frame drawn is the home scene.
        Assert.Contains("Loading Main Scene Time: ", output);
        Assert.Contains("Enter ChooseChapterState State!!!", output);

        Assert.True(DistinctColours(shot) > 8, "the screenshot is (nearly) a single colour");

        // The glyphs loaded are those the font holds and can draw on their own.
        Assert.DoesNotContain("WARNING: FONT", output + errors);

        // Quitting saved the records before the process ended.
        Assert.Contains("LD-SoundSetting", File.ReadAllText(Path.Combine(work, "data", "preferences.json")));
    }

    [Fact]
    public void Headless_runs_the_frames_and_quits_cleanly()
    {
        var (code, output, errors) = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", Path.Combine(work, "data")]);
        Assert.True(code == 0, output + errors);
        Assert.Contains("Ran 10 frames.", output);
    }

    [Fact]
    public void A_bad_option_prints_the_usage_and_fails()
    {
        var (code, _, errors) = AppProcess.Run(["--frames", "none"]);
        Assert.NotEqual(0, code);
        Assert.Contains("Usage:", errors);
    }

    [Theory]
    [InlineData("--headless", "--frames", "1")]
    [InlineData("--frames", "1")]
    public void A_mode_state_the_game_lacks_is_a_bad_option_before_any_window_or_frame(params string[] args)
    {
        // No display either: the option must be refused before the window is even looked for.
        var (code, output, errors) = AppProcess.Run(
            [.. args, "--play", "NoSuchState", "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("NoSuchState", errors);
        Assert.Contains("Usage:", errors);
        Assert.DoesNotContain("Ran ", output);
        Assert.False(Directory.Exists(Path.Combine(work, "data")));
    }

    // Reads the PNG far enough to count colours: IHDR, then the inflated IDAT rows.
    private static int DistinctColours(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var width = ReadInt(bytes, 16);
        var height = ReadInt(bytes, 20);
        var colourType = bytes[25];
        var channels = colourType switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => throw new NotSupportedException($"colour type {colourType}") };
        using var idat = new MemoryStream();
        for (var offset = 8; offset < bytes.Length;)
        {
            var length = ReadInt(bytes, offset);
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4);
            if (type == "IDAT")
            {
                idat.Write(bytes, offset + 8, length);
            }

            offset += 12 + length;
        }

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var data = raw.ToArray();
        var stride = (width * channels) + 1;
        var colours = new HashSet<int>();
        // Unfiltered reading is enough to tell one colour from many: sample the filter-free bytes.
        for (var y = 0; y < height; y += 7)
        {
            for (var x = 0; x < width; x += 7)
            {
                var i = (y * stride) + 1 + (x * channels);
                if (i + 2 < data.Length)
                {
                    colours.Add(data[i] | (data[i + 1] << 8) | (data[i + 2] << 16));
                }
            }
        }

        return colours.Count;
    }

    private static int ReadInt(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
