using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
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
        var (rig, text) = Label("Get <color=#00FF00>50</color> coins <b>now</b>", new Vector2(800f, 40f));
        using var _ = rig;
        rig.Frames();

        var runs = rig.UI.DrawList.GetItems(0).ToArray();
        Assert.Equal(["Get ", "50", " coins <b>now</b>"], runs.Select(r => r.Text));
        Assert.Equal(Color.Green, runs[1].Color);
        Assert.Equal(Color.White, runs[2].Color);

        // 10 units per character at size 20: the second run starts after "Get ".
        Assert.Equal(runs[0].Position.X + 40f, runs[1].Position.X, 3);
        Assert.Equal("Get 50 coins <b>now</b>", text.DisplayedText);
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
        Assert.Equal(new Vector2(300f + x, 262f + y), run.Position);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        var (rig, text) = Label("twelve chars", new Vector2(120f, 60f), fontSize: 30f);
        using var _ = rig;
        text.AutoSize = true;
        text.MinFontSize = 8f;
        text.MaxFontSize = 40f;
        rig.Frames();

        // Two wrapped lines fit 60 high at 30; on one line it would have to shrink to 20.
        Assert.Equal(30f, text.UsedFontSize);
        Assert.Equal(2, text.LineCount);
        Assert.Equal(30f, rig.UI.DrawList.GetItems(0)[0].FontSize);
    }
}
