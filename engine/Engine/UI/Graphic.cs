namespace Engine.UI;

/// <summary>
/// A visible UI element: a colour, and whether the pointer can hit it. Subtypes add what they draw.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color color = Color.White;
    private Color tint = Color.White;
    private bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                SetDirty();
            }
        }
    }

    /// <summary>False lets the pointer pass through this element.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            raycastTarget = value;
            SetDirty();
        }
    }

    /// <summary>The colour a control lays over this one for its state (pressed, disabled, ...).</summary>
    internal Color Tint
    {
        get => tint;
        set
        {
            if (tint != value)
            {
                tint = value;
                SetDirty();
            }
        }
    }

    /// <summary>Colour with the control tint and the groups' alpha applied.</summary>
    internal Color DrawColor(float groupAlpha) =>
        new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * groupAlpha);

    /// <summary>Adds this element's draw items to <paramref name="canvas"/>.</summary>
    internal abstract void Build(Canvas canvas, in UIQuad quad, float groupAlpha, bool clipped, Rect clip);
}
