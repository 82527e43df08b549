using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script;

/// <summary>The banner that slides in when an achievement is completed.</summary>
public sealed class QuestCompleted : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public RectTransform? questItem;
    public Text? QuestTitleTxt;
    public Text? QuestDescriptionTxt;
    public Image? QuestImage;
    public Text? CoinText;
    public SceneObject? VFX;
#pragma warning restore CA1051, IDE1006
}
