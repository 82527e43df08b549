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
            ["--frames", "600", "--play", "Gameplay2State", "--screenshot", shot, "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Enter Gameplay2State State!!!", output);
        Assert.DoesNotContain("could not fetch an item", output + errors);
        var image = PngPixels.Load(shot);

        // From the back of the room: the two nearer places glow golden (ad weapons), the two by the
        // teacher grey (the two free ones).
        Assert.True(IsGolden(image[Px(image, 0.27f), Py(image, 0.83f)]), "a golden glow on the near left");
        Assert.True(IsGolden(image[Px(image, 0.73f), Py(image, 0.83f)]), "a golden glow on the near right");
        Assert.True(IsGrey(image[Px(image, 0.30f), Py(image, 0.655f)]), "a grey glow on the far left");
        Assert.True(IsGrey(image[Px(image, 0.70f), Py(image, 0.655f)]), "a grey glow on the far right");
    }

    private static int Px(PngPixels image, float x) => (int)(x * image.Width);

    private static int Py(PngPixels image, float y) => (int)(y * image.Height);

    private static bool IsGolden((byte R, byte G, byte B) c) => c.R > c.G && c.G > c.B + 40 && c.R > 180;

    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.B) < 25 && Math.Abs(c.G - c.B) < 25 && c.R > 170;
}
