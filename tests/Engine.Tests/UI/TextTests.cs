/*
 * Checks how a Text component parses tags, measures, aligns, auto-sizes, decorates and cuts its
 * text. Label makes a fresh rig with one centred label; a test sets further properties, runs a
 * frame and reads the resulting runs from the UI draw list. The expected numbers rest on the font
 * metrics used here: a character is half the font size wide and a line is as high as the font
 * size. Draw list positions are in pixels from the top left, with y growing downwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// Runs no frame, so a test can still set properties before the first layout. The caller owns
    /// the returned rig and has to dispose it, which is what the "using var _" lines do.
    /// </summary>
    private static (UIRig Rig, Text Text) Label(string value, Vector2 size, float fontSize = 20f)
    {
        var rig = new UIRig();
        var text = UIRig.Centred(rig.Root, "label", Vector2.Zero, size).SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Value = value;
        return (rig, text);
    }

    [Fact]
    public void Colour_tags_split_a_line_into_runs_and_unknown_tags_stay_as_written()
    {
        var (rig, text) = Label("Get <color=#00FF00>50</color> coins <u>now</u>", new Vector2(800f, 40f));
        using var _ = rig;
        rig.Frames();

        var runs = rig.UI.DrawList.GetItems(0).ToArray();
        // The known colour tag is removed and starts a new run, while the unknown tag remains part
        // of the plain text and splits nothing.
        Assert.Equal(["Get ", "50", " coins <u>now</u>"], runs.Select(r => r.Text));
        Assert.Equal(Color.Green, runs[1].Color);
        Assert.Equal(Color.White, runs[2].Color);

        // 10 units per character at size 20: the second run starts after "Get ".
        Assert.Equal(runs[0].Position.X + 40f, runs[1].Position.X, 3);
        Assert.Equal("Get 50 coins <u>now</u>", text.DisplayedText);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 28f)]
    [InlineData(TextAnchor.LowerRight, 140f, 56f)]
    public void Alignment_places_the_line_in_its_rectangle(TextAnchor anchor, float x, float y)
    {
        // A 60-wide line of height 20 in a 200 x 76 box.
        var (rig, text) = Label("abcdef", new Vector2(200f, 76f));
        using var _ = rig;
        text.Alignment = anchor;
        rig.Frames();

        var run = rig.UI.DrawList.GetItems(0)[0];
        // The box is centred on the 800 x 600 screen, so its top left corner is (300, 262). The
        // space left over is 200 - 60 = 140 across and 76 - 20 = 56 down; the centre anchor takes
        // half of each, 70 and 28.
        Assert.Equal(new Vector2(300f + x, 262f + y), run.Position);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        var (rig, text) = Label("twelve chars", new Vector2(120f, 60f), fontSize: 30f);
        using var _ = rig;
        text.AutoSize = true;
        text.MinFontSize = 8f;
        // Height is the limit, not width: at 40 the word "twelve" is 6 x 20 = 120 wide and would
        // still fit, but two lines would need 80.
        text.MaxFontSize = 40f;
        rig.Frames();

        // Two wrapped lines fit 60 high at 30; on one line it would have to shrink to 20.
        Assert.Equal(30f, text.UsedFontSize);
        Assert.Equal(2, text.LineCount);
        Assert.Equal(30f, rig.UI.DrawList.GetItems(0)[0].FontSize);
    }

    [Theory]
    [InlineData("a <b>bold</b> end", "a bold end")]
    [InlineData("<b><b>x</b>y</b>z", "xyz")]
    [InlineData("<size=40>big</size><size=50%>half</size>", "bighalf")]
    [InlineData("<size=abc>x</size>", "<size=abc>x")]
    [InlineData("<size=-3>x", "<size=-3>x")]
    [InlineData("<color=red><b>both</b></color>", "both")]
    public void Bold_and_size_tags_are_read_and_broken_ones_stay_as_written(string value, string shown)
    {
        var (rig, text) = Label(value, new Vector2(800f, 100f));
        using var _ = rig;
        // No frame has run: the tags are already read when DisplayedText is asked for. In the
        // "abc" size case the broken opening tag stays, yet its closing tag is taken out.
        Assert.Equal(shown, text.DisplayedText);
    }

    [Fact]
    public void Bold_and_sized_runs_measure_and_stand_on_one_line()
    {
        // Size 20: 10 units a letter, 20 high; bold adds its one-unit second stroke.
        var (rig, text) = Label("A <b>bold</b> <size=40>big</size> <size=50%>small</size>", new Vector2(800f, 100f));
        using var _ = rig;
        rig.Frames();

        var items = rig.UI.DrawList.GetItems(0).ToArray();
        // Bold text appears twice because its second stroke is a draw item of its own, one unit to
        // the right. The spaces between tags form runs too.
        Assert.Equal(["A ", "bold", "bold", " ", "big", " ", "small"], items.Select(i => i.Text));
        var left = items[0].Position.X;
        Assert.Equal(1f, items[2].Position.X - items[1].Position.X, 3);
        Assert.Equal(41f, items[1].Size.X, 3);
        // "big" starts after "A " (2 x 10), "bold" (4 x 10 + 1) and a space (10), which makes 71.
        Assert.Equal(20f + 41f + 10f, items[4].Position.X - left, 3);
        Assert.Equal([20f, 20f, 20f, 20f, 40f, 20f, 10f], items.Select(i => i.FontSize));

        // The line is as high as its largest letters, and every run ends at its bottom.
        var bottom = items[4].Position.Y + 40f;
        Assert.All(items, i => Assert.Equal(bottom, i.Position.Y + i.FontSize, 3));
        Assert.Equal(40f, text.PreferredHeight, 3);
        // The same 71, then "big" at 3 x 20, a space at 10 and "small" at 5 x 5, since 50% of size
        // 20 is 10: 166 in all.
        Assert.Equal(20f + 41f + 10f + 60f + 10f + 25f, text.PreferredWidth, 3);
    }

    [Fact]
    public void A_shadow_and_an_outline_draw_under_the_letters_in_their_colours_and_fade_with_the_group()
    {
        var (rig, text) = Label("<color=green>Hi</color>", new Vector2(200f, 40f));
        using var _ = rig;
        text.ShadowColor = Color.Black;
        text.ShadowOffset = new Vector2(2f, -3f);
        text.OutlineColor = Color.Red;
        text.OutlineWidth = 1.5f;
        rig.Root.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        rig.Frames();

        var items = rig.UI.DrawList.GetItems(0).ToArray();
        // One shadow, eight outline copies and the letters themselves, in drawing order, so the
        // letters come last and lie on top.
        Assert.Equal(10, items.Length);
        var letters = items[^1];
        Assert.Equal(Color.Green with { A = 0.5f }, letters.Color);
        // The offset's y points up while draw positions grow downwards, so -3 becomes +3.
        Assert.Equal(letters.Position + new Vector2(2f, 3f), items[0].Position);
        Assert.Equal(Color.Black with { A = 0.5f }, items[0].Color);
        var ring = items[1..9];
        // The colour tag recolours just the letters; shadow and outline keep their own colours,
        // and the group's alpha halves all three.
        Assert.All(ring, i => Assert.Equal(Color.Red with { A = 0.5f }, i.Color));
        Assert.All(ring, i => Assert.Equal(1.5f, Vector2.Distance(i.Position, letters.Position), 3));
        Assert.Equal(8, ring.Select(i => i.Position).Distinct().Count());
    }

    /// <summary>
    /// At 10 units a character, a width of 100 holds nine letters and the mark. "abcdefgh ijkl"
    /// would be cut after its space, which is dropped, so eight letters remain. In bold, nine
    /// letters and the mark take 100 + 1 units, so one more letter has to go.
    /// </summary>
    [Theory]
    // text, box, wrap, lines shown ("|" between them), cut
    [InlineData("short", 100f, 20f, true, "short", false)]
    [InlineData("hello world again", 100f, 20f, true, "hello\u2026", true)]
    [InlineData("aaa bbb ccc", 40f, 40f, true, "aaa|bbb\u2026", true)]
    [InlineData("abcdefghijklmnop", 100f, 40f, false, "abcdefghi\u2026", true)]
    [InlineData("abcdefgh ijkl", 100f, 40f, false, "abcdefgh\u2026", true)]
    [InlineData("ab\nabcdefghijklmnop", 100f, 40f, false, "ab|abcdefghi\u2026", true)]
    [InlineData("abc", 5f, 20f, true, "\u2026", true)]
    [InlineData("<b>abcdefghijkl</b>", 100f, 20f, false, "abcdefgh\u2026", true)]
    public void An_ellipsis_ends_text_that_does_not_fit(string value, float width, float height, bool wrap, string shown, bool cut)
    {
        var (rig, text) = Label(value, new Vector2(width, height));
        using var _ = rig;
        text.Wrap = wrap;
        text.Ellipsis = true;
        rig.Frames();

        // Bold draws each run twice: one of each per line.
        var lines = rig.UI.DrawList.GetItems(0).ToArray()
            .GroupBy(i => i.Position.Y)
            .Select(g => string.Concat(g.Select(i => i.Text).Distinct()));
        // Grouping keeps the order of first appearance, so the lines come out from top to bottom
        // as drawn. Distinct folds the two bold strokes into one.
        Assert.Equal(shown, string.Join("|", lines));
        Assert.Equal(cut, text.IsTruncated);
        // Only a box narrower than the mark itself shows more than fits.
        Assert.All(rig.UI.DrawList.GetItems(0).ToArray(), i => Assert.True(i.Size.X <= width + 0.01f || i.Text == "\u2026", $"{i.Text} is {i.Size.X} wide"));

        text.Ellipsis = false;
        rig.Frames();
        // The flag tells of a cut made by the ellipsis, not of overflow: without the ellipsis it
        // is false even where the text is too big for its box.
        Assert.False(text.IsTruncated);
    }
}
