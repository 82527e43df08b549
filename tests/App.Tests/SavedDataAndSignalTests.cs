/*
 * Runs the game as a child process on a temporary data folder and judges it from outside, by exit
 * code, output and the files it leaves. RunningApp serves the tests that must act while the game
 * is alive, by a signal or a second instance; AppProcess.Run serves the runs that end by
 * themselves. Tests that need a signal, a display or a Linux device skip themselves where it is
 * lacking. The exit codes expected are 0 for success, 1 for a failed write, 2 for a refused data
 * folder and 128 plus the number for a signal.
 */
using System.Runtime.InteropServices;

namespace App.Tests;

public sealed class SavedDataAndSignalTests : IDisposable
{
    /// <summary>
    /// An upper bound for a slow start; the wait returns as soon as the text appears.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // A quit saves and ends within a second or two; a signal that never arrived must not hold the run for minutes.
    private static readonly TimeSpan AfterSignal = TimeSpan.FromSeconds(20);
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("app-end-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    /// <summary>
    /// The exit code is 128 plus the signal number: 2 gives 130, 15 gives 143, 1 gives 129. The
    /// last two rows start the game with ignoreSignals set.
    /// </summary>
    [Theory]
    [InlineData(2, "SIGINT", 130, false)]
    [InlineData(15, "SIGTERM", 143, false)]
    [InlineData(1, "SIGHUP", 129, false)]
    [InlineData(2, "SIGINT", 130, true)]
    [InlineData(1, "SIGHUP", 129, true)]
    public void A_signal_quits_a_run_without_a_frame_limit_cleanly_and_saves(int signal, string name, int exitCode, bool ignoredByRunner)
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("Needs POSIX signals.");
        }

        var data = Path.Combine(work, "data");
        // No --frames here, so the signal has to end the run; if an assertion fails first, the
        // using kills the process.
        using var app = RunningApp.Start(["--headless", "--data-dir", data], ignoreSignals: ignoredByRunner);
        // The signal waits until the records are loaded, because the saved file is searched for
        // that same record at the end.
        Assert.True(app.WaitForOutput("Loaded LD-SoundSetting", Patience), "the game did not load its records");
        // Ignores gives null where /proc cannot tell, and the test then goes on; only a signal
        // known to be ignored skips it.
        if (app.Ignores(signal) == true)
        {
            Assert.Skip($"The game inherited {name} ignored from the test runner (started under nohup or as a background job?), and this system's env cannot restore it.");
        }

        // kill returns 0 when the signal was sent and -1 on an error.
        Assert.Equal(0, SendSignal(app.Id, signal));
        var (code, output, errors) = app.WaitForExit(AfterSignal);

        Assert.True(code == exitCode, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"Quitting on {name}.", output);
        Assert.Contains("Application quitting: saving.", output);
        Assert.Contains("LD-SoundSetting", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    [InlineData("a folder that cannot be written")]
    public void A_data_folder_that_cannot_be_used_is_a_clear_message_and_exit_code_2(string kind)
    {
        var file = Path.Combine(work, "file");
        File.WriteAllText(file, "x");
        string folder;
        switch (kind)
        {
            case "a file":
                folder = file;
                break;
            case "a folder under a file":
                // The parent is a regular file, so no folder can be created at this path.
                folder = Path.Combine(file, "data");
                break;
            default:
                // Nobody, root included, can create files in /proc.
                if (!OperatingSystem.IsLinux())
                {
                    Assert.Skip("Needs /proc.");
                }

                folder = "/proc";
                break;
        }

        // With a limit of one frame, a run that accepted the folder would still end, and show up
        // as a wrong exit code rather than a hang.
        var (code, output, errors) = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", folder]);

        Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"Saved data cannot be kept in {folder}", errors);
        // .NET prints "Unhandled exception" for an error nobody caught, so its absence shows the
        // refusal was handled.
        Assert.DoesNotContain("Unhandled", errors);
    }

