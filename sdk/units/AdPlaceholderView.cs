using System.Numerics;
using Engine;

namespace ZOLV;

/// <summary>
/// The parts of a test-network placeholder that its unit module drives: the description text, the
/// buttons in template order (label and click listeners) and the anchors of the first child
/// rectangle, the frame the banner-type placeholders lay out.
/// </summary>
public sealed class AdPlaceholderView : Behaviour
{
    private string description = "";
    private List<string> buttonTexts = [];
    private Vector2 frameAnchorMin;
    private Vector2 frameAnchorMax = Vector2.One;

    [RuntimeState]
    private List<Action>?[] listeners = [];

    /// <summary>The first text element.</summary>
    public string Description
    {
        get => description;
        set => description = value ?? "";
    }

    public int ButtonCount => buttonTexts.Count;

    public Vector2 FrameAnchorMin => frameAnchorMin;

    public Vector2 FrameAnchorMax => frameAnchorMax;

    /// <summary>Adds a button at the end of the template's buttons; for building templates.</summary>
    public int AddButton(string text)
    {
        buttonTexts.Add(text ?? "");
        return buttonTexts.Count - 1;
    }

    public string GetButtonText(int button) => buttonTexts[button];

    public void SetButtonText(int button, string text) => buttonTexts[button] = text ?? "";

    public void AddClickListener(int button, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _ = buttonTexts[button];
        if (listeners.Length < buttonTexts.Count)
        {
            Array.Resize(ref listeners, buttonTexts.Count);
        }

        (listeners[button] ??= []).Add(listener);
    }

    /// <summary>Presses a button, as a click on it does.</summary>
    public void Press(int button)
    {
        _ = buttonTexts[button];
        if (button < listeners.Length && listeners[button] is { } handlers)
        {
            for (var i = 0; i < handlers.Count; i++)
            {
                handlers[i]();
            }
        }
    }

    public void SetFrameAnchors(Vector2 min, Vector2 max)
    {
        frameAnchorMin = min;
        frameAnchorMax = max;
    }
}
