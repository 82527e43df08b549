/*
 * Checks how FelexiableLayoutGroup works out its rows and columns and where it places its
 * children. The constructor builds a canvas for the engine, and each test calls Grid to hang a 400
 * x 300 group with its cells under that canvas and run the frames in which the layout happens. The
 * tests then read the counts back from the group and the cell positions through Inset. xUnit makes
 * a new instance for each test case, so the engine and the root are not shared between cases.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZOLV.Lib;

namespace Game.Tests.Utilities;

public sealed class FelexiableLayoutGroupTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly RectTransform root;

    public FelexiableLayoutGroupTests()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // With the reference equal to the screen, both sides give a ratio of 1, so canvas units
        // and pixels agree.
        scaler.ReferenceResolution = new Vector2(engine.Screen.Width, engine.Screen.Height);
        root = canvasObject.GetComponent<RectTransform>()!;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The rows and columns passed in are only starting values: the group writes its own results
    /// over them, and the tests read those back. A cell plus its gap gives a step of 100 + 10 = 110
    /// across and 50 + 8 = 58 down.
    /// </summary>
    private (FelexiableLayoutGroup Group, RectTransform[] Children) Grid(int children, FitType fit, int rows, int columns, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var rect = RectTransform.Create("grid", root);
        // Anchors that coincide make SizeDelta the actual size, so the group is 400 x 300 whatever
        // the canvas measures.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(400f, 300f);
        var group = rect.SceneObject.AddComponent<FelexiableLayoutGroup>();
        group.fitType = fit;
        group.rows = rows;
        group.columns = columns;
        group.cellSize = new Vector2(100f, 50f);
        group.spacing = new Vector2(10f, 8f);
        group.Padding = new Padding(10f, 20f, 5f, 0f);
        group.ChildAlignment = alignment;
        var made = new RectTransform[children];
        for (var i = 0; i < children; i++)
        {
            made[i] = RectTransform.Create("cell" + i, rect);
        }

        // The settings and the cells come after the component was added, so positions are
        // meaningful only once frames have run.
        engine.RunFrames(2);
        return (group, made);
    }

    // Left and top inset of a child inside the group.
    private static Vector2 Inset(RectTransform child) => new(
        child.AnchoredPosition.X - (child.SizeDelta.X * child.Pivot.X),
        -child.AnchoredPosition.Y - (child.SizeDelta.Y * (1f - child.Pivot.Y)));

    [Fact]
    public void Fixed_columns_with_a_centred_alignment_centre_the_short_last_row()
    {
        var (group, cells) = Grid(5, FitType.FixedColum, rows: 0, columns: 3, TextAnchor.UpperCenter);

        // Five cells in three columns need 5 / 3 rounded up, so 2 replaces the 0 passed in.
        Assert.Equal(2, group.rows);
        Assert.Equal(new Vector2(10f, 5f), Inset(cells[0]));
        // The full row starts at the left padding even though it leaves 50 units free; only the
        // short row is moved.
        Assert.Equal(new Vector2(10f + 220f, 5f), Inset(cells[2]));

        // (400 - 2 x 100 - 2 x 10 - 10 - 20) / 2 further right.
        var offset = (400f - 200f - 20f - 10f - 20f) * 0.5f;
        // The offset is 150 / 2 = 75, which puts the fourth cell at x 85 and the fifth at 195,
        // both one step down at y 63.
        Assert.Equal(new Vector2(10f + offset, 5f + 58f), Inset(cells[3]));
        Assert.Equal(new Vector2(10f + offset + 110f, 5f + 58f), Inset(cells[4]));
        Assert.All(cells, c => Assert.Equal(new Vector2(100f, 50f), c.SizeDelta));
    }

    [Fact]
    public void Fixed_columns_left_aligned_keep_the_last_row_at_the_padding()
    {
        var (_, cells) = Grid(5, FitType.FixedColum, rows: 0, columns: 3);

        Assert.Equal(new Vector2(10f, 63f), Inset(cells[3]));
    }

    /// <summary>
    /// The square fits start from the root of the child count, rounded up: 10 children under Heigh
    /// give 4 rows, then 10 / 4 rounded up gives 3 columns. Width ignores the 2 columns passed in.
    /// The fixed fits keep their own count, raise 0 to 1 and replace the other, so the 9
    /// disappears.
    /// </summary>
    [Theory]
    [InlineData(FitType.Uniform, 5, 0, 0, 3, 3)]
    [InlineData(FitType.Width, 5, 0, 2, 2, 3)]
    [InlineData(FitType.Heigh, 10, 0, 0, 4, 3)]
    [InlineData(FitType.FixedRow, 5, 2, 0, 2, 3)]
    [InlineData(FitType.FixedColum, 7, 0, 2, 4, 2)]
    [InlineData(FitType.FixedColum, 3, 9, 0, 3, 1)]
    [InlineData(FitType.FixedRow, 3, 0, 9, 1, 3)]
    public void Each_fit_works_out_rows_and_columns_and_a_zero_count_counts_as_one(FitType fit, int children, int rows, int columns, int expectedRows, int expectedColumns)
    {
        var (group, cells) = Grid(children, fit, rows, columns);

        Assert.Equal((expectedRows, expectedColumns), (group.rows, group.columns));
        var last = cells[^1];
        var index = children - 1;
        // Cells fill row by row. For Uniform with 5 children the last index is 4, so column 1 and
        // row 1 give (120, 63).
        Assert.Equal(new Vector2(10f + (index % expectedColumns * 110f), 5f + (index / expectedColumns * 58f)), Inset(last));
        Assert.Equal(fit is FitType.Uniform or FitType.Width or FitType.Heigh, group.FitX && group.FitY);
    }
}
