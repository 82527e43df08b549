/*
 * Setup builds a masked scroll view with a row template and a NumberList, gives the list its rows
 * and scrolls it for 600 frames. Frame moves the content and steps the engine, and ScrollingFrame
 * measures just that. NumberList makes its cells in CreateViewsHolder and writes their numbers in
 * UpdateViewsHolder. IdlePointer reports no touch, hover or wheel movement, so the scrolling comes
 * from Frame alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.Adapter;
using Tekvel.Scripts.UIModule.Adapter.Recycling;

namespace Benchmarks;

/// <summary>
/// One headless frame of a recycling list that scrolls 7 pixels a frame, top to bottom and round
/// again: 100 rows against 10,000. Only the cells in view are touched, so the cost per frame must
/// not grow with the number of rows.
/// </summary>
[MemoryDiagnoser]
public class RecyclingListBenchmark
{
    private GameEngine engine = null!;
    private UISystem ui = null!;
    private RectTransform content = null!;
    private float offset;
    private float range;

    [Params(100, 10_000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        ui = new UISystem(engine, new IdlePointer(), new ManualScreen(800, 600));
        var canvasObject = new SceneObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(800f, 600f);

        var view = RectTransform.Create("list", canvas.RectTransform);
        view.SizeDelta = new Vector2(300f, 500f);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        view.SceneObject.AddComponent<ScrollRect>();
        content = RectTransform.Create("content", view);

        var template = SceneObject.CreateTemplate("row");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 40f);
        template.AddComponent<Image>();
        var label = RectTransform.Create("label", rect);
        // Anchors on opposite corners with a zero size delta stretch the label over the whole row.
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SizeDelta = Vector2.Zero;
        label.SceneObject.AddComponent<Text>().RaycastTarget = false;

        // The view is switched off while the list is added, so its parameters are filled in before
        // it becomes active.
        view.SceneObject.SetActive(false);
        var list = view.SceneObject.AddComponent<NumberList>();
        list.Parameters.Content = content;
        list.Parameters.ItemPrefab = rect;
        list.Parameters.DefaultItemSize = 40f;
        list.Parameters.Spacing = 2f;
        view.SceneObject.SetActive(true);
        engine.RunFrames(2);
        list.ResetItems(Rows);
        // This is the farthest useful offset: each row takes 40 plus a spacing of 2, no spacing
        // follows the last row, and the view shows 500. For 100 rows that is 4,200 - 2 - 500 =
        // 3,698; for 10,000 it is 419,498. A change to the row size, spacing or view height must
        // be repeated here.
        range = (Rows * 42f) - 2f - 500f;

        // Warm: every cell made, every label string cached.
        for (var i = 0; i < 600; i++)
        {
            // With 100 rows the offset reaches 3,703 on frame 529, passes the range and starts
            // again, so the warm-up covers the full list. With 10,000 rows it stops at 4,200.
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The UI system was built on the engine, so it is disposed while the engine still exists.
        ui.Dispose();
        engine.Dispose();
    }

    [Benchmark]
    public void ScrollingFrame() => Frame();

    private void Frame()
    {
        offset += 7f;
        if (offset > range)
        {
            offset = 0f;
        }

        content.AnchoredPosition = new Vector2(0f, offset);
        engine.Step(1d / 60d);
    }

    /// <summary>Writes a row's number in its label; numbers come from a cache so binding allocates nothing.</summary>
    private sealed class NumberList : ListView<MyListItemViewsHolder>
    {
        /// <summary>
        /// Entries run from 0 to 9,999, just enough for the largest Rows value; a larger one would
        /// index past the end.
        /// </summary>
        private readonly string[] numbers = Enumerable.Range(0, 10_000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        protected override MyListItemViewsHolder CreateViewsHolder(int itemIndex)
        {
            var holder = new MyListItemViewsHolder();
            holder.Init(Parameters.ItemPrefab!, Parameters.Content!, itemIndex);
            return holder;
        }

        protected override void UpdateViewsHolder(MyListItemViewsHolder holder) =>
            holder.Root.SceneObject.GetComponentInChildren<Text>()!.Value = numbers[holder.ItemIndex];
    }

    private sealed class IdlePointer : IPointerSource
    {
        public int TouchCount => 0;

        public Vector2? HoverPosition => null;

        public Vector2 ScrollDelta => Vector2.Zero;

        /// <summary>
        /// TouchCount is 0, so no index is valid.
        /// </summary>
        public PointerTouch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    }
}
