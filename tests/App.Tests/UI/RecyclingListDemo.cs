/*
 * Builds a scene with a scrolling list of the numbers 0 to 99 and exposes it to a test. The
 * constructor makes the container scope first, then the camera and canvas, the clipped scroll
 * area, a row template and last the list adapter. The adapter shows each number through a copy of
 * the template, whose presenter takes its view once through SetView and is given numbers through
 * BindData. The colours and WindowPoint are public so that a test can find a row in a screenshot
 * and compare its pixels.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Rendering;
using Engine.UI;
using Tekvel.DI;
using Tekvel.Scripts.UIModule.Adapter;
using Tekvel.Scripts.UIModule.MVP;
using Color = Engine.Color;

namespace App.Tests.UI;

/// <summary>
/// A list of 100 numbered rows on a screen canvas, shown through a handful of recycled cells; each
/// cell keeps one presenter, made by a scene scope's container, that colours its row by parity.
/// </summary>
internal sealed class RecyclingListDemo
{
    public static readonly Color Background = new(0.12f, 0.13f, 0.18f);
    public static readonly Color EvenRow = new(0.2f, 0.35f, 0.85f);
    public static readonly Color OddRow = new(0.15f, 0.7f, 0.6f);

    public RecyclingListDemo()
    {
        var scope = new SceneObject("Scope");
        scope.SetActive(false);
        scope.AddComponent<DemoScope>();
        scope.SetActive(true);

        var camera = new SceneObject("camera");
        camera.AddComponent<Camera>().Background = Background;

        var canvasObject = new SceneObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);

        ListRect = RectTransform.Create("list", canvas.RectTransform);
        ListRect.SizeDelta = new Vector2(420f, 480f);
        ListRect.SceneObject.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.07f);
        ListRect.SceneObject.AddComponent<RectMask>();
        ListRect.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", ListRect);

        var template = SceneObject.CreateTemplate("DemoRowView");
        var row = template.AddComponent<RectTransform>();
        row.SizeDelta = new Vector2(420f, 60f);
        template.AddComponent<Image>();
        var label = RectTransform.Create("label", row);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        // The label's anchors stretch it over the row, so this is a difference from the row's
        // size: 420 - 40 leaves it 380 wide and as high as the row.
        label.SizeDelta = new Vector2(-40f, 0f);
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 28f;
        text.Alignment = TextAnchor.MiddleLeft;
        // Keeps the text from catching the pointer, so a drag that starts on a label is not taken
        // by it.
        text.RaycastTarget = false;
        template.AddComponent<DemoRowView>();

        // Switched off while the adapter is added and set up, so it does not become active before
        // it has its content, template and sizes.
        ListRect.SceneObject.SetActive(false);
        List = ListRect.SceneObject.AddComponent<DemoList>();
        List.Parameters.Content = content;
        List.Parameters.ItemPrefab = row;
        // A row takes 60 plus 4 spacing, 64 in all, so the 480 high list has room for 7.5 rows at
        // a time.
        List.Parameters.DefaultItemSize = 60f;
        List.Parameters.Spacing = 4f;
        ListRect.SceneObject.SetActive(true);
        // The returned task is not awaited, so a caller should not count on the cells being there
        // as soon as the constructor returns.
        _ = List.InitItemAdapter(Enumerable.Range(0, 100).ToList());
    }

    public RectTransform ListRect { get; }

    public DemoList List { get; }

    public ScrollRect Scroll => ListRect.SceneObject.GetComponent<ScrollRect>()!;

    /// <summary>A point of <paramref name="rect"/> in window pixels (origin top left).</summary>
    public static Vector2 WindowPoint(RectTransform rect, Screen screen, float u = 0.5f, float v = 0.5f)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        // Corners 0 and 2 are opposite ones, bottom left and top right, so u runs rightwards and v
        // upwards. World y grows upwards and window y downwards, hence the flip: on a 720 high
        // screen, a rect from y 120 to 600 gives 600 for v = 0 and 120 for v = 1.
        rect.GetWorldCorners(corners);
        var x = corners[0].X + ((corners[2].X - corners[0].X) * u);
        var y = corners[0].Y + ((corners[2].Y - corners[0].Y) * v);
        return new Vector2(x, screen.Height - y);
    }

    public sealed class DemoList : BasicListAdapter<int, DemoRowView, DemoRowPresenter>;

    public sealed class DemoRowView : TViewMono;

    public sealed class DemoRowPresenter : IListItemPresenter<DemoRowView, int>
    {
        private Image? background;
        private Text? label;

        public void SetView(DemoRowView viewInstance)
        {
            background = viewInstance.GetComponent<Image>();
            label = viewInstance.SceneObject.GetComponentInChildren<Text>();
        }

        public void OnViewReady()
        {
        }

        /// <summary>
        /// A recycled cell is bound again to another number, so both the colour and the text must
        /// be written each time or the old row would show through. Binding 7 gives the odd colour
        /// and "Row 7". SetView must have run first.
        /// </summary>
        public void BindData(int param)
        {
            background!.Color = param % 2 == 0 ? EvenRow : OddRow;
            label!.Value = "Row " + param.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public void Dispose()
        {
        }
    }

    private sealed class DemoScope : SceneScope
    {
        /// <summary>
        /// Registers the wrapper under the interfaces it implements, with one instance per scope.
        /// </summary>
        protected override void Configure(IContainerBuilder builder) =>
            builder.Register<ContainerWrapper>(Lifetime.Scoped).AsImplementedInterfaces();
    }
}
