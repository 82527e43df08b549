/*
 * Pins the extension methods that turn jagged arrays into two-dimensional ones and back, and that
 * read or write one line of a grid. X is the first index and Y the second, so ValuesAtX walks
 * along a row and ValuesAtY down a column. The tests build fresh arrays, so writes made in one
 * cannot reach another.
 */
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Extensions;

public class TwoDimensionalArrayTests
{
    private static string[,] Square() => new[,] { { "a", "b" }, { "c", "d" } };

    [Fact]
    public void To2_d_array_copies_a_rectangular_jagged_array()
    {
        var grid = new[] { new[] { 1, 2 }, [3, 4], [5, 6] }.To2DArray();

        Assert.Equal((3, 2), (grid.GetLength(0), grid.GetLength(1)));
        Assert.Equal(6, grid[2, 1]);
        Assert.Equal(3, grid[1, 0]);
    }

    [Fact]
    public void To2_d_array_of_empty_rows_keeps_the_row_count()
    {
        // With no cells to look at, the row count must still come from the outer array and the
        // width from the empty rows.
        var grid = new[] { Array.Empty<int>(), [] }.To2DArray();

        Assert.Equal((2, 0), (grid.GetLength(0), grid.GetLength(1)));
    }

    /// <summary>
    /// The empty outer array has no first row to give a width, and must fail with the same message
    /// as ragged rows.
    /// </summary>
    public static TheoryData<int[][]> NotRectangular => new()
    {
        new[] { new[] { 1, 2 }, [3] },
        Array.Empty<int[]>(),
        new[] { new[] { 1 }, [2], [3, 4] },
    };

    [Theory]
    [MemberData(nameof(NotRectangular))]
    public void To2_d_array_refuses_ragged_or_missing_rows(int[][] source)
    {
        var error = Assert.Throws<InvalidOperationException>(() => source.To2DArray());

        Assert.Equal("The given jagged array is not rectangular", error.Message);
    }

    /// <summary>
    /// The null follows a ragged row, so the lengths of all rows must be read before the array is
    /// judged not rectangular.
    /// </summary>
    [Fact]
    public void To2_d_array_with_a_missing_row_fails_as_a_missing_row() =>
        Assert.Throws<NullReferenceException>(() => new[] { new[] { 1 }, [1, 2], null! }.To2DArray());

    [Fact]
    public void To_jagged_array_makes_new_rows()
    {
        var source = new[,] { { 1, 2, 3 }, { 4, 5, 6 } };

        var rows = source.ToJaggedArray();
        rows[0][0] = 9;

        Assert.Equal([[9, 2, 3], [4, 5, 6]], rows);
        Assert.Equal(1, source[0, 0]);
    }

    [Fact]
    public void Lines_columns_and_cells_come_in_index_order()
    {
        var square = Square();

        Assert.Equal(["a", "b", "c", "d"], square.XYIter());
        Assert.Equal(["c", "d"], square.ValuesAtX(1));
        Assert.Equal(["b", "d"], square.ValuesAtY(1));

        square.SetValuesAtY(0, "z");
        Assert.Equal(["z", "b", "z", "d"], square.XYIter());
        square.SetValuesAtX(1, "y");
        Assert.Equal(["z", "b", "y", "y"], square.XYIter());
    }

    [Fact]
    public void Lazy_reads_see_cells_written_before_they_are_reached()
    {
        var square = Square();

        // The write falls between the two steps of the enumerator; a method that copied the row up
        // front would still give "b".
        using var e = square.ValuesAtX(0).GetEnumerator();
        Assert.True(e.MoveNext());
        square[0, 1] = "late";
        Assert.True(e.MoveNext());

        Assert.Equal("late", e.Current);
    }

    [Fact]
    public void A_line_outside_the_array_fails_with_the_range_error()
    {
        var square = Square();

        // Reading is lazy, so ToList is what makes the enumeration reach a cell.
        Assert.Throws<IndexOutOfRangeException>(() => square.ValuesAtX(2).ToList());
        Assert.Throws<IndexOutOfRangeException>(() => square.SetValuesAtY(-1, "z"));
    }
}
