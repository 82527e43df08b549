/*
 * Runs the app as a separate process on a virtual display, sends it to Gameplay1State for 1000
 * frames, then checks the exit code, the state messages in its output and three spots of the
 * screenshot. The spots are given as fractions of the image, so they hold for any image size. The
 * test is skipped where no display can be opened.
 */
namespace App.Tests;

public sealed class ClassroomWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each run starts with a fresh data directory,
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("app-classroom-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void From_home_the_window_shows_the_classroom_from_the_players_eyes_at_their_desk()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        var shot = TestScreenshots.PathFor("classroom.png");
        var (code, output, errors) = AppProcess.Run(
            ["--frames", "1000", "--fixed-step", "--play", "Gameplay1State", "--screenshot", shot, "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        // The exit code is checked first and carries the process output in its message, since a
        // crashed run would make the later checks fail with less to go on.
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Enter ChooseChapterState State!!!", output);
        Assert.Contains("Enter Gameplay1State State!!!", output);
        var image = PngPixels.Load(shot);

        // Standing at the back-row desk: the green board ahead above the pupils' heads, the desk's wooden
        // top low in the middle, the floor at the lower left between the rows.
        Assert.True(IsBoard(image[Px(image, 0.45f), Py(image, 0.47f)]), "the board ahead, slightly above the centre");
        Assert.True(IsWood(image[Px(image, 0.42f), Py(image, 0.745f)]), "the player's own desk in front, low in the view");
        Assert.True(IsFloor(image[Px(image, 0.35f), Py(image, 0.9f)]), "the floor at the lower left");
    }

    /// <summary>
    /// Turns a fraction into a pixel column, rounded down: 0.5 of 1280 gives 640. The fraction must
    /// stay below 1, as 1 would land one past the last column.
    /// </summary>
    private static int Px(PngPixels image, float x) => (int)(x * image.Width);

    private static int Py(PngPixels image, float y) => (int)(y * image.Height);

    /// <summary>
    /// Green must lead but stay dark: (40, 100, 70) passes, while a green of 140 or more fails.
    /// </summary>
    private static bool IsBoard((byte R, byte G, byte B) c) => c.G > c.R + 15 && c.G > c.B && c.G < 140;

    private static bool IsWood((byte R, byte G, byte B) c) => c.R > c.G + 30 && c.G > c.B;

    private static bool IsFloor((byte R, byte G, byte B) c) => c.R > c.B + 30 && c.R > 120;
}
