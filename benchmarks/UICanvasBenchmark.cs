/*
 * Times one engine step on the same canvas in two conditions, each with its own setup. Both setups
 * share one builder, which fills a grid with buttons and labels; the flag adds an endless panel
 * tween and makes the fake pointer move. The two benchmark bodies are identical, so the difference
 * between rows comes only from that flag.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// One headless frame of a 1,000-element canvas: with a tween moving a panel and the pointer
/// moving (layout, draw items and raycast every frame), against the same canvas with nothing
/// changing (no layout, no raycast).
/// </summary>
[MemoryDiagnoser]
public class UICanvasBenchmark
{
    private GameEngine engine = null!;
    private UISystem ui = null!;

    [Params(1000)]
    public int Elements { get; set; }

    [GlobalSetup(Target = nameof(ChangingFrame))]
    public void SetupChanging() => Setup(changing: true);

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupSteady() => Setup(changing: false);

    [GlobalCleanup]
    public void Cleanup()
    {
        ui.Dispose();
        engine.Dispose();
    }

    [Benchmark]
    public void ChangingFrame() => engine.Step(1d / 60d);

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => engine.Step(1d / 60d);

    private void Setup(bool changing)
    {
        engine = new GameEngine();
        ui = new UISystem(engine, new SwayingPointer(engine.Time, changing), new ManualScreen(1280, 720));
        var canvasObject = new SceneObject("canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var root = canvasObject.GetComponent<Canvas>()!.RectTransform;

        var panel = RectTransform.Create("panel", root);
        panel.SizeDelta = new Vector2(1200f, 700f);
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        // With the spacing, a column takes 38 units and a row 22. The panel's 1200 units hold 31
        // columns (31 × 38 − 2 = 1176), so 500 cells need 17 rows, 372 units high, and stay inside
        // its 700.
        grid.CellSize = new Vector2(36f, 20f);
        grid.Spacing = new Vector2(2f, 2f);

        // Cells of an image and a text: two elements each.
        for (var i = 0; i < Elements / 2; i++)
        {
            var cell = RectTransform.Create("cell" + i, panel);
            cell.SceneObject.AddComponent<Image>();
            cell.SceneObject.AddComponent<Button>();
            var label = RectTransform.Create("label", cell);
            // Anchors from corner to corner with a zero size delta stretch the label to exactly
            // its cell.
            label.AnchorMin = Vector2.Zero;
            label.AnchorMax = Vector2.One;
            label.SizeDelta = Vector2.Zero;
            var text = label.SceneObject.AddComponent<Text>();
            text.Value = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            text.RaycastTarget = false;
        }

        if (changing)
        {
            // Endless back-and-forth loops keep the panel moving however many iterations the
            // runner makes.
            panel.TweenAnchorPosX(40f, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        // Runs the frames after construction here, so the first layout is not part of the
        // measurement.
        engine.RunFrames(120);
    }

    private sealed class SwayingPointer(GameTime time, bool moving) : IPointerSource
    {
        public int TouchCount => 0;

        /// <summary>
        /// The moving pointer advances one pixel per frame from x = 300 to 399, then jumps back.
        /// </summary>
        public Vector2? HoverPosition => moving ? new Vector2(300f + (time.FrameCount % 100), 300f) : new Vector2(300f, 300f);

        public Vector2 ScrollDelta => Vector2.Zero;

        public PointerTouch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    }
}
