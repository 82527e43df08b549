/*
 * Checks the sizes and positions that layout groups, fitters and grids give their children. Tests
 * build a small tree on a UIRig, run a frame to let the layout happen, and then read the resulting
 * rectangles, changing something and running another frame where a relayout is of interest. Child
 * supplies elements with known preferred sizes, and Offset turns their places into distances from
 * the group's top-left corner.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// A flexible width of -1 means that the element asks for no share of the spare width.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float preferredWidth, float preferredHeight, float flexibleWidth = -1f)
    {
        var rect = RectTransform.Create(name, parent);
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        return rect;
    }

    // Position of a child's top-left corner from the group's top-left corner, Y down.
    private static Vector2 Offset(RectTransform group, RectTransform child)
    {
        var g = UIRig.ScreenRect(group);
        var c = UIRig.ScreenRect(child);
        // Screen rectangles have Y up, so the top edge is YMax, and subtracting the child's from
        // the group's gives a distance downwards.
        return new Vector2(c.X - g.X, g.YMax - c.YMax);
    }

    /// <summary>
    /// The expected height is 5 + 20 + 4 + 30 + 4 + 40 + 5 = 108. The hidden and the ignored child
    /// are 99 high, so counting either, or the spacing beside it, would be plain to see.
    /// </summary>
    [Fact]
    public void A_vertical_group_stacks_children_inside_padding_and_a_fitter_sizes_it_to_them()
    {
        using var rig = new UIRig();
        var list = UIRig.Element(rig.Root, "list", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200f, 0f));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10f, 10f, 5f, 5f);
        group.Spacing = 4f;
        // Keeps rows at their preferred heights. Width expansion is left on, which is why b
        // becomes 200 - 20 = 180 wide despite preferring 50.
        group.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = Child(list, "a", 50f, 20f);
        var b = Child(list, "b", 50f, 30f);
        var hidden = Child(list, "hidden", 50f, 99f);
        hidden.SceneObject.SetActive(false);
        var ignored = Child(list, "ignored", 50f, 99f);
        ignored.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        var c = Child(list, "c", 50f, 40f);
        rig.Frames();

        Assert.Equal(5f + 20f + 4f + 30f + 4f + 40f + 5f, list.Rect.Height, 3);
        Assert.Equal(new Vector2(10f, 5f), Offset(list, a));
        // Padding 5, row a of 20 and spacing 4 put b at 29; b's 30 and another 4 put c at 63.
        Assert.Equal(new Vector2(10f, 29f), Offset(list, b));
        Assert.Equal(new Vector2(10f, 63f), Offset(list, c));

        // Widths are controlled and forced to fill the padded width.
        Assert.Equal(180f, b.Rect.Width, 3);
        Assert.Equal(30f, b.Rect.Height, 3);

        // Adding a row grows the list at the end of the frame.
        Child(list, "d", 50f, 10f);
        rig.Frames();
        Assert.Equal(108f + 4f + 10f, list.Rect.Height, 3);
    }

    /// <summary>
    /// The children prefer 100 and 50 of the 300 units. The spare 150 goes to the flexible one,
    /// making it 200 wide. With nothing flexible it becomes margin, 75 on either side when centred.
    /// </summary>
    [Fact]
    public void A_horizontal_group_shares_spare_width_by_flexibility_and_aligns_without_it()
    {
        using var rig = new UIRig();
        var row = UIRig.Centred(rig.Root, "row", Vector2.Zero, new Vector2(300f, 50f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        var fixedSize = Child(row, "fixed", 100f, 50f);
        var stretch = Child(row, "stretch", 50f, 50f, flexibleWidth: 1f);
        rig.Frames();
        Assert.Equal(100f, fixedSize.Rect.Width, 3);
        Assert.Equal(200f, stretch.Rect.Width, 3);
        Assert.Equal(new Vector2(100f, 0f), Offset(row, stretch));

        // Nothing flexible: the children keep their preferred widths, centred by the alignment.
        stretch.SceneObject.GetComponent<LayoutElement>()!.FlexibleWidth = -1f;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        rig.Frames();
        Assert.Equal(50f, stretch.Rect.Width, 3);
        Assert.Equal(new Vector2(75f, 0f), Offset(row, fixedSize));
        Assert.Equal(new Vector2(175f, 0f), Offset(row, stretch));
    }

    /// <summary>
    /// Cell 5 of 7 is followed. Three columns filled row by row put it at column 2, row 1. Filled
    /// column by column, the seven cells need three rows, so it is at column 1, row 2. The flexible
    /// grid ignores the count of 3 and fits four columns (4 * 100 + 3 * 10 = 430), giving column 1,
    /// row 1.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, GridAxis.Horizontal, 5, 2f, 1f)]
    [InlineData(GridConstraint.FixedColumnCount, GridAxis.Vertical, 5, 1f, 2f)]
    [InlineData(GridConstraint.Flexible, GridAxis.Horizontal, 5, 1f, 1f)]
    public void A_grid_fills_cells_in_order(GridConstraint constraint, GridAxis axis, int index, float column, float row)
    {
        using var rig = new UIRig();
        // 460 wide: four cells fit a row when the columns are not fixed.
        var panel = UIRig.Centred(rig.Root, "grid", Vector2.Zero, new Vector2(460f, 400f));
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Constraint = constraint;
        grid.ConstraintCount = 3;
        grid.StartAxis = axis;
        var cells = new RectTransform[7];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = RectTransform.Create("cell" + i, panel);
        }

        rig.Frames();
        // Cells repeat at their size plus the spacing: 110 across and 85 down.
        Assert.Equal(new Vector2(110f * column, 85f * row), Offset(panel, cells[index]));
        Assert.Equal(new Vector2(100f, 80f), cells[index].Rect.Size);
    }

    [Fact]
    public void A_text_with_a_fitter_grows_to_its_wrapped_lines()
    {
        using var rig = new UIRig();
        var rect = UIRig.Centred(rig.Root, "label", Vector2.Zero, new Vector2(100f, 10f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = 20f;

        // 10 units per character with the default measurer: "aaaa bbbb cccc" wraps at 100 into two lines.
        text.Value = "aaaa bbbb cccc";
        rect.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        rig.Frames();

        // The preferred width is that of the unwrapped text, 14 characters of 10, whatever width
        // the rectangle has. The height follows the wrapped text: "aaaa bbbb" takes 90 of the 100
        // units, "cccc" goes below it, and two lines of 20 make 40.
        Assert.Equal(140f, text.PreferredWidth, 3);
        Assert.Equal(2, text.LineCount);
        Assert.Equal(40f, rect.Rect.Height, 3);
    }

    /// <summary>
    /// Counts the callbacks, so a test can tell one notification from several.
    /// </summary>
    private sealed class Watcher : UIBehaviour
    {
        public int Resized;
        public int ChildrenChanged;

        protected override void OnRectTransformDimensionsChange() => Resized++;

        protected override void OnTransformChildrenChanged() => ChildrenChanged++;
    }

    /// <summary>
    /// A layout changes sizes itself. If those changes asked for a new layout, the canvas would
    /// rebuild on every frame.
    /// </summary>
    [Fact]
    public void Elements_hear_of_size_and_child_changes_and_a_layout_does_not_ask_for_another()
    {
        using var rig = new UIRig();
        var list = UIRig.Centred(rig.Root, "list", Vector2.Zero, new Vector2(100f, 0f));
        list.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var watcher = list.SceneObject.AddComponent<Watcher>();
        Child(list, "a", 10f, 30f);
        // Checked before a frame runs: the child notice comes at once, while the resize waits for
        // the layout.
        Assert.Equal(1, watcher.ChildrenChanged);

        rig.Frames();
        // The fitter takes the height from 0 to 30, which must be reported as one change.
        Assert.Equal(1, watcher.Resized);
        var rebuilds = rig.Canvas.RebuildCount;
        rig.Frames(3);
        // Three idle frames must leave the rebuild count where it was.
        Assert.Equal(rebuilds, rig.Canvas.RebuildCount);
        Assert.False(rig.Canvas.IsRebuilding);
    }

    /// <summary>
    /// At a ratio of 2, the full width of 400 would need a height of 200, but the parent has 100.
    /// Height is therefore the limit, and the width becomes 200.
    /// </summary>
    [Fact]
    public void An_aspect_fitter_fits_inside_its_parent()
    {
        using var rig = new UIRig();
        var frame = UIRig.Centred(rig.Root, "frame", Vector2.Zero, new Vector2(400f, 100f));
        var picture = RectTransform.Create("picture", frame);
        var fitter = picture.SceneObject.AddComponent<RatioFitter>();
        fitter.AspectRatio = 2f;
        fitter.FitMode = RatioFitMode.FitInParent;
        rig.Frames();
        Assert.Equal(new Vector2(200f, 100f), picture.Rect.Size);
    }
}
