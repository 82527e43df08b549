/*
 * Shows a string on a CardItemView and notes each construction and binding in the ItemJournal it
 * is given.
 */
using Framework.Tests.UI.Items.Views;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;

namespace Framework.Tests.UI.Items;

public sealed class CardPresenter : BaseUIItemPresenter<CardItemView, string>
{
    public CardPresenter(IGameAssets gameAssets, ItemJournal journal)
        : base(gameAssets)
    {
        Journal = journal;
        journal.Created++;
    }

    public ItemJournal Journal { get; }

    public override void BindData(string param)
    {
        // Noted before the view check, so binding without a view still counts.
        Journal.Bound.Add(param);
        if (View is not null)
        {
            View.Shown = param;
        }
    }
}
