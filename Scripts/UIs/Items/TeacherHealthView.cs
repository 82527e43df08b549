using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Items;

/// <summary>The fight's boss bar: the teacher's health as a bar and as numbers, and the boss of the mode.</summary>
public sealed class TeacherHealthView : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the screen's builder
    public Slider? SldHealthBar;
    public Text? CurrentHealthText;
    public Text? MaxHealthText;
    public Image? bossStatus;
#pragma warning restore CA1051, IDE1006
}
