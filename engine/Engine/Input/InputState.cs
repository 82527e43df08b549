using System.Numerics;

namespace Engine.Input;

/// <summary>The state of the input devices at one instant: what is held, where the mouse is, how far the wheel turned.</summary>
public sealed class InputState
{
    public const int MaxGamepads = 4;

    private static readonly int KeySlots = (int)Enum.GetValues<Key>().Max() + 1;
    private static readonly int MouseSlots = Enum.GetValues<MouseButton>().Length;
    private static readonly int ButtonSlots = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisSlots = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] keys = new bool[KeySlots];
    private readonly bool[] mouse = new bool[MouseSlots];
    private readonly bool[] padConnected = new bool[MaxGamepads];
    private readonly bool[] padButtons = new bool[MaxGamepads * ButtonSlots];
    private readonly float[] padAxes = new float[MaxGamepads * AxisSlots];
    private int touchCount;

    /// <summary>Mouse position in screen pixels from the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>How far the wheel turned since the last read (y: away from the user positive).</summary>
    public Vector2 MouseWheel { get; set; }

    /// <summary>Fingers on a touch screen, as the device reports them; a desktop has none.</summary>
    public int TouchCount
    {
        get => touchCount;
        set => touchCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A touch count cannot be negative.");
    }

    public bool IsKeyDown(Key key) => (uint)key < (uint)keys.Length && keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if ((uint)key >= (uint)keys.Length || key == Key.None)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        }

        keys[(int)key] = down;
    }

    public bool IsMouseButtonDown(MouseButton button) => (uint)button < (uint)mouse.Length && mouse[(int)button];

    public void SetMouseButton(MouseButton button, bool down) => mouse[Index((int)button, MouseSlots)] = down;

    public bool IsGamepadConnected(int gamepad) => (uint)gamepad < MaxGamepads && padConnected[gamepad];

    /// <summary>Connects or disconnects a gamepad; a disconnected one reads as all released and centred.</summary>
    public void SetGamepadConnected(int gamepad, bool connected)
    {
        padConnected[Pad(gamepad)] = connected;
        if (!connected)
        {
            Array.Clear(padButtons, gamepad * ButtonSlots, ButtonSlots);
            Array.Clear(padAxes, gamepad * AxisSlots, AxisSlots);
        }
    }

    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) =>
        IsGamepadConnected(gamepad) && (uint)button < (uint)ButtonSlots && padButtons[(gamepad * ButtonSlots) + (int)button];

    public void SetGamepadButton(int gamepad, GamepadButton button, bool down) =>
        padButtons[(Pad(gamepad) * ButtonSlots) + Index((int)button, ButtonSlots)] = down;

    public float GetGamepadAxis(int gamepad, GamepadAxis axis) =>
        IsGamepadConnected(gamepad) && (uint)axis < (uint)AxisSlots ? padAxes[(gamepad * AxisSlots) + (int)axis] : 0f;

    public void SetGamepadAxis(int gamepad, GamepadAxis axis, float value) =>
        padAxes[(Pad(gamepad) * AxisSlots) + Index((int)axis, AxisSlots)] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>Releases everything (keys, buttons, touches) and stops the wheel; the mouse stays where it is.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        Array.Clear(padButtons);
        Array.Clear(padAxes);
        MouseWheel = Vector2.Zero;
        touchCount = 0;
    }

    public void CopyFrom(InputState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.mouse, mouse, mouse.Length);
        Array.Copy(other.padConnected, padConnected, padConnected.Length);
        Array.Copy(other.padButtons, padButtons, padButtons.Length);
        Array.Copy(other.padAxes, padAxes, padAxes.Length);
        MousePosition = other.MousePosition;
        MouseWheel = other.MouseWheel;
        touchCount = other.touchCount;
    }

    private static int Pad(int gamepad) =>
        (uint)gamepad < MaxGamepads ? gamepad : throw new ArgumentOutOfRangeException(nameof(gamepad), gamepad, $"Gamepads are numbered 0 to {MaxGamepads - 1}.");

    private static int Index(int value, int slots) =>
        (uint)value < (uint)slots ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Not a known value.");
}
