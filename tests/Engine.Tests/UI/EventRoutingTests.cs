/*
 * Checks which element receives a pointer event and in what order the events arrive, using a UIRig
 * with a scripted pointer. Tests build their elements, run a frame so that raycasts have laid-out
 * rectangles to hit, queue pointer steps and run enough further frames to play them. Recorder
 * components write into one shared list, so the order across elements can be compared, while the
 * button and trigger tests note calls from listeners. Pointer positions here count from the bottom
 * left of an 800 by 600 screen, so Y grows upwards as in the UI.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class EventRoutingTests
{
    /// <summary>
    /// Implements the pointer and drag handler interfaces and appends "name:event" for each call,
    /// which makes a whole gesture comparable as a list of strings.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Target replaces this list with the test's own, so several recorders write to the same
        /// one and their relative order is kept.
        /// </summary>
        public List<string> Log = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add(Name + ":down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add(Name + ":up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add(Name + ":click");

        public void OnPointerEnter(PointerEventData eventData) => Log.Add(Name + ":enter");

        public void OnPointerExit(PointerEventData eventData) => Log.Add(Name + ":exit");

        public void OnBeginDrag(PointerEventData eventData) => Log.Add(Name + ":begin");

        public void OnDrag(PointerEventData eventData) => Log.Add(Name + ":drag");

        public void OnEndDrag(PointerEventData eventData) => Log.Add(Name + ":end");
    }

    /// <summary>
    /// The Image gives the element something for a raycast to hit, and the Recorder on the same
    /// object receives the event. The Image is returned so that a test can change its raycast
    /// setting or reach its object.
    /// </summary>
    private static Image Target(RectTransform parent, string name, Vector2 position, Vector2 size, List<string> log)
    {
        var rect = UIRig.Centred(parent, name, position, size);
        rect.SceneObject.AddComponent<Recorder>().Log = log;
        return rect.SceneObject.AddComponent<Image>();
    }

    // Back covers the screen; "a" (200 wide) and, above it, "b" (100 wide) sit in the middle;
    // "overlay" is on a higher canvas at the right, under a canvas group.
    [Theory]
    [InlineData("topmost sibling", 400f, 300f, "b")]
    [InlineData("the one below where the top one ends", 475f, 300f, "a")]
    [InlineData("only the back", 50f, 50f, "back")]
    [InlineData("the higher canvas", 650f, 300f, "overlay")]
    [InlineData("a group that lets the pointer through", 650f, 300f, "back")]
    [InlineData("a graphic that is no raycast target", 400f, 300f, "a")]
    [InlineData("an inactive element", 400f, 300f, "a")]
    [InlineData("a disabled event system", 400f, 300f, "")]
    [InlineData("a part of a child outside its parent", 260f, 380f, "wide")]
    [InlineData("a clipped part", 260f, 380f, "back")]
    public void A_click_goes_to_the_topmost_element_that_takes_it(string scenario, float x, float y, string receiver)
    {
        using var rig = new UIRig();
        var log = new List<string>();
        Target(rig.Root, "back", Vector2.Zero, new Vector2(800f, 600f), log);
        var a = Target(rig.Root, "a", Vector2.Zero, new Vector2(200f, 200f), log);
        // Covers X 200 to 600 and Y 370 to 390, whereas its parent "a" covers 300 to 500. The
        // point (260, 380) is therefore on the child but outside the parent, and reaches "wide"
        // unless a mask on "a" clips it away.
        Target(a.RectTransform, "wide", new Vector2(0f, 80f), new Vector2(400f, 20f), log);
        // Covers X 350 to 450, so (475, 300) misses it and falls on "a".
        var b = Target(rig.Root, "b", Vector2.Zero, new Vector2(100f, 100f), log);
        var high = rig.AddCanvas("high", 1, new Vector2(800f, 600f));
        // Centred at (650, 300), where nothing but "back" lies beneath, so a group that lets the
        // pointer through hands the click to "back".
        var groupRect = UIRig.Centred(high.RectTransform, "group", new Vector2(250f, 0f), new Vector2(100f, 100f));
        var group = groupRect.SceneObject.AddComponent<CanvasGroup>();
        Target(groupRect, "overlay", Vector2.Zero, new Vector2(100f, 100f), log);

        // Scenarios without a case use the scene unchanged and differ just in the point clicked.
        switch (scenario)
        {
            case "a group that lets the pointer through": group.BlocksRaycasts = false; break;
            case "a graphic that is no raycast target": b.RaycastTarget = false; break;
            case "an inactive element": b.SceneObject.SetActive(false); break;
            case "a disabled event system": rig.UI.EventSystem.Enabled = false; break;
            case "a clipped part": a.SceneObject.AddComponent<RectMask>(); break;
        }

        rig.Frames();
        rig.Pointer.Click(new Vector2(x, y));
        rig.Frames(3);

        // Arriving at the point also raises enter events on the way, which are not what this test
        // compares.
        var pressed = log.Where(e => !e.EndsWith(":enter", StringComparison.Ordinal) && !e.EndsWith(":exit", StringComparison.Ordinal)).ToArray();
        // A receiver must get exactly down, up and click, in that order. With the event system
        // disabled, no such event may appear.
        string[] expected = receiver.Length == 0 ? [] : [receiver + ":down", receiver + ":up", receiver + ":click"];
        Assert.Equal(expected, pressed);
    }

    /// <summary>
    /// The pointer moves onto "item", presses, moves to "side", releases and leaves. Exits run from
    /// the inside out, the reverse of the enters, and they come before the enter on the new
    /// element.
    /// </summary>
    [Fact]
    public void Hovering_enters_and_exits_and_a_release_elsewhere_is_no_click()
    {
        using var rig = new UIRig();
        var log = new List<string>();
        var panel = Target(rig.Root, "panel", Vector2.Zero, new Vector2(300f, 300f), log);
        Target(panel.RectTransform, "item", Vector2.Zero, new Vector2(100f, 100f), log);
        Target(rig.Root, "side", new Vector2(-300f, 0f), new Vector2(100f, 100f), log);
        rig.Frames();

        // Five steps, with one frame to spare below. (700, 50) is outside the three elements,
        // which brings the final exit from "side".
        rig.Pointer.MoveTo(new Vector2(400f, 300f)).Press(new Vector2(400f, 300f)).MoveTo(new Vector2(100f, 300f)).Release().MoveTo(new Vector2(700f, 50f));
        rig.Frames(6);

        // Outermost entered first; the press on "item" is released over "side": up, no click.
        Assert.Equal(
            ["panel:enter", "item:enter", "item:down", "item:exit", "panel:exit", "side:enter", "item:up", "side:exit"],
            log.Where(e => !e.Contains(":begin") && !e.Contains(":drag") && !e.Contains(":end")).ToArray());
    }

    /// <summary>
    /// The 40 pixels are covered in four moves of 10, giving one begin and four drags. The pointer
    /// stays on the knob, which spans 300 to 500, so it is the drag that rules out the click and
    /// not a release elsewhere.
    /// </summary>
    [Fact]
    public void A_drag_runs_down_begin_drag_up_end_and_clicks_nothing()
    {
        using var rig = new UIRig();
        var log = new List<string>();
        Target(rig.Root, "knob", Vector2.Zero, new Vector2(200f, 200f), log);
        rig.Frames();
        rig.Pointer.Drag(new Vector2(400f, 300f), new Vector2(440f, 300f), moves: 4);
        rig.Frames(7);

        Assert.Equal(["knob:enter", "knob:down", "knob:begin", "knob:drag", "knob:drag", "knob:drag", "knob:drag", "knob:up", "knob:end"], log);
    }

    /// <summary>
    /// A press must not stay stuck when the system is disabled before the release. The later click
    /// shows that nothing of the abandoned press is left once the system is enabled again.
    /// </summary>
    [Fact]
    public void Switching_the_event_system_off_mid_press_lets_go_without_a_click()
    {
        using var rig = new UIRig();
        var button = UIRig.Centred(rig.Root, "button", Vector2.Zero, new Vector2(100f, 100f)).SceneObject;
        button.AddComponent<Image>();
        var control = button.AddComponent<Button>();
        var clicks = 0;
        control.OnClick.AddListener(() => clicks++);
        rig.Frames();
        rig.Pointer.Press(new Vector2(400f, 300f));
        // Plays the press without a release, so the button is really held when the system goes
        // off.
        rig.Frames(2);
        Assert.True(control.IsPressed);

        rig.UI.EventSystem.Enabled = false;
        rig.Pointer.Release();
        rig.Frames(2);
        Assert.False(control.IsPressed);
        Assert.Equal(0, clicks);

        rig.UI.EventSystem.Enabled = true;
        rig.Pointer.Click(new Vector2(400f, 300f));
        rig.Frames(3);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The group stops the button from acting but not from being hit: its image still takes the
    /// pointer, so "back" behind it gets no click. The button also shows its disabled tint.
    /// </summary>
    [Fact]
    public void A_button_under_a_non_interactable_group_blocks_but_does_not_click()
    {
        using var rig = new UIRig();
        var log = new List<string>();
        Target(rig.Root, "back", Vector2.Zero, new Vector2(800f, 600f), log);
        var popup = UIRig.Centred(rig.Root, "popup", Vector2.Zero, new Vector2(200f, 200f));
        var group = popup.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var buttonObject = UIRig.Centred(popup, "ok", Vector2.Zero, new Vector2(100f, 50f)).SceneObject;
        var image = buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Frames();
        rig.Pointer.Click(new Vector2(400f, 300f));
        rig.Frames(3);

        Assert.Equal(0, clicks);
        Assert.DoesNotContain("back:click", log);
        Assert.Equal(ColorBlock.Default.Disabled, image.Tint);

        // Changed on the live group, so the button must follow the new value without being built
        // again.
        group.Interactable = true;
        rig.Pointer.Click(new Vector2(400f, 300f));
        rig.Frames(3);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Persistent listeners are copied by Instantiate and survive RemoveAllListeners; those added
    /// with AddListener do neither.
    /// </summary>
    [Fact]
    public void Code_added_listeners_go_with_remove_all_and_clones_keep_only_the_template_ones()
    {
        using var rig = new UIRig();
        var template = SceneObject.CreateTemplate("button");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.AddPersistentListener(() => calls.Add("sound"));
        button.OnClick.AddListener(() => calls.Add("template code"));

        // The template's own code listener stays behind. The clone has the persistent one plus the
        // one added here, called in that order.
        var copy = SceneObject.Instantiate(template, rig.Root).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => calls.Add("copy code"));
        rig.Frames();
        rig.Pointer.Click(new Vector2(400f, 300f));
        rig.Frames(3);
        Assert.Equal(["sound", "copy code"], calls);

        calls.Clear();
        copy.OnClick.RemoveAllListeners();
        rig.Pointer.Click(new Vector2(400f, 300f));
        rig.Frames(3);
        Assert.Equal(["sound"], calls);
    }

    /// <summary>
    /// Both elements cover the centre, and the later sibling comes first in the results.
    /// </summary>
    [Fact]
    public void A_raycast_returns_every_element_under_a_point_topmost_first()
    {
        using var rig = new UIRig();
        var log = new List<string>();
        var back = Target(rig.Root, "back", Vector2.Zero, new Vector2(800f, 600f), log);
        var front = Target(rig.Root, "front", Vector2.Zero, new Vector2(100f, 100f), log);
        rig.Frames();
        var hits = new List<UIRaycastHit>();

        Assert.Equal(2, rig.UI.EventSystem.RaycastAll(new Vector2(400f, 300f), hits));
        Assert.Same(front, hits[0].Graphic);
        Assert.Same(back, hits[1].Graphic);
        // The list still holds two hits when it is passed in again, but the count is for this
        // point alone, where "front" is out of reach.
        Assert.Equal(1, rig.UI.EventSystem.RaycastAll(new Vector2(10f, 10f), hits));
    }

    /// <summary>
    /// Entries run when their type matches the event, whatever their place in the list. The clone
    /// drops its second Drag entry, so two moves give two Drag calls and not four, and the template
    /// still has its four entries.
    /// </summary>
    [Fact]
    public void An_event_trigger_calls_the_entries_of_each_event_with_the_pointer_and_a_clone_has_its_own_entries()
    {
        using var rig = new UIRig();
        var template = SceneObject.CreateTemplate("pad");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(800f, 600f);
        template.AddComponent<Image>();
        var calls = new List<string>();
        var trigger = template.AddComponent<EventTrigger>();
        foreach (var type in new[] { EventTriggerType.PointerDown, EventTriggerType.Drag, EventTriggerType.PointerUp, EventTriggerType.Drag })
        {
            var entry = new EventTriggerEntry(type);
            // Persistent, so that the callback goes along to the clone. The loop variable is new
            // in each pass, so each callback reports its own type.
            entry.Callback.AddPersistentListener(data => calls.Add($"{type}@{data.PointerId}"));
            trigger.Triggers.Add(entry);
        }

        // Added by code, so it must be missing from the clone's calls even though the clone
        // receives PointerDown.
        trigger.Triggers[0].Callback.AddListener(_ => calls.Add("template code"));
        var copy = SceneObject.Instantiate(template, rig.Root).GetComponent<EventTrigger>()!;
        copy.Triggers.RemoveAt(3);
        rig.Frames();
        rig.Pointer.Drag(new Vector2(100f, 100f), new Vector2(300f, 100f), moves: 2);
        rig.Frames(5);

        Assert.Equal(["PointerDown@0", "Drag@0", "Drag@0", "PointerUp@0"], calls);
        Assert.Equal(4, trigger.Triggers.Count);
    }
}
