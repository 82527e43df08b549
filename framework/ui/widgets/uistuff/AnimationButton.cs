using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace UIModule.Utilities.UIStuff;

/// <summary>
/// Squeezes a button while it is pressed and pops it on release. The steps run on unscaled time,
/// so buttons of a pausing popup still answer.
/// </summary>
public class AnimationButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float maxSize = 1.08f;
    public float minSize = 0.92f;
    public float duration = 0.1f;
    public bool ignoreAnimate;

    [RuntimeState]
    private Vector3 initialScale;

    [RuntimeState]
    private Button? button;

    protected override void Awake()
    {
        initialScale = Transform.LocalScale;
        button = GetComponent<Button>();
    }

    protected override void OnEnable() => Transform.LocalScale = initialScale;

    protected override void OnDisable() => Transform.LocalScale = initialScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IgnoreAnimate())
        {
            return;
        }

        Step(minSize);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IgnoreAnimate())
        {
            return;
        }

        TweenManager.For(this).Sequence()
            .Append(Step(maxSize))
            .Append(Step(minSize))
            .Append(Step(1f))
            .SetUnscaled()
            .SetTarget(Transform);
    }

    private Tween Step(float size) => Transform.TweenScale(size, duration).SetEase(Ease.Linear).SetUnscaled();

    // Without a button on the object only the switch decides.
    private bool IgnoreAnimate() => ignoreAnimate || (button is not null && !button.IsInteractable());
}
