/*
 * Drives a slider, a toggle and a scroll view with a scripted pointer and checks their values,
 * events and the parts they move. Each test builds its control by hand below the rig's root and
 * runs frames once so that layout is in place before the pointer aims at screen positions. It then
 * queues a gesture, runs more frames and reads the outcome. The canvas is 800 x 600 at scale 1,
 * centred on (400, 300), so units and pixels agree.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_moves_its_fill()
    {
        using var rig = new UIRig();
        var track = UIRig.Centred(rig.Root, "slider", Vector2.Zero, new Vector2(200f, 20f));
        track.SceneObject.AddComponent<Image>();
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = RectTransform.Create("fill", track);
        // With no extra size the fill covers exactly the span between its anchors, which the
        // slider moves.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        rig.Frames();

        // Track from x 300 to 500: press at a quarter, drag to three quarters.
        rig.Pointer.Drag(new Vector2(350f, 300f), new Vector2(450f, 300f), moves: 2);
        rig.Frames(5);

        Assert.Equal(8f, slider.Value);
        // Positions 350, 400 and 450 on the track give 2.5, 5 and 7.5. Whole numbers turn the
        // halves upwards into 3 and 8; rounding to even would give 2 for the first.
        Assert.Equal([3f, 5f, 8f], values);
        Assert.Equal(new Vector2(0.8f, 1f), fill.AnchorMax);

        // The value is still held to the maximum of 10, but the listener is not called, so the
        // count stays at three.
        slider.SetValueWithoutNotify(20f);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark()
    {
        using var rig = new UIRig();
        var box = UIRig.Centred(rig.Root, "toggle", Vector2.Zero, new Vector2(40f, 40f)).SceneObject;
        box.AddComponent<Image>();
        var toggle = box.AddComponent<Toggle>();
        var check = RectTransform.Create("check", box.Transform).SceneObject.AddComponent<Image>();
        // Keeps the check mark from catching the pointer in place of the box that holds the
        // toggle.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        rig.Frames();

        rig.Pointer.Click(new Vector2(400f, 300f));
        rig.Frames(3);
        // The toggle starts switched on, so one click turns it off, and its graphic is disabled
        // along with it.
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Assert.Equal([false], changes);
    }

    [Fact]
    public void A_scroll_view_drags_within_its_edges_and_takes_the_drag_from_a_button()
    {
        using var rig = new UIRig();
        var view = UIRig.Centred(rig.Root, "scroll", Vector2.Zero, new Vector2(200f, 200f));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Anchored and pivoted at the top edge, so its anchored Y is directly the distance
        // scrolled. With 600 units of content in a view of 200, that distance runs from 0 to 400.
        var content = UIRig.Element(view, "content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 600f));
        scroll.Content = content;
        var item = UIRig.Element(content, "item", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f)).SceneObject;
        item.AddComponent<Image>();
        var clicks = 0;
        item.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        rig.Frames();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Drag up by 100 from the top item: the list scrolls, the button does not click.
        rig.Pointer.Drag(new Vector2(400f, 350f), new Vector2(400f, 450f), moves: 4);
        rig.Frames(7);
        Assert.Equal(0, clicks);
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
        // The position counts from 1 at the top to 0 at the bottom: 1 - 100 / 400 = 0.75.
        Assert.Equal(0.75f, scroll.VerticalNormalizedPosition, 3);

        // Far past the end: held at the bottom edge.
        rig.Pointer.Drag(new Vector2(400f, 250f), new Vector2(400f, 1250f), moves: 4);
        rig.Frames(7);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 1f;
        // Setting the position moves the content at once, without a frame.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // The wheel scrolls too.
        rig.Pointer.MoveTo(new Vector2(400f, 300f)).Scroll(new Vector2(0f, -2f));
        rig.Frames(3);
        // A negative wheel step moves the content up, towards the end of the list.
        Assert.Equal(2f * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 3);
    }
}
