using System.Numerics;
using Engine.Tasks;
using Tekvel.Scripts.UIModule.Adapter;
using static Framework.Tests.UI.ListFixtures;

namespace Framework.Tests.UI;

public sealed class ListAdapterTests
{
    private static List<RowModel> Rows(int count, Func<int, RowModel>? make = null)
    {
        var rows = new List<RowModel>(count);
        for (var i = 0; i < count; i++)
        {
            rows.Add(make?.Invoke(i) ?? new RowModel(i));
        }

        return rows;
    }

    private static RowList List(ListRig rig) => rig.Add<RowList>(list =>
    {
        list.Parameters.Content = rig.Content;
        list.Parameters.ItemPrefab = ListRig.Template("Row", 50f);
        list.Parameters.DefaultItemSize = 50f;
    });

    [Fact]
    public void A_hundred_rows_scroll_over_a_handful_of_cells_that_are_disposed_then_bound_again()
    {
        using var rig = new ListRig();
        var list = List(rig);
        var init = list.InitItemAdapter(Rows(100));
        rig.UI.Frames(2);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal(6, list.VisibleItemsCount);
        Assert.Equal(6, rig.Journal.Created);
        Assert.Equal(["1: view", "1: ready", "1: bind 0"], rig.Journal.Lines.Take(3));

        // One row further: row 0's cell shows row 6, through the same presenter.
        rig.Journal.Clear();
        rig.ScrollTo(50f);
        Assert.Equal(["1: dispose", "1: bind 6"], rig.Journal.Lines);

        for (var offset = 100f; offset <= 4700f; offset += 35f)
        {
            rig.ScrollTo(offset);
        }

        rig.ScrollTo(4700f);
        Assert.InRange(list.CellsCount, 6, 8);
        Assert.Equal(list.CellsCount, rig.Journal.Created);

        // Back to the top over the same cells: no presenter is made or given a view again, and
        // each one ends its last row before it binds the next.
        var created = rig.Journal.Created;
        rig.Journal.Clear();
        for (var offset = 4700f; offset >= 0f; offset -= 35f)
        {
            rig.ScrollTo(offset);
        }

        Assert.Equal(created, rig.Journal.Created);
        Assert.DoesNotContain(rig.Journal.Lines, line => line.EndsWith(": view", StringComparison.Ordinal) || line.EndsWith(": ready", StringComparison.Ordinal));
        var last = new Dictionary<string, string>();
        foreach (var line in rig.Journal.Lines)
        {
            var who = line[..line.IndexOf(':', StringComparison.Ordinal)];
            if (line.Contains("bind", StringComparison.Ordinal))
            {
                Assert.Equal(who + ": dispose", last.GetValueOrDefault(who));
            }

            last[who] = line;
        }

        rig.ScrollTo(4700f);
        Assert.Equal(99, list.GetItemViewsHolder(list.VisibleItemsCount - 1).ItemIndex);
        Assert.Equal(99, list.GetPresenterAtIndex(99).Model!.Number);

        // Every index shown so far has the presenter that showed it last, in index order.
        var presenters = list.GetPresenters();
        Assert.Equal(100, presenters.Count);
        Assert.Same(list.GetPresenterAtIndex(0), presenters[0]);
        Assert.Contains(0, presenters[0].Bound);
        Assert.Throws<KeyNotFoundException>(() => new RowList().GetPresenterAtIndex(3));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list()
    {
        using var rig = new ListRig();
        var list = List(rig);
        _ = list.InitItemAdapter(Rows(100));
        rig.UI.Frames(2);

        rig.UI.Pointer.MoveTo(new Vector2(400f, 300f)).Scroll(new Vector2(0f, -5f));
        rig.UI.Frames(4);
        Assert.Equal(100f, rig.Content.AnchoredPosition.Y, 3);
        Assert.Equal(2, list.GetItemViewsHolder(0).ItemIndex);

        rig.UI.Pointer.Drag(new Vector2(400f, 200f), new Vector2(400f, 400f), moves: 4);
        rig.UI.Frames(8);
        Assert.Equal(300f, rig.Content.AnchoredPosition.Y, 3);
        Assert.Equal(6, list.GetItemViewsHolder(0).ItemIndex);
    }

    [Fact]
    public void A_forced_refresh_binds_the_rows_in_view_again_wherever_the_list_is()
    {
        using var rig = new ListRig();
        var list = List(rig);
        _ = list.InitItemAdapter(Rows(100));
        rig.UI.Frames(2);
        rig.ScrollTo(2000f);
        rig.Journal.Clear();

        list.ForceUpdateFullVisibleItems();

        var bound = rig.Journal.Lines.Where(l => l.Contains("bind", StringComparison.Ordinal)).Select(l => int.Parse(l[(l.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal([40, 41, 42, 43, 44, 45], bound);
    }

    [Fact]
    public void Models_given_before_the_list_starts_wait_for_it_and_an_empty_list_shows_nothing()
    {
        using var rig = new ListRig();
        rig.View.SceneObject.SetActive(false);
        var list = rig.View.SceneObject.AddComponent<RowList>();
        list.Parameters.Content = rig.Content;
        list.Parameters.ItemPrefab = ListRig.Template("Row", 50f);
        var init = list.InitItemAdapter(Rows(3));
        rig.UI.Frames(3);
        Assert.False(init.IsCompleted);

        rig.View.SceneObject.SetActive(true);
        rig.UI.Frames(3);
        Assert.True(init.IsCompletedSuccessfully);
        Assert.Equal(3, list.VisibleItemsCount);

        var empty = list.InitItemAdapter([]);
        rig.UI.Frames(2);
        Assert.True(empty.IsCompletedSuccessfully);
        Assert.Equal(0, list.VisibleItemsCount);
        Assert.Empty(list.Models);
    }

    [Fact]
    public void A_horizontal_list_lays_rows_out_left_to_right_and_scrolls_sideways()
    {
        using var rig = new ListRig();
        var list = rig.Add<RowList>(l =>
        {
            l.Parameters.Content = rig.Content;
            l.Parameters.ItemPrefab = ListRig.Template("Row", 50f);
            l.Parameters.DefaultItemSize = 50f;
            l.Parameters.Spacing = 10f;
            l.Parameters.Horizontal = true;
        });
        _ = list.InitItemAdapter(Rows(30));
        rig.UI.Frames(2);
        Assert.Equal(4, list.VisibleItemsCount);
        Assert.Equal(new Vector2(60f, 0f), list.GetItemViewsHolder(1).Root.AnchoredPosition);
        Assert.Equal(1790f, rig.Content.SizeDelta.X);

        rig.UI.Pointer.Drag(new Vector2(450f, 300f), new Vector2(330f, 300f), moves: 4);
        rig.UI.Frames(8);
        Assert.Equal(-120f, rig.Content.AnchoredPosition.X, 3);
        Assert.Equal(2, list.GetItemViewsHolder(0).ItemIndex);
        Assert.Equal(0f, rig.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_grid_recycles_whole_lines_of_cells()
    {
        using var rig = new ListRig();
        var grid = rig.Add<RowGrid>(g =>
        {
            g.Parameters.Content = rig.Content;
            g.Parameters.CellPrefab = ListRig.Template("Cell", 60f);
            g.Parameters.CellPrefab.SizeDelta = new Vector2(60f, 60f);
            g.Parameters.CellsPerLine = 3;
            g.Parameters.CellSpacing = new Vector2(5f, 15f);
        });
        _ = grid.InitItemAdapter(Rows(100));
        rig.UI.Frames(2);

        // Lines every 75: four lines (the fourth in part) in a view of 300.
        Assert.Equal(12, grid.VisibleItemsCount);
        var third = grid.GetItemViewsHolder(2).Root;
        Assert.Equal(new Vector2(130f, 0f), third.AnchoredPosition);

        rig.ScrollTo(150f);
        Assert.Equal(6, grid.GetItemViewsHolder(0).ItemIndex);
        Assert.Equal(12, rig.Journal.Created);
        Assert.Equal(6, grid.GetPresenterAtIndex(6).Model!.Number);
    }
}
