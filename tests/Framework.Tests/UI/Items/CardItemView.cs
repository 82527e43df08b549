using Tekvel.Scripts.UIModule.MVP;

namespace Framework.Tests.UI.Items.Views;

/// <summary>An item view in a namespace of its own: its template is stored under the bare class name.</summary>
public sealed class CardItemView : TViewMono
{
    public string Shown { get; set; } = string.Empty;
}
