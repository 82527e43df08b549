using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.MVP;

namespace Lumeno.Script.UIs.Screen.Quest;

/// <summary>One row of the achievement list.</summary>
public sealed class UIQuest : TViewMono
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Image? BorderIconImage;
    public Image? IconImage;
    public Slider? ProgressSlider;
    public Text? QuestNameText;
    public Text? QuestDescriptionText;
    public Button? SkipAdsBtn;
    public Image? CompletedQuestImage;
    public Image? BackgroundQuestImage;
    public SceneObject? VFXCompleted;
#pragma warning restore CA1051, IDE1006

    /// <summary>Raised when the row's object is destroyed, so its presenter lets go of signals and listeners.</summary>
    [field: RuntimeState]
    public event Action? Destroyed;

    protected override void OnDestroy()
    {
        Destroyed?.Invoke();
        Destroyed = null;
        base.OnDestroy();
    }
}
