using Engine;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The player's hearts: the icons under <see cref="heartImageContainer"/>, and the template of one more.</summary>
public sealed class PlayerHealthView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public SceneObject? heartImageContainer;
    public SceneObject? heartIconTemplate;
#pragma warning restore CA1051, IDE1006
}
