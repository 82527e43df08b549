using Engine.UI;

namespace Lumeno.Script.UIs.Document;

/// <summary>
/// A named element of a <see cref="UIDocument"/> with style classes, drawn by one image: the image
/// takes the look of the last of its classes that the document styles, else its base colour.
/// </summary>
public sealed class VisualElement
{
    private readonly List<VisualElement> children = [];
    private readonly List<string> classes = [];

    public VisualElement(string name, Image? image = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Image = image;
        BaseLook = new StyleLook(image?.Color ?? default);
    }

    public string Name { get; }

    public Image? Image { get; }

    /// <summary>The look without any styled class.</summary>
    public StyleLook BaseLook { get; set; }

    public IReadOnlyList<VisualElement> Children => children;

    public IReadOnlyList<string> ClassList => classes;

    internal UIDocument? Document { get; set; }

    public void Add(VisualElement child)
    {
        ArgumentNullException.ThrowIfNull(child);
        children.Add(child);
        child.SetDocument(Document);
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth first; null when there is none.</summary>
    public VisualElement? Q(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.Q(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public bool ClassListContains(string className) => classes.Contains(className);

    public void AddToClassList(string className)
    {
        if (!classes.Contains(className))
        {
            classes.Add(className);
            ApplyStyle();
        }
    }

    public void RemoveFromClassList(string className)
    {
        if (classes.Remove(className))
        {
            ApplyStyle();
        }
    }

    internal void ApplyStyle()
    {
        if (Image is not { IsAlive: true } image)
        {
            return;
        }

        var look = BaseLook;
        if (Document is { } document)
        {
            foreach (var className in classes)
            {
                if (document.Styles.TryGetValue(className, out var styled))
                {
                    look = styled;
                }
            }
        }

        image.Color = look.Color;
    }

    private void SetDocument(UIDocument? document)
    {
        Document = document;
        ApplyStyle();
        foreach (var child in children)
        {
            child.SetDocument(document);
        }
    }

    internal void Attach(UIDocument document) => SetDocument(document);
}
