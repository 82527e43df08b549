using Tekvel.Scripts.UIModule.Adapter;
using Tekvel.Scripts.UIModule.MVP;

namespace Framework.Tests.UI;

/// <summary>Rows, their views and presenters, and the lists over them, for the adapter tests.</summary>
public static class ListFixtures
{
    /// <summary>What presenters were asked, in order: "presenter: call".</summary>
    public sealed class Journal
    {
        public List<string> Lines { get; } = [];

        public int Created { get; set; }

        public void Clear() => Lines.Clear();
    }

    public class RowView : TViewMono
    {
    }

    public sealed class OtherRowView : RowView
    {
    }

    public class RowModel(int number, string prefab = "Row", Type? presenter = null) : MultiplePrefabsModel
    {
        public int Number { get; } = number;

        public override string PrefabName { get; } = prefab;

        public override Type PresenterType { get; } = presenter ?? typeof(RowPresenter);
    }

    public class RowPresenter : IListItemPresenter<RowView, RowModel>
    {
        private readonly Journal journal;

        public RowPresenter(Journal journal)
        {
            this.journal = journal;
            Id = ++journal.Created;
        }

        public int Id { get; }

        public RowView? View { get; private set; }

        public RowModel? Model { get; private set; }

        public List<int> Bound { get; } = [];

        public void SetView(RowView viewInstance)
        {
            View = viewInstance;
            journal.Lines.Add($"{Id}: view");
        }

        public void OnViewReady() => journal.Lines.Add($"{Id}: ready");

        public void BindData(RowModel param)
        {
            Model = param;
            Bound.Add(param.Number);
            journal.Lines.Add($"{Id}: bind {param.Number}");
        }

        public void Dispose() => journal.Lines.Add($"{Id}: dispose");
    }

    public sealed class OtherRowPresenter : RowPresenter
    {
        public OtherRowPresenter(Journal journal)
            : base(journal)
        {
        }
    }

    public sealed class RowList : BasicListAdapter<RowModel, RowView, RowPresenter>;

    public sealed class RowGrid : BasicGridAdapter<RowModel, RowView, RowPresenter>;

    public sealed class MixedList : MultiplePrefabsListAdapter<RowModel, RowView, RowPresenter>;
}
