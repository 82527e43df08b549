using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The teacher's rage on the HUD: bar, number, two rage effects, the stage's pictures and the boss waiting at the end.</summary>
public sealed class TeacherStateView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public Slider? sliderStateTeacher;
    public Image? fillSliderImage;
    public Image? iconImage;
    public Image? statusImage;
    public Image? bossCrazyImage;
    public Text? rageTxt;
    public SceneObject? vfx1;
    public SceneObject? vfx2;
#pragma warning restore CA1051, IDE1006
}
