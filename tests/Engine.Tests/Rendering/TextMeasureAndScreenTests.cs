/*
 * Pins down the text size estimate used without a window, and the rules by which the screen
 * announces or refuses a new size or density.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextMeasureAndScreenTests
{
    /// <summary>
    /// Width follows the longest line, so the third case gives 6 * 5 = 30, and its trailing newline
    /// opens a third line. A carriage return adds no width, a surrogate pair counts as one
    /// character, and empty text has no height.
    /// </summary>
    [Theory]
    [InlineData("", 20f, 0f, 0f)]
    [InlineData("abcd", 20f, 40f, 20f)]
    [InlineData("ab\nabcdef\n", 10f, 30f, 30f)]
    [InlineData("a\r\nb", 10f, 5f, 20f)]
    [InlineData("😀x", 10f, 10f, 10f)]
    public void The_headless_estimate_is_half_the_size_per_character_and_the_size_per_line(string text, float size, float width, float height) =>
        Assert.Equal(new Vector2(width, height), new EstimatedTextMeasurer().Measure(text, null, size));

    [Fact]
    public void The_screen_reports_a_change_of_size_or_density_once_and_rejects_empty_sizes()
    {
        var screen = new Screen();
        Assert.Equal((1280, 720, 96f), (screen.Width, screen.Height, screen.Dpi));
        var seen = new List<(int, int, float)>();
        screen.Resized += s => seen.Add((s.Width, s.Height, s.Dpi));
        // This listener throws on each event; the log is captured so the expected errors stay out
        // of the test output.
        screen.Resized += _ => throw new InvalidOperationException("a bad listener does not stop the others");

        using (Engine.Logging.Log.Capture())
        {
            // Setting the current size again must stay silent, as must the repeated density below,
            // so four calls give two events.
            screen.SetSize(1280, 720);
            screen.SetSize(800, 600);
            screen.SetDpi(192f);
            screen.SetDpi(192f);
        }

        Assert.Equal([(800, 600, 96f), (800, 600, 192f)], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetSize(0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetDpi(float.NaN));
    }
}
