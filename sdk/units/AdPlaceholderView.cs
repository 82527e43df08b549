using System.Numerics;
using Engine;
using Engine.UI;

namespace ZOLV;

/// <summary>
/// What a test-network placeholder's unit module drives, found in the placeholder itself: the first
/// text element (the description), the buttons in template order with their labels, and the first
/// child rectangle, the frame the banner-type placeholders lay out.
/// </summary>
public sealed class AdPlaceholderView : Behaviour
{
    [RuntimeState]
    private Text? description;

    [RuntimeState]
    private Button[]? buttons;

    [RuntimeState]
    private RectTransform? frame;

    /// <summary>The first text element.</summary>
    public string Description
    {
        get => Description_.Value;
        set => Description_.Value = value ?? "";
    }

    public int ButtonCount => Buttons.Length;

    public Vector2 FrameAnchorMin => Frame.AnchorMin;

    public Vector2 FrameAnchorMax => Frame.AnchorMax;

    /// <summary>The first child rectangle.</summary>
    public RectTransform Frame => frame ??= Transform.GetChild(0) as RectTransform
        ?? throw new InvalidOperationException(Name + ": a placeholder's first child is its frame rectangle.");

    private Text Description_ => description ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true)
        ?? throw new InvalidOperationException(Name + ": a placeholder carries a text element.");

    private Button[] Buttons => buttons ??= SceneObject.GetComponentsInChildren<Button>(includeInactive: true);

    /// <summary>The buttons, in template order.</summary>
    public IReadOnlyList<Button> AllButtons => Buttons;

    public Button GetButton(int button) => Buttons[button];

    public string GetButtonText(int button) => Label(button)?.Value ?? "";

    public void SetButtonText(int button, string text)
    {
        if (Label(button) is { } label)
        {
            label.Value = text ?? "";
        }
    }

    public void AddClickListener(int button, Action listener) => Buttons[button].OnClick.AddListener(listener);

    /// <summary>Presses a button, as a click on it does.</summary>
    public void Press(int button) => Buttons[button].OnClick.Invoke();

    public void SetFrameAnchors(Vector2 min, Vector2 max)
    {
        Frame.AnchorMin = min;
        Frame.AnchorMax = max;
    }

    private Text? Label(int button) => Buttons[button].SceneObject.GetComponentInChildren<Text>(includeInactive: true);
}
