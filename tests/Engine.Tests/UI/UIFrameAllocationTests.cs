/*
 * Guards the cost of UI frames on a screen of some 300 elements: no managed allocation once things
 * are warm, and no layout work when nothing changes. BuildScreen makes the screen for both tests.
 * One keeps the canvas busy with an endless fade and a moving pointer, the other leaves it alone;
 * both compare Canvas.RebuildCount before and after a known number of frames.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UIFrameAllocationTests
{
    /// <summary>A screen of lists, texts, buttons and a scroll view, about 300 elements.</summary>
    private static (CanvasGroup Group, RectTransform Content) BuildScreen(UIRig rig)
    {
        var panel = UIRig.Element(rig.Root, "panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var view = UIRig.Centred(panel, "scroll", Vector2.Zero, new Vector2(400f, 400f));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = UIRig.Element(view, "content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        content.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 2f;
        // The content starts with no height of its own; the fitter takes it from the layout
        // group's sum of row heights and spacing.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 100; i++)
        {
            var row = RectTransform.Create("row" + i, content);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
            row.SceneObject.AddComponent<Image>();
            row.SceneObject.AddComponent<Button>();
            var label = UIRig.Element(row, "label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
            label.Value = "Row <color=#ff0000>" + i + "</color> of the list";
            // Lets the pointer through to the row behind, which carries the button.
            label.RaycastTarget = false;
            var icon = UIRig.Centred(row, "icon", new Vector2(150f, 0f), new Vector2(30f, 30f)).SceneObject.AddComponent<Image>();
            icon.Type = ImageType.Filled;
            icon.FillAmount = 0.5f;
        }

        return (group, content);
    }

    [Fact]
    public void Steady_ui_frames_allocate_nothing_even_while_a_tween_relays_the_canvas()
    {
        using var rig = new UIRig();
        var (group, _) = BuildScreen(rig);
        // Endless and back and forth, so the alpha is still changing in every measured frame and
        // each one has to rebuild the canvas.
        group.TweenFade(0.5f, 1f).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        for (var i = 0; i < 1200; i++)
        {
            // Queued before measuring. The 1200 moves outlast the 1000 warm-up and 100 measured
            // frames, and all of them lie inside the scroll view, which covers x 200 to 600 and y
            // 100 to 500.
            rig.Pointer.MoveTo(new Vector2(380f + (i % 2 * 20f), 300f + (i % 3)));
        }

        // Past the first layouts and the runtime's tiering of the hot paths.
        rig.Frames(1000);
        var rebuilds = rig.Canvas.RebuildCount;
        var allocated = SteadyAllocation.Measure(() => rig.Frames(25), windows: 4);

        Assert.Equal(0, allocated);
        // Four windows of 25 frames with one rebuild each. A lower count would mean that the zero
        // above was measured on idle frames.
        Assert.Equal(rebuilds + 100, rig.Canvas.RebuildCount);
        Assert.True(rig.UI.EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void A_frame_where_nothing_changed_lays_nothing_out()
    {
        using var rig = new UIRig();
        var (_, content) = BuildScreen(rig);
        // Lets the first layouts settle, so that the counts taken next belong to a screen at rest.
        rig.Frames(3);
        var rebuilds = rig.Canvas.RebuildCount;
        var items = rig.UI.DrawList.ItemCount;
        rig.Frames(10);
        Assert.Equal(rebuilds, rig.Canvas.RebuildCount);
        Assert.Equal(items, rig.UI.DrawList.ItemCount);

        // 100 rows of 40 with 2 between them.
        Assert.Equal((100 * 40f) + (99 * 2f), content.Rect.Height, 2);
    }
}
