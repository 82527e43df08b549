using System.Numerics;

namespace Engine.Input.Actions;

/// <summary>
/// One thing an action reads: a single control, or a 2D composite of up, down, left and right
/// parts. Composites read their parts as buttons and give a normalised direction.
/// </summary>
internal sealed class BindingSource
{
    public const float PressPoint = 0.5f;

    private static readonly Vector2[] Directions = [Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];

    public BindingSource(int binding, InputControlPath control)
    {
        Binding = binding;
        Control = control;
        Parts = [];
    }

    public BindingSource(int binding, CompositePart[] parts)
    {
        Binding = binding;
        Parts = parts;
    }

    /// <summary>Index of the binding (the composite's own for a composite) in its map.</summary>
    public int Binding { get; }

    public InputControlPath? Control { get; }

    public CompositePart[] Parts { get; }

    public bool IsComposite => Control is null;

    public bool Active { get; set; }

    public InputValueKind Kind => Control is { } control ? control.ValueKind : InputValueKind.Vector2;

    public Vector2 Read(IInputControlReader reader)
    {
        if (Control is { } control)
        {
            return ReadControl(reader, control);
        }

        Span<bool> pressed = stackalloc bool[4];
        foreach (var part in Parts)
        {
            if (part.Active && !pressed[part.Direction])
            {
                pressed[part.Direction] = Magnitude(ReadControl(reader, part.Control), part.Control.ValueKind) >= PressPoint;
            }
        }

        var sum = Vector2.Zero;
        for (var i = 0; i < 4; i++)
        {
            if (pressed[i])
            {
                sum += Directions[i];
            }
        }

        return sum == Vector2.Zero ? sum : Vector2.Normalize(sum);
    }

    public static float Magnitude(Vector2 value, InputValueKind kind) => kind == InputValueKind.Vector2 ? value.Length() : Math.Abs(value.X);

    private static Vector2 ReadControl(IInputControlReader reader, InputControlPath control)
    {
        var raw = reader.Read(control);
        return control.Component switch
        {
            InputControlComponent.X => new Vector2(raw.X, 0f),
            InputControlComponent.Y => new Vector2(raw.Y, 0f),
            InputControlComponent.Up => new Vector2(Math.Max(0f, raw.Y), 0f),
            InputControlComponent.Down => new Vector2(Math.Max(0f, -raw.Y), 0f),
            InputControlComponent.Left => new Vector2(Math.Max(0f, -raw.X), 0f),
            InputControlComponent.Right => new Vector2(Math.Max(0f, raw.X), 0f),
            _ => raw,
        };
    }

    /// <summary>One part binding of a composite; <see cref="Direction"/> 0 up, 1 down, 2 left, 3 right.</summary>
    public sealed class CompositePart(int binding, int direction, InputControlPath control)
    {
        public int Binding { get; } = binding;

        public int Direction { get; } = direction;

        public InputControlPath Control { get; } = control;

        public bool Active { get; set; }
    }
}
