using Engine;
using Engine.UI;

namespace Lumeno.Script.UIs.Utilities;

/// <summary>A button that shows one visual per <see cref="ButtonState"/> and reports its state when pressed.</summary>
public sealed class ButtonStateUtils : Behaviour, IPointerDownHandler
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public ButtonState state;
    public List<ButtonStateHandler> buttonStateHandlers = [];
#pragma warning restore CA1051, IDE1006

    public delegate void ButtonStateEvent(ButtonState state);

    [field: RuntimeState]
    public event ButtonStateEvent? OnClick;

    // Part of the button's surface; nothing raises it.
#pragma warning disable CS0067
    [field: RuntimeState]
    public event ButtonStateEvent? OnStateChanged;
#pragma warning restore CS0067

    /// <summary>Hides every visual, then shows the first one listed for <paramref name="newState"/>, if any.</summary>
    public void SetState(ButtonState newState)
    {
        foreach (var handler in buttonStateHandlers)
        {
            handler.btnVisual?.SetActive(false);
        }

        state = newState;
        foreach (var handler in buttonStateHandlers)
        {
            if (handler.state == newState)
            {
                handler.btnVisual?.SetActive(true);
                break;
            }
        }
    }

    public ButtonState GetState() => state;

    public void OnPointerDown(PointerEventData eventData) => OnClick?.Invoke(state);
}
