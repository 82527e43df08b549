using Engine;

namespace Lumeno.Script.UIs.Document;

/// <summary>A tree of named, style-classed elements over the canvas, with the looks of its classes.</summary>
public sealed class UIDocument : Behaviour
{
    // Built on the live object by the screen's builder; a copy builds its own.
    [RuntimeState]
    private VisualElement? root;

    /// <summary>Style class to look; a class without an entry changes nothing.</summary>
    public Dictionary<string, StyleLook> Styles { get; } = new(StringComparer.Ordinal);

    public VisualElement RootVisualElement
    {
        get => root ??= Attached(new VisualElement(Name));
        set => root = Attached(value);
    }

    private VisualElement Attached(VisualElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.Attach(this);
        return element;
    }
}
