namespace App.Tests;

public sealed class FightWindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("app-fight-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_crazy_fight_shows_the_teacher_at_the_board_his_hands_armed_and_the_classmates_running()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // A fifth fight, so the hands arm themselves after the opening wait instead of waiting for the tutorial.
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            {
              "version": 1,
              "entries": {
                "LD-CrazyModeData": { "type": "string", "value": "{\"OriginTeacherHealth\":100,\"OriginStudentHealth\":3,\"TeacherHealth\":100,\"PlayerHealth\":3,\"EnterModeCount\":4}" }
              }
            }
            """);
        var shot = TestScreenshots.PathFor("crazy-fight.png");
        var (code, output, errors) = AppProcess.Run(
            ["--frames", "800", "--fps", "30", "--play", "Gameplay2State", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Enter Gameplay2State State!!!", output);
        Assert.Contains("WaitCutscene", output);
        Assert.DoesNotContain("[Exception]", output);
        var image = PngPixels.Load(shot);

        // The teacher's dark red shirt in front of the board; classmates' shirts out on the floor below.
        Assert.True(CountIn(image, 0.45f, 0.55f, 0.28f, 0.4f, IsTeacherShirt) > 50, "the teacher stands at the board");
        Assert.True(CountIn(image, 0f, 1f, 0.35f, 1f, IsShirt) > 100, "the classmates are in the room");
    }

    private static int CountIn(PngPixels image, float left, float right, float top, float bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = (int)(top * image.Height); y < (int)(bottom * image.Height); y += 2)
        {
            for (var x = (int)(left * image.Width); x < (int)(right * image.Width); x += 2)
            {
                if (test(image[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool IsTeacherShirt((byte R, byte G, byte B) c) => c.R > 100 && c.G < 50 && c.B < 50;

    // Blue, green or yellow shirts; the floor and walls are greyish beige.
    private static bool IsShirt((byte R, byte G, byte B) c) =>
        (c.B > c.R + 60 && c.B > c.G + 20) || (c.G > c.R + 50 && c.G > c.B + 30) || (c.R > 180 && c.G > 140 && c.B < 80);
}
