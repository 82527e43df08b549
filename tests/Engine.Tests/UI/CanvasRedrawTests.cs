/*
 * Compares the screen commands the engine hands out before and after changes to a small canvas.
 * The constructor builds the same panel for each case: a group and a mask on the panel, with two
 * squares and a label below it. The tests keep the parts as fields, change one of them, run frames
 * through the rig and read the result with Commands. Frames have to run before the first
 * comparison, because the tests need a settled list to compare with.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A canvas hands the renderer the commands it kept until something below it changes; then the next frame shows the change.</summary>
public sealed class CanvasRedrawTests : IDisposable
{
    private readonly UIRig rig = new();
    private readonly CanvasGroup group;
    private readonly RectMask mask;
    private readonly Image first;
    private readonly Image second;
    private readonly Text label;

    public CanvasRedrawTests()
    {
        // The order of creation matters: red, green, then the label become siblings in that order,
        // and the commands follow it. The colour checks rely on the red square being command 0.
        var panel = UIRig.Centred(rig.Root, "panel", Vector2.Zero, new Vector2(200f, 100f));
        group = panel.SceneObject.AddComponent<CanvasGroup>();
        mask = panel.SceneObject.AddComponent<RectMask>();
        first = UIRig.Centred(panel, "first", new Vector2(-50f, 0f), new Vector2(40f, 40f)).SceneObject.AddComponent<Image>();
        first.Color = Color.Red;
        second = UIRig.Centred(panel, "second", new Vector2(50f, 0f), new Vector2(40f, 40f)).SceneObject.AddComponent<Image>();
        second.Color = Color.Green;
        label = UIRig.Centred(panel, "label", Vector2.Zero, new Vector2(100f, 20f)).SceneObject.AddComponent<Text>();
        label.Value = "hello";
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Copies the list, so a snapshot taken earlier keeps its content while later frames rewrite
    /// the engine's list.
    /// </summary>
    private ScreenDrawCommand[] Commands() => rig.Engine.DrawList.ScreenCommands.ToArray();

    /// <summary>
    /// Finds the one rectangle of a colour, ignoring alpha so that a fade does not hide it. It
    /// fails when there is none or more than one.
    /// </summary>
    private static ScreenDrawCommand Of(ScreenDrawCommand[] commands, Color color) => Assert.Single(commands, c => c.Kind == ScreenDrawKind.Rectangle && c.Color.R == color.R && c.Color.G == color.G && c.Color.B == color.B);

    /// <summary>
    /// A new name needs a case in both switches of the test below: the first makes the change and
    /// the second checks it. A name missing there would pass unchecked.
    /// </summary>
    public static TheoryData<string> Changes => new() { "text", "colour", "alpha", "position", "disable", "deactivate", "mask", "sibling order", "sorting order" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_steady_frames_shows_in_the_next_frame(string change)
    {
        rig.Frames(3);
        var before = Commands();
        rig.Frames(2);
        // Without a change, further frames must yield equal commands. This makes any later
        // difference the work of the change alone.
        Assert.Equal(before, Commands());

        switch (change)
        {
            case "text":
                label.Value = "bye";
                break;
            case "colour":
                first.Color = Color.Blue;
                break;
            case "alpha":
                group.Alpha = 0.5f;
                break;
            case "position":
                first.RectTransform.AnchoredPosition += new Vector2(10f, 0f);
                break;
            case "disable":
                second.Enabled = false;
                break;
            case "deactivate":
                second.SceneObject.SetActive(false);
                break;
            case "mask":
                mask.Enabled = false;
                break;
            case "sibling order":
                second.RectTransform.SetAsFirstSibling();
                break;
            case "sorting order":
                rig.Canvas.SortingOrder = 7;
                break;
        }

        // Exactly one frame, so a change that arrives a frame late fails.
        rig.Frames(1);
        var after = Commands();
        switch (change)
        {
            case "text":
                Assert.Equal(["bye"], after.Where(c => c.Kind == ScreenDrawKind.Text).Select(c => c.Text));
                break;
            case "colour":
                Assert.Equal(Color.Blue, after[0].Color);
                break;
            case "alpha":
                // The group sits on the panel above both squares and the label, so its alpha
                // reaches all of their commands.
                Assert.All(after, c => Assert.Equal(0.5f, c.Color.A, 3));
                break;
            case "position":
                Assert.Equal(Of(before, Color.Red).Rect.X + 10f, Of(after, Color.Red).Rect.X, 3);
                break;
            case "disable" or "deactivate":
                // What remains must equal the earlier commands in content and order, with just the
                // green square gone.
                Assert.Equal(before.Where(c => c.Color != Color.Green), after);
                break;
            case "mask":
                Assert.All(before, c => Assert.NotNull(c.Clip));
                Assert.All(after, c => Assert.Null(c.Clip));
                break;
            case "sibling order":
                Assert.Equal([Color.Green, Color.Red], after.Where(c => c.Kind == ScreenDrawKind.Rectangle).Select(c => c.Color));
                break;
            case "sorting order":
                Assert.All(after, c => Assert.Equal(7, c.Order));
                // Setting the order on the old commands shows that nothing else in them changed.
                Assert.Equal(before.Select(c => c with { Order = 7 }), after);
                break;
        }

        Assert.Equal(after, Commands());
    }

    [Fact]
    public void Frames_read_as_a_renderer_reads_them_allocate_nothing_once_steady()
    {
        var read = 0;
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Switching colour within the loop makes consecutive frames differ, so the canvas
                // has commands to rebuild.
                first.Color = i % 2 == 0 ? Color.Red : Color.Blue;
                rig.Frames(1);
                read += rig.Engine.DrawList.ScreenCommands.Length;
            }
        }

        // Each frame rebuilds the canvas and merges its commands into the list read.
        Frames(200);
        var perFrame = read / 200;
        // The 200 frames before this are a warm-up, which keeps first-time allocations out of the
        // measurement.
        Assert.Equal(0, SteadyAllocation.Measure(() => Frames(25), windows: 4));
        // 200 warm-up frames plus 4 windows of 25 make 300. The total also proves that the
        // measured frames really delivered their commands, three per frame: two squares and the
        // label.
        Assert.Equal(300 * perFrame, read);
        Assert.Equal(3, perFrame);
    }

    [Fact]
    public void A_rebuilt_canvas_does_not_change_what_the_last_frame_handed_over()
    {
        rig.Frames(2);
        var kept = rig.Engine.DrawList.ScreenCommands.ToArray();
        first.Color = Color.Blue;
        // Lays out and rebuilds outside a frame. The list from the last frame must keep the old
        // red until the next frame replaces it.
        rig.UI.LayOutNow();

        Assert.Equal(kept, Commands());
        rig.Frames(1);
        Assert.Equal(Color.Blue, Commands()[0].Color);
    }
}
