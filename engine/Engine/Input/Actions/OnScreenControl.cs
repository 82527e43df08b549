using System.Numerics;
using Engine.Logging;
using Engine.UI;

namespace Engine.Input.Actions;

/// <summary>
/// A control drawn on the screen that feeds the action maps by writing a value into the control
/// its path names, as a device would. Disabling it puts that control back to rest, so a stick
/// hidden mid-drag does not keep the player walking. On a canvas it takes the UI's pointer down,
/// drag and up, and hands them to its <see cref="IOnScreenPointerHandler"/> side when it has one.
/// </summary>
public abstract class OnScreenControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [RuntimeState]
    private InputControlPath? control;
    private string? parsedText;
    [RuntimeState]
    private OnScreenPointer? pointer;

    /// <summary>The control written into, such as "&lt;Touchscreen&gt;/touch9/delta" or "&lt;Gamepad&gt;/leftStick".</summary>
    public string ControlPath
    {
        get => controlPathInternal;
        set => controlPathInternal = value;
    }

    /// <summary>Where derived controls keep their path.</summary>
    protected abstract string controlPathInternal { get; set; }

    protected void SendValueToControl(Vector2 value)
    {
        if (Target() is { } target && Controls() is { } controls)
        {
            controls.Write(target, value);
        }
    }

    protected void SendDefaultValueToControl()
    {
        if (Target() is { } target && Controls() is { } controls)
        {
            controls.Reset(target);
        }
    }

    protected override void OnDisable() => SendDefaultValueToControl();

    /// <summary>The UI event as an on-screen pointer (one instance, reused); using it uses the UI event.</summary>
    protected OnScreenPointer PointerOf(PointerEventData eventData) => (pointer ??= new OnScreenPointer()).Set(eventData);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (this is IOnScreenPointerHandler handler)
        {
            handler.OnPointerDown(PointerOf(eventData));
        }
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (this is IOnScreenPointerHandler handler)
        {
            handler.OnDrag(PointerOf(eventData));
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (this is IOnScreenPointerHandler handler)
        {
            handler.OnPointerUp(PointerOf(eventData));
        }
    }

#pragma warning disable RS0030 // a control not yet attached to a live object writes to the running engine
    private VirtualInputControls? Controls() => (Engine ?? GameEngine.Current)?.InputActions.VirtualControls;
#pragma warning restore RS0030

    private InputControlPath? Target()
    {
        var text = controlPathInternal;
        if (ReferenceEquals(text, parsedText))
        {
            return control;
        }

        parsedText = text;
        control = null;
        if (!InputControlPath.TryParse(text, out var parsed, out var error))
        {
            Log.Error($"{this}: {error}");
        }
        else if (!parsed.IsBound || parsed.Component != InputControlComponent.Whole || parsed.Touch == InputControlPath.AnyTouch)
        {
            Log.Error($"{this}: '{text}' is not a single control that can be written.");
        }
        else
        {
            control = parsed;
        }

        return control;
    }
}
