/*
 * Runs the app as a separate process on a virtual display, takes it to Gameplay2State for 300
 * frames and checks that the weapon places are stocked. Stocking is checked in the output, which
 * must not report a failed item fetch, and in the screenshot, where golden and grey glow pixels
 * are counted.
 */
namespace App.Tests.Fight;

public sealed class FightWindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("app-fight-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_crazy_fight_opens_with_its_weapon_places_stocked_and_glowing()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        var shot = TestScreenshots.PathFor("fight-spawn-points.png");
        var (code, output, errors) = AppProcess.Run(
            ["--frames", "300", "--fixed-step", "--play", "Gameplay2State", "--screenshot", shot, "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Enter Gameplay2State State!!!", output);
        // Both streams are searched, so the message is caught whichever one it was written to.
        Assert.DoesNotContain("could not fetch an item", output + errors);
        var image = PngPixels.Load(shot);

        // The places glow on the floor: golden for the ad weapons, grey for the free ones. The
        // classmates run about and fetch from them, so the glows are counted, not looked for at spots.
        var (golden, grey) = (0, 0);
        // Skips the top 35 percent of the image, so the wall and board do not add to the counts:
        // at a height of 720 the scan starts at row 252.
        for (var y = (int)(image.Height * 0.35f); y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                golden += IsGolden(c) ? 1 : 0;
                grey += IsGrey(c) ? 1 : 0;
            }
        }

        Assert.True(golden > 400, $"golden glows on the floor ({golden} pixels)");
        Assert.True(grey > 300, $"grey glows on the floor ({grey} pixels)");
    }

    /// <summary>
    /// (220, 190, 120) passes; a stronger yellow such as (230, 200, 40) fails for its low blue.
    /// </summary>
    private static bool IsGolden((byte R, byte G, byte B) c) => c.R > c.G && c.G > c.B + 40 && c.R > 180 && c.B > 80;

    /// <summary>
    /// Light and nearly neutral, such as (200, 195, 190). No pixel counts as both colours, since
    /// golden needs green more than 40 above blue and grey allows less than 25.
    /// </summary>
    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.B) < 25 && Math.Abs(c.G - c.B) < 25 && c.R > 170;
}
