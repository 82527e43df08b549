using System.Numerics;

namespace Engine.Input.Actions;

/// <summary>
/// Values written into controls by code rather than by a device: the on-screen stick and look pad
/// write here, and the touchscreen is nothing but these values. A written value holds until it is
/// written again or reset; deltas add up between reads and read zero after the frame's actions
/// have read them.
/// </summary>
public sealed class VirtualInputControls
{
    private readonly Dictionary<long, Vector2> values = [];
    private readonly List<long> deltas = [];

    /// <summary>Writes <paramref name="value"/> into the control; a delta control adds it to what this frame has.</summary>
    public void Write(InputControlPath control, Vector2 value)
    {
        var key = KeyOf(control);
        if (control.IsDelta)
        {
            if (values.TryGetValue(key, out var sum))
            {
                value += sum;
            }
            else
            {
                deltas.Add(key);
            }
        }

        values[key] = value;
    }

    /// <summary>Puts the control back to its default (rest) value.</summary>
    public void Reset(InputControlPath control) => values[KeyOf(control)] = Vector2.Zero;

    /// <summary>What was written into the control; zero when nothing was.</summary>
    public Vector2 Read(InputControlPath control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!control.IsBound)
        {
            return Vector2.Zero;
        }

        if (control.DeviceKind == InputDeviceKind.Touchscreen && control.Touch == InputControlPath.AnyTouch)
        {
            var best = Vector2.Zero;
            for (var touch = 0; touch < InputControlPath.TouchCount; touch++)
            {
                if (values.TryGetValue(Key(control.DeviceKind, control.Control, touch), out var value) && value.LengthSquared() > best.LengthSquared())
                {
                    best = value;
                }
            }

            return best;
        }

        return values.TryGetValue(Key(control.DeviceKind, control.Control, control.Touch), out var written) ? written : Vector2.Zero;
    }

    /// <summary>Ends the frame's deltas once the actions have read them.</summary>
    internal void ClearDeltas()
    {
        for (var i = 0; i < deltas.Count; i++)
        {
            values[deltas[i]] = Vector2.Zero;
        }
    }

    private static long KeyOf(InputControlPath control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (!control.IsBound || control.Component != InputControlComponent.Whole || control.Touch == InputControlPath.AnyTouch)
        {
            throw new ArgumentException($"'{control.Text}' is not a single whole control that can be written.", nameof(control));
        }

        return Key(control.DeviceKind, control.Control, control.Touch);
    }

    private static long Key(InputDeviceKind device, int control, int touch) =>
        ((long)device << 40) | ((long)(touch + 2) << 32) | (uint)control;
}
