/*
 * Turns the command line into an immutable set of options that Main reads to choose how to run.
 * Parse walks the arguments once from left to right, replacing the record with a changed copy for
 * each option, so a repeated option keeps its last value. A bad argument ends the walk at once
 * with a null result and an error text, while rules that span two options wait until the walk is
 * over. ResolveDataDirectory is called later, on the parsed result, to settle where saved data
 * goes.
 */
using System.Globalization;

namespace App;

/// <summary>Command-line options of the game executable.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Main prints this to standard output for --help and to standard error after bad options. Its
    /// exit codes repeat those in ExitCodes and its option names repeat the cases in Parse, so
    /// change them together.
    /// </summary>
    public const string Usage = """
        Usage: dotnet run --project app -- [options]

          --headless          run without a window, on a manual clock
          --frames N          run N frames, then quit cleanly
          --screenshot FILE   write the last frame drawn to FILE, a .png file (needs the window)
          --data-dir DIR      where saved data lives (default: the user's data folder); one
                              running instance holds it at a time
          --ad-demo           open the ad demo page, buttons driving the ad layer, instead of the game
          --play STATE        once home, go on into the mode state named STATE (e.g. Gameplay1State),
                              as choosing that mode on the home screen does
          --stats             at quit, print frame-time percentiles, frames over budget, GC
                              collections per generation and peak memory
          --fps N             cap the window at N frames a second instead of the game's own
                              rate; 0 draws as fast as the machine goes
          --no-msaa           draw the window without multisampled anti-aliasing
          --fixed-step        step every frame a sixtieth of a second of game time however long
                              it took, so a scripted run shows the same game on any machine
          --help              show this text

        Exit codes: 0 done; 1 saved data or the screenshot could not be written; 2 bad options,
        or a data folder that cannot be used or is in use by another instance; 3 no display; 128+N quit cleanly on signal N (130 SIGINT, 143 SIGTERM,
        129 SIGHUP).
        """;

    /// <summary>
    /// Besides leaving out the window, this makes Main seed the global random numbers and run the
    /// ad layer on a frame clock, so runs can be repeated.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Null when no count was given; Parse stores only 1 or more.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Parse lets this be set only with a .png ending and without Headless.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Kept as typed, possibly relative; ResolveDataDirectory makes it absolute.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Start on the ad demo page instead of the game.</summary>
    public bool AdDemo { get; init; }

    /// <summary>The mode state to go on into once the start-up is home.</summary>
    public string? Play { get; init; }

    /// <summary>
    /// Main acts on this before it checks the display or touches the data folder, so help works
    /// where the game could not run.
    /// </summary>
    public bool Help { get; init; }

    public bool Stats { get; init; }

    /// <summary>The window's frame-rate cap in place of the game's; 0 uncapped, null the game's.</summary>
    public int? FrameRate { get; init; }

    /// <summary>
    /// Stated as a negative so that the default, false, leaves anti-aliasing on; Main inverts it
    /// for the window.
    /// </summary>
    public bool NoMsaa { get; init; }

    /// <summary>Each window frame steps a fixed sixtieth of a second rather than the real time passed.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Parses the arguments; null with an error text when they are not valid.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves the shared index onto it, so
            // the loop's own step then passes it. With "--frames 120 --stats", i goes from 0 to 1
            // here and the loop continues at 2. Call it once per option, since a second call would
            // consume another argument.
            string? Value()
            {
                // A following option does not count as a value: "--frames --stats" reports a
                // missing number instead of swallowing --stats. A single dash is let through, so
                // "-5" reaches the caller's own check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    var text = Value();
                    // NumberStyles.None admits digits only, so signs, spaces and separators fail,
                    // as do a missing value and a number too large for int. Zero parses, hence the
                    // separate lower bound.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of frames, 1 or more.";
                        return null;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }

                    // The case is ignored, so "shot.PNG" passes, while "shot" and "shot.jpg" do
                    // not.
                    if (!string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot writes PNG: the file name must end in .png.";
                        return null;
                    }

                    options = options with { Screenshot = file };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    options = options with { DataDirectory = dir };
                    break;
                case "--ad-demo":
                    options = options with { AdDemo = true };
                    break;
                case "--play":
                    var state = Value();
                    // Only the presence of a name is checked here; Main looks it up among the
                    // game's states and ends with BadSetup when none matches.
                    if (state is null)
                    {
                        error = "--play needs the name of a mode state, such as Gameplay1State.";
                        return null;
                    }

                    options = options with { Play = state };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--fps":
                    // Zero is valid and means uncapped, unlike for --frames; a negative number
                    // fails because the sign is not allowed.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var fps))
                    {
                        error = "--fps needs a whole number of frames a second, 0 for no cap.";
                        return null;
                    }

                    options = options with { FrameRate = fps };
                    break;
                case "--no-msaa":
                    options = options with { NoMsaa = true };
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later in the line still gives an
                    // error rather than the help text.
                    options = options with { Help = true };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // Checked after the loop so that the two options conflict in either order.
        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless.";
            return null;
        }

        return options;
    }

    /// <summary>The saved-data folder: the option, else $XDG_DATA_HOME (or the platform's equivalent) plus the game's folder.</summary>
    public string ResolveDataDirectory(string folderName)
    {
        // A folder named by the user is used as it is, without folderName added below it.
        if (DataDirectory is not null)
        {
            return Path.GetFullPath(DataDirectory);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An empty variable counts as unset. Create makes a missing platform folder; without it
        // GetFolderPath would return an empty string, and the combined path would be relative to
        // the current directory.
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(root, folderName);
    }
}
