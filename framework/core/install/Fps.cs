using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// A frame-time overlay in the top left corner: the smoothed frame time and the frames per second.
/// It hides itself when it first runs; turn its object on to see it.
/// </summary>
public class Fps : Behaviour
{
    private const string Format = "{0:0.0} ms ({1:0.} fps)";

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    public Color c = new(1f, 0f, 0f, 1f);

    private ScreenText? label;

    public string Text => string.Format(CultureInfo.InvariantCulture, Format, deltaTime * 1000f, 1f / deltaTime);

    protected override void Awake() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        if (label is null)
        {
            label = SceneObject.AddComponent<ScreenText>();
            label.Anchor = Vector2.Zero;
            label.Alignment = TextAlignment.Left;
            label.Order = int.MaxValue;
        }
    }

    protected override void Update()
    {
        var frame = Engine?.Time.UnscaledDeltaTime ?? 0f;
        deltaTime += (frame - deltaTime) * 0.1f;
        if (label is not null)
        {
            // Sized by the screen as it is now, so it follows a resized window.
            label.FontSize = (2 * (Engine?.Screen.Height ?? 0)) / 100;

            // Texts are centred on their anchor's height; this puts the top of the line at the top edge.
            label.Offset = new Vector2(0f, label.FontSize / 2f);
            label.Color = c;
            label.Text = Text;
        }
    }
}
