using System.Numerics;
using Engine.UI;
using Tekvel.Scripts.UIModule.Adapter;
using static Framework.Tests.UI.ListFixtures;

namespace Framework.Tests.UI;

public sealed class MultiplePrefabsListTests
{
    // Every third row is a tall header with a presenter of its own.
    private static List<RowModel> Rows(int count) =>
        Enumerable.Range(0, count)
            .Select(i => i % 3 == 0 ? new RowModel(i, "Header", typeof(OtherRowPresenter)) : new RowModel(i))
            .ToList();

    private static MixedList Mixed(ListRig rig, params RectTransform[] templates) => rig.Add<MixedList>(list =>
    {
        list.Parameters.Content = rig.Content;
        list.Parameters.DefaultItemSize = 40f;
        list.Parameters.itemPrefabs.AddRange(templates);
    });

    [Fact]
    public void A_cell_is_reused_only_for_models_of_the_presenter_type_it_was_made_for()
    {
        using var rig = new ListRig();
        var list = Mixed(rig, ListRig.Template("Row", 50f), ListRig.Template("Header", 80f, alternate: true));
        _ = list.InitItemAdapter(Rows(60));
        rig.UI.Frames(2);

        // Items take their template's height: a header of 80, two rows of 50, ...
        Assert.Equal(new Vector2(0f, -180f), list.GetItemViewsHolder(3).Root.AnchoredPosition);
        Assert.Equal(80f, list.GetItemViewsHolder(3).Root.SizeDelta.Y);

        var seen = new Dictionary<RowView, HashSet<Type>>();
        for (var offset = 0f; offset <= 3000f; offset += 45f)
        {
            rig.ScrollTo(offset);
            for (var i = 0; i < list.VisibleItemsCount; i++)
            {
                var holder = list.GetItemViewsHolder(i);
                var view = holder.Root.SceneObject.GetComponentInChildren<RowView>()!;
                var model = list.Models[holder.ItemIndex];

                // A header's cell always holds the header template's view, a row's the row's.
                Assert.Equal(model.PresenterType == typeof(OtherRowPresenter), view is OtherRowView);
                if (!seen.TryGetValue(view, out var types))
                {
                    seen[view] = types = [];
                }

                types.Add(model.PresenterType);
            }
        }

        Assert.All(seen.Values, types => Assert.Single(types));
        Assert.True(seen.Count < 20, $"{seen.Count} cells for 60 items");
    }

    [Fact]
    public void The_later_of_two_templates_with_one_name_wins_for_template_and_size()
    {
        using var rig = new ListRig();
        var list = Mixed(rig, ListRig.Template("Row", 50f), ListRig.Template("Row", 70f, alternate: true));
        _ = list.InitItemAdapter([new RowModel(0), new RowModel(1)]);
        rig.UI.Frames(2);

        Assert.Equal(70f, list.Parameters.ItemSizes["Row"]);
        Assert.Equal(new Vector2(0f, -70f), list.GetItemViewsHolder(1).Root.AnchoredPosition);
        Assert.IsType<OtherRowView>(list.GetItemViewsHolder(0).Root.SceneObject.GetComponentInChildren<RowView>());
    }

    [Fact]
    public async Task A_replaced_list_disposes_its_presenters_and_binds_each_once_it_is_ready()
    {
        using var rig = new ListRig();
        var list = Mixed(rig, ListRig.Template("Row", 50f), ListRig.Template("Header", 80f, alternate: true));
        _ = list.InitItemAdapter(Rows(10));
        rig.UI.Frames(2);
        var readyBefore = rig.Journal.Lines.Count(l => l.EndsWith(": ready", StringComparison.Ordinal));
        rig.Journal.Clear();

        // The same shapes again: each presenter ends its binding, then the cells bind the new rows.
        _ = list.InitItemAdapter(Rows(10));
        rig.UI.Frames(2);
        Assert.Equal(readyBefore, list.CellsCount);
        Assert.DoesNotContain(rig.Journal.Lines, l => l.EndsWith(": ready", StringComparison.Ordinal));
        Assert.Equal("1: dispose", rig.Journal.Lines[0]);

        // A model naming a template the list does not have.
        await Assert.ThrowsAsync<KeyNotFoundException>(() => list.InitItemAdapter([new RowModel(0, "Missing")]));
    }
}
