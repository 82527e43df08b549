/*
 * Pins down the command line: which arguments AppOptions.Parse accepts, what it yields for those
 * left out, and which it refuses. Parse returns either options with a null error, or null with a
 * reason, and the tests check both sides of that contract. Several tests also require the option's
 * name in the usage text, so a new option needs a line there as well.
 */
namespace App.Tests;

public sealed class AppOptionsTests
{
    /// <summary>
    /// Each row gives the arguments, then the expected headless flag, frame count, screenshot path
    /// and data folder; null stands for an option not given. The last row shows that the .png
    /// ending is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null, null, null)]
    [InlineData(new[] { "--headless", "--frames", "5" }, true, 5, null, null)]
    [InlineData(new[] { "--frames", "3", "--screenshot", "a.png", "--data-dir", "d" }, false, 3, "a.png", "d")]
    [InlineData(new[] { "--screenshot", "SHOT.PNG" }, false, null, "SHOT.PNG", null)]
    public void Valid_options_parse(string[] args, bool headless, int? frames, string? screenshot, string? dataDir)
    {
        var options = AppOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((headless, frames, screenshot, dataDir), (options!.Headless, options.Frames, options.Screenshot, options.DataDirectory));
    }

    [Fact]
    public void The_ad_demo_option_is_off_unless_given()
    {
        Assert.False(AppOptions.Parse([], out _)!.AdDemo);
        var options = AppOptions.Parse(["--headless", "--ad-demo"], out var error);
        Assert.Null(error);
        Assert.True(options!.AdDemo && options.Headless);
        Assert.Contains("--ad-demo", AppOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// The parser only carries the name through; whether the game has such a state is not checked
    /// at this stage.
    /// </summary>
    [Fact]
    public void The_play_option_names_the_mode_state_to_go_into_from_home()
    {
        Assert.Null(AppOptions.Parse([], out _)!.Play);
        Assert.Equal("Gameplay1State", AppOptions.Parse(["--play", "Gameplay1State", "--frames", "9"], out _)!.Play);
        Assert.Contains("--play", AppOptions.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Stats_frame_rate_and_anti_aliasing_options_parse()
    {
        var none = AppOptions.Parse([], out _)!;
        // The casts give the bare null and the 0 below the type int?, so both tuples match the
        // options' types.
        Assert.Equal((false, (int?)null, false, false), (none.Stats, none.FrameRate, none.NoMsaa, none.FixedStep));
        var options = AppOptions.Parse(["--stats", "--fps", "0", "--no-msaa", "--fixed-step"], out var error);
        Assert.Null(error);
        // A frame rate of 0 is a valid value and is kept apart from null, which means the option
        // was absent.
        Assert.Equal((true, (int?)0, true, true), (options!.Stats, options.FrameRate, options.NoMsaa, options.FixedStep));
        Assert.Equal(144, AppOptions.Parse(["--fps", "144"], out _)!.FrameRate);
        foreach (var name in new[] { "--stats", "--fps", "--no-msaa", "--fixed-step" })
        {
            Assert.Contains(name, AppOptions.Usage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The rows cover a missing value, a number out of range, text in place of a number, an unknown
    /// option, and another option standing where a value belongs. Frames must be at least 1,
    /// whereas --fps refuses -1 but takes 0. A screenshot needs a .png name and cannot be combined
    /// with --headless.
    /// </summary>
    [Theory]
    [InlineData("--fps")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-4")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "shot")]
    [InlineData("--play")]
    [InlineData("--play", "--headless")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_data_folder_defaults_under_the_users_data_folder()
    {
        var options = AppOptions.Parse([], out _)!;
        var resolved = options.ResolveDataDirectory("lumeno");
        Assert.EndsWith(Path.DirectorySeparatorChar + "lumeno", resolved);
        // An explicit folder wins over the default and the application name is not appended: "x"
        // becomes the full path of x under the current directory.
        Assert.Equal(Path.GetFullPath("x"), (options with { DataDirectory = "x" }).ResolveDataDirectory("lumeno"));
    }
}
