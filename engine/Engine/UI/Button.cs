/*
 * Raises one shared event from both pointer clicks and submits, each checked at that moment for
 * being enabled and interactable.
 */
namespace Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked, or submitted while selected, while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UIEvent onClick = new();

    public UIEvent OnClick => onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    public virtual void OnSubmit(NavigationEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    private protected override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        // Replaces the event object, so the field cannot be readonly and an OnClick reference
        // taken earlier goes stale.
        onClick = onClick.CopyForClone();
    }
}
