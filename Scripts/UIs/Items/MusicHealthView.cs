using Engine;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The rhythm mode's lives, drawn as notes: one image child of the container per life.</summary>
public sealed class MusicHealthView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public SceneObject? HeartImageContainer;
#pragma warning restore CA1051, IDE1006
}