    [Fact]
    public void A_second_instance_on_a_data_folder_in_use_exits_2_and_a_killed_holder_leaves_it_free_of_its_temporary_files()
    {
        var data = Path.Combine(work, "data");
        // Started without a frame limit, so it still holds the folder while the second instance
        // tries. Leaving the block disposes it, which kills the process without a quit save.
        using (var first = RunningApp.Start(["--headless", "--data-dir", data]))
        {
            Assert.True(first.WaitForOutput("Saved data:", Patience), "the first instance did not start");

            var (code, output, errors) = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", data]);

            Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
            Assert.Contains($"Saved data cannot be kept in {data}: it is in use by another running instance", errors);
            Assert.DoesNotContain("Ran ", output);
        }

        // The first was killed, as a crash ends a process; a save it had under way left its file.
        var stale = Path.Combine(data, $"preferences.json.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(stale, "{");
        var after = AppProcess.Run(["--headless", "--frames", "1", "--data-dir", data]);

        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode}\n{after.Output}\n{after.Errors}");
        // The run after the kill must both start on the folder and clear away the leftover.
        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void A_save_that_fails_is_an_error_and_a_non_zero_exit_code()
    {
        // A folder where the preference file should be: the quit save cannot replace it.
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(Path.Combine(data, "preferences.json"));

        var (code, output, errors) = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);

        // Code 1, not 2: the folder itself was usable and the run went ahead, but its save failed.
        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("[Error] The preferences could not be saved", errors);
        Assert.Contains("Saved data could not be written", errors);
    }

    [Fact]
    public void A_screenshot_that_could_not_be_written_fails_the_run_though_a_file_is_there()
    {
        using var display = VirtualDisplay.Open();
        // The display may be null, which a using allows, so the check can follow the declaration.
        if (display is null || !OperatingSystem.IsLinux())
        {
            Assert.Skip("Needs a display and /dev/full.");
        }

        // The name exists, but every write to it fails.
        var shot = Path.Combine(work, "shot.png");
        // The link makes the path exist from the start, so a check for the file alone would pass;
        // the failed write has to be noticed.
        File.CreateSymbolicLink(shot, "/dev/full");

        var (code, output, errors) = AppProcess.Run(
            ["--frames", "3", "--screenshot", shot, "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });

        Assert.True(code == 1, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"The screenshot {shot} could not be written", errors);
    }

    [Fact]
    public void A_damaged_font_next_to_the_build_is_refused_before_loading_and_the_next_font_is_used()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // A copy of the build, with a truncated font in its content folder.
        var build = Path.Combine(work, "build");
        // The damaged font goes into a copy, run through the assembly argument below, so the build
        // the other tests use stays intact.
        CopyFolder(AppContext.BaseDirectory, build);
        var fonts = Directory.CreateDirectory(Path.Combine(build, "Content", "Fonts")).FullName;
        var real = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // The first 4096 bytes keep the start of a real font and cut off the rest; without that
        // font a small hand-made header does the same job.
        var bytes = File.Exists(real) ? File.ReadAllBytes(real)[..4096] : TruncatedFontHeader();
        File.WriteAllBytes(Path.Combine(fonts, "DejaVuSans.ttf"), bytes);
        var shot = Path.Combine(work, "shot.png");

        var (code, output, errors) = AppProcess.Run(
            ["--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(work, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            assembly: Path.Combine(build, "Lumeno.dll"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains($"The font file {Path.Combine(fonts, "DejaVuSans.ttf")} cannot be used", errors);
        // Exit code 0 and a screenshot show that the run carried on past the bad font.
        Assert.True(File.Exists(shot));
    }

    // A TrueType header whose one table lies far beyond the end of the file.
    private static byte[] TruncatedFontHeader() =>
        [0, 1, 0, 0, 0, 1, 0, 16, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d', 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, 0, 54];

    /// <summary>
    /// Copies files first, then calls itself for each subfolder. File.Copy does not overwrite, so
    /// the target must not already hold files of the same names.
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

    /// <summary>
    /// Bound to the C library's kill, which sends any signal by number; Process.Kill offers no such
    /// choice.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}
