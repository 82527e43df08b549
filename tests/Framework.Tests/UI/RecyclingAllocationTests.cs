/*
 * Checks that scrolling a recycling list allocates no managed memory once its cells exist, with
 * and without text labels to rewrite. The test warms the list up by scrolling, notes the cell and
 * bind counts, and measures further scrolling. LabelList counts binds so the test can prove that
 * rows really were rebound while nothing was allocated.
 */
using System.Numerics;
using Engine.UI;
using Tekvel.Scripts.UIModule.Adapter;
using Tekvel.Scripts.UIModule.Adapter.Recycling;

namespace Framework.Tests.UI;

public sealed class RecyclingAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scrolling_a_long_list_over_warmed_cells_allocates_nothing(bool writesLabels)
    {
        using var rig = new ListRig();
        var prefab = ListRig.Template("Row", 50f);
        if (writesLabels)
        {
            // Added to the prefab before the list creates cells from it, so each row gets a label;
            // without it the label branch of UpdateViewsHolder is skipped.
            prefab.SceneObject.GetComponentInChildren<ListFixtures.RowView>()!.SceneObject.AddComponent<Text>();
        }

        var list = rig.Add<LabelList>(l =>
        {
            l.Parameters.Content = rig.Content;
            l.Parameters.ItemPrefab = prefab;
            l.Parameters.DefaultItemSize = 50f;
        });
        rig.UI.Frames(2);
        list.ResetItems(10_000);

        var offset = 0f;
        void Scroll(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Wrapping at 20,000 stays well inside the content, 10,000 rows of 50 units or
                // 500,000. The 1600 warm-up frames cover 20,800 units, so they include one jump
                // back to the top and end at offset 800.
                offset = (offset + 13f) % 20_000f;
                rig.Content.AnchoredPosition = new Vector2(0f, offset);
                rig.UI.Frames(1);
            }
        }

        // Past the cells' creation and the runtime's tiering of the hot paths.
        Scroll(1600);
        var cells = list.CellsCount;
        var binds = list.Binds;
        var allocated = SteadyAllocation.Measure(() => Scroll(50), windows: 4);

        Assert.Equal(0, allocated);
        Assert.Equal(cells, list.CellsCount);
        // Guards against a false pass. Four windows of 50 frames at 13 units move 2600 units,
        // about 52 rows of 50, so more than 40 binds must have been added.
        Assert.True(list.Binds > binds + 40, "the frames measured did scroll over new rows");
    }

    private sealed class LabelList : ListView<MyListItemViewsHolder>
    {
        public int Binds { get; private set; }

        protected override MyListItemViewsHolder CreateViewsHolder(int itemIndex)
        {
            var holder = new MyListItemViewsHolder();
            holder.Init(Parameters.ItemPrefab!, Parameters.Content!, itemIndex);
            return holder;
        }

        // Cached, so only the list's and the labels' own work is measured.
        private static readonly string[] Numbers = Enumerable.Range(0, 10_000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        protected override void UpdateViewsHolder(MyListItemViewsHolder holder)
        {
            Binds++;
            if (holder.Root.SceneObject.GetComponentInChildren<Text>() is { } label)
            {
                label.Value = Numbers[holder.ItemIndex];
            }
        }
    }
}
