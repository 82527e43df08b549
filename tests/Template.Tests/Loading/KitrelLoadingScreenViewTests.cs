/*
 * Runs KitrelLoadingScreenView frame by frame and compares its eased progress with what the label
 * and slider show. The constructor wires one view to a label and a bar, and each test sets a
 * target through Progress and then advances the engine.
 */
using Engine;
using Engine.UI;
using Engine.Rendering;
using Kitrel.Loading;

namespace Template.Tests.Loading;

public sealed class KitrelLoadingScreenViewTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly KitrelLoadingScreenView view;
    private readonly ScreenText label;

    public KitrelLoadingScreenViewTests()
    {
        // Scene objects are created without naming an engine, so this one is made current first.
        engine.MakeCurrent();
        var sceneObject = new SceneObject("KitrelLoadingScreenView");
        view = sceneObject.AddComponent<KitrelLoadingScreenView>();
        label = new SceneObject("Label").AddComponent<ScreenText>();
        view.loadingProgressTxt = label;
        view.LoadingSlider = new SceneObject("Bar").AddComponent<Slider>();
        view.LoadingText = "Loading {0}%";
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_bar_eases_in_real_time_even_when_paused_and_completes_on_the_first_frame_at_the_end()
    {
        view.Progress = 0.5f;
        engine.Time.TimeScale = 0f;
        engine.RunFrames(1);
        // One frame into the easing towards 0.5 the value is still too small to show as a whole
        // percent.
        Assert.Equal("Loading 0%", label.Text);

        engine.RunFrames(10);
        Assert.InRange(view.VisibleProgress, 0.2f, 0.5f);
        Assert.Equal(view.VisibleProgress, view.LoadingSlider!.Value);

        // The time scale is still 0 here, so completion has to run on real time too. The 600 frame
        // limit turns a stalled completion into a failed assertion instead of an endless loop.
        var done = engine.StartTask(view.CompleteLoading);
        var hundredAt = -1f;
        for (var frame = 0; frame < 600 && !done.IsCompleted; frame++)
        {
            engine.RunFrames(1);
            if (hundredAt < 0f && label.Text == "Loading 100%")
            {
                hundredAt = view.VisibleProgress;
            }
        }

        Assert.True(done.IsCompletedSuccessfully);
        Assert.InRange(view.VisibleProgress, 0.999f, 1f);
        // The label reads 100% while the value is still below 0.999, as rounding does from 99.5
        // upwards.
        Assert.InRange(hundredAt, 0.995f, 0.999f);
    }

    [Fact]
    public void A_view_without_bar_or_label_still_eases()
    {
        view.LoadingSlider = null;
        view.loadingProgressTxt = null;
        view.Progress = 1f;
        engine.RunFrames(30);
        Assert.True(view.VisibleProgress > 0.9f);
    }
}
