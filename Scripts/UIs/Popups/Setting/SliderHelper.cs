/*
 * Animates a slider towards a value while remembering the value it is heading for.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Lumeno.Scripts.UIs.Popup;

/// <summary>Moves a slider to a value, at once or over half a second of real time.</summary>
public sealed class SliderHelper : Behaviour
{
    public const float Duration = 0.5f;

#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public Slider? slider;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private Tween? tween;

    [RuntimeState]
    private float trueProgress;

    /// <summary>
    /// The target of the last accepted SetHealth, which the slider itself may not have reached yet.
    /// </summary>
    public float TrueProgress => trueProgress;

    public void SetHealth(float value, bool force)
    {
        // Without a slider the call is dropped whole, and TrueProgress keeps its old value.
        if (slider is not { } target)
        {
            return;
        }

        trueProgress = value;
        // Ends the earlier tween, or two would write the same slider at once.
        tween?.Kill();
        tween = TweenManager.For(target).To(() => target.Value, v => target.Value = v, value, force ? 0f : Duration).SetTarget(target).SetUnscaled();
    }
}
