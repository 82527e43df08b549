using System.Numerics;
using Engine.Input.Actions;
using Engine.UI;

namespace Lumeno.Script.Gameplay.Input;

/// <summary>
/// The on-screen move stick: the finger's offset from the stick's base, over its movement range,
/// sent into its control as a deflection in -1..1 per axis.
/// </summary>
public sealed class EnhancedOnScreenStick : OnScreenControl, IOnScreenPointerHandler
{
    public string internalControlPath = "<Gamepad>/leftStick";

    public StickType stickType = StickType.Fixed;

    public AxisOptions axisOptions = AxisOptions.Both;

    /// <summary>The stick's radius in canvas units.</summary>
    public float movementRange = 50f;

    /// <summary>Deflections shorter than this send zero.</summary>
    public float deadZone;

    /// <summary>Hide the base while no finger is down.</summary>
    public bool showOnlyWhenPressed;

    /// <summary>The base; its position is in screen pixels.</summary>
    public RectTransform? background;

    public RectTransform? handle;

    public RectTransform? rectTransform;

    /// <summary>The canvas the stick is drawn on, whose scale turns canvas units into screen pixels.</summary>
    public Canvas? canvas;

    /// <summary>Screen pixels per canvas unit; 1 off a canvas.</summary>
    public float canvasScaleFactor => canvas?.ScaleFactor ?? 1f;

    protected override string controlPathInternal
    {
        get => internalControlPath;
        set => internalControlPath = value;
    }

    public void OnPointerDown(OnScreenPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (background is { } stickBase)
        {
            stickBase.SceneObject.SetActive(true);
            if (stickType != StickType.Fixed)
            {
                stickBase.Position = new Vector3(pointer.Position, 0f);
            }
        }

        OnDrag(pointer);
    }

    public void OnDrag(OnScreenPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);

        // A stick built before it was put on its canvas finds the canvas at its first touch.
        canvas ??= rectTransform?.Canvas;
        var basePosition = background is { } stickBase ? new Vector2(stickBase.Position.X, stickBase.Position.Y) : Vector2.Zero;
        var input = (pointer.Position - basePosition) / (movementRange * canvasScaleFactor);
        input *= axisOptions switch
        {
            AxisOptions.Horizontal => Vector2.UnitX,
            AxisOptions.Vertical => Vector2.UnitY,
            _ => Vector2.One,
        };

        var magnitude = input.Length();
        var value = magnitude < deadZone ? Vector2.Zero : magnitude > 1f ? Vector2.Normalize(input) : input;
        SendValueToControl(value);

        if (magnitude > 1f && stickType == StickType.Dynamic && background is { } follower)
        {
            // The base is dragged along, so the finger stays on the rim of the range.
            follower.AnchoredPosition += Vector2.Normalize(input) * (magnitude - 1f) * movementRange;
        }

        if (handle is { } knob)
        {
            knob.AnchoredPosition = value * movementRange;
        }
    }

    public void OnPointerUp(OnScreenPointer pointer)
    {
        SendDefaultValueToControl();
        if (handle is { } knob)
        {
            knob.AnchoredPosition = Vector2.Zero;
        }

        if (showOnlyWhenPressed && background is { } stickBase)
        {
            stickBase.SceneObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        rectTransform = Transform as RectTransform;
        canvas = rectTransform?.Canvas;
    }

    // Not in Awake: a scene builder sets the fields after adding the stick, and they are in by now.
    protected override void Start()
    {
        if (showOnlyWhenPressed && background is { } stickBase)
        {
            stickBase.SceneObject.SetActive(false);
        }
    }
}
