using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Kitrel.Loading;

/// <summary>
/// The loading screen: a bar and a label that ease towards <see cref="Progress"/> in real time,
/// so they move also while the game is paused.
/// </summary>
public sealed class KitrelLoadingScreenView : BaseView
{
    // Quick enough that the bar's last stretch (to 99.9% of the way) takes about a third of a second.
    private const float EaseRate = 20f;
    private const float CompleteAt = 0.999f;

    private int shownPercent = -1;
    private bool shownOnce;
    private string? shownFormat;

#pragma warning disable CA1051, IDE1006 // set on the scene object by its builder
    public Slider? LoadingSlider;
    public ScreenText? loadingProgressTxt;

    /// <summary>Where a failed load is reported, as one line.</summary>
    public ScreenText? errorTxt;
#pragma warning restore CA1051, IDE1006

    /// <summary>The fraction the bar moves towards (0 to 1).</summary>
    public float Progress { get; set; }

    /// <summary>The label's format; {0} takes the shown percentage.</summary>
    public string? LoadingText { get; set; }

    /// <summary>The fraction shown now.</summary>
    public float VisibleProgress { get; private set; }

    /// <summary>Sets the target to the end and completes on the first frame the shown bar is there.</summary>
    public Task CompleteLoading()
    {
        Progress = 1f;
        return Frames.WaitUntil(() => VisibleProgress >= CompleteAt).AsTask();
    }

    public void ShowError(string line)
    {
        if (errorTxt is not null)
        {
            errorTxt.Text = line;
            errorTxt.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        // The first frame shows where the bar starts; the easing begins on the next.
        var step = shownOnce ? Math.Clamp((Engine?.Time.UnscaledDeltaTime ?? 0f) * EaseRate, 0f, 1f) : 0f;
        shownOnce = true;
        VisibleProgress += (Progress - VisibleProgress) * step;
        if (LoadingSlider is not null)
        {
            LoadingSlider.Value = VisibleProgress;
        }

        if (loadingProgressTxt is null || LoadingText is null)
        {
            return;
        }

        // The text is rebuilt only when the shown number changes.
        var percent = (int)Math.Round(VisibleProgress * 100f, MidpointRounding.ToEven);
        if (percent != shownPercent || !ReferenceEquals(LoadingText, shownFormat))
        {
            shownPercent = percent;
            shownFormat = LoadingText;
            loadingProgressTxt.Text = string.Format(CultureInfo.InvariantCulture, LoadingText, percent);
        }
    }
}
