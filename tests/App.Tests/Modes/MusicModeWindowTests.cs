namespace App.Tests.Modes;

public sealed class MusicModeWindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("app-music-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_music_class_sends_its_notes_flying_toward_the_playable_zone()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // The music tutorial already done, so the timeline plays from the start. Some 5 s of play: the
        // first notes are on their way, and the three misses that bring the lose popup are still ahead.
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """
            {
              "version": 1,
              "entries": {
                "LD-GameData": { "type": "string", "value": "{\"Sensivity\":4,\"MusicVolume\":1,\"SoundVolume\":1,\"VibrationOn\":true,\"ResolutionIndex\":1,\"FPSIndex\":1,\"Shadow\":true,\"DoneTutorial\":true,\"DoneTutorialMusic\":true,\"Language\":\"English\",\"UnlockMusicMode\":true}" }
              }
            }
            """);
        var shot = TestScreenshots.PathFor("music-mode.png");
        var (code, output, errors) = AppProcess.Run(
            ["--frames", "150", "--fps", "30", "--play", "MusicModeState", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Enter MusicModeState State!!!", output);
        Assert.Contains("open screen view MusicModeScreenView", output);
        Assert.DoesNotContain("[Exception]", output);
        Assert.DoesNotContain("UIPopupTutorialMusicModel", output);
        var image = PngPixels.Load(shot);

        // Between the teacher and the zone, clear of the HUD: the notes' red, blue, green and yellow heads.
        var notes = 0;
        for (var y = (int)(image.Height * 0.25f); y < (int)(image.Height * 0.62f); y++)
        {
            for (var x = (int)(image.Width * 0.3f); x < (int)(image.Width * 0.7f); x++)
            {
                notes += IsNote(image[x, y]) ? 1 : 0;
            }
        }

        Assert.True(notes > 40, $"notes in flight ({notes} pixels)");

        // The three lives at the top left, red while kept and grey once lost; the play button at the bottom right.
        Assert.True(IsLife(image[(int)(image.Width * 0.049f), (int)(image.Height * 0.176f)]), "the first life");
        Assert.True(IsPlayButton(image[(int)(image.Width * 0.86f), (int)(image.Height * 0.7f)]), "the play button");
    }

    private static bool IsNote((byte R, byte G, byte B) c) =>
        (c.R > 180 && c.G < 100 && c.B < 100)
        || (c.B > 200 && c.R < 100)
        || (c.G > c.R + 80 && c.G > c.B + 60)
        || (c.R > 200 && c.G > 180 && c.B < 100);

    private static bool IsLife((byte R, byte G, byte B) c) =>
        (c.R > 180 && c.G < 90 && c.B < 90) || (Math.Abs(c.R - c.G) < 15 && Math.Abs(c.G - c.B) < 20 && c.R is > 110 and < 170);

    private static bool IsPlayButton((byte R, byte G, byte B) c) => c.G > c.R + 60 && c.G > c.B + 40;
}
