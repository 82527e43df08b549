using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The group of context buttons of an in-game screen.</summary>
public sealed class ButtonContextItemView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // collected by the screen's builder
    public ContextButtonHelper[] contextButtonHelpers = [];
#pragma warning restore CA1051, IDE1006
}
