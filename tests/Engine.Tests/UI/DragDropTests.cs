/*
 * Checks which callbacks a drag raises, in what order, and which object receives the drop.
 * Draggable and DropRecorder write to one list shared by the test, so the entries show the order
 * across different objects. Slot builds a drop area with such a recorder. The tests script a
 * pointer gesture, run frames and then compare the list.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class DragDropTests
{
    [Theory]
    // release point (screen, origin lower left), who gets the drop
    [InlineData(600f, 300f, "slotB")]
    [InlineData(620f, 310f, "slotB")]
    [InlineData(200f, 300f, "slotA")]
    [InlineData(400f, 550f, null)]
    public void A_drop_goes_to_the_handler_above_the_topmost_element_under_the_release(float x, float y, string? receiver)
    {
        using var rig = new UIRig();
        var log = new List<string>();
        Slot(rig, "slotA", new Vector2(-200f, 0f), log);
        // Centred on (600, 300) and 120 units wide and high. The badge covers 605 to 635 by 295 to
        // 325, so a release at (620, 310) hits the badge and one at (600, 300) hits the slot
        // itself.
        var slotB = Slot(rig, "slotB", new Vector2(200f, 0f), log);

        // A plain picture inside slot B: it is what the pointer hits, the slot above it takes the drop.
        UIRig.Centred(slotB, "badge", new Vector2(20f, 10f), new Vector2(30f, 30f)).SceneObject.AddComponent<Image>();
        // Created after the slots, so it lies over them while it is carried.
        var icon = UIRig.Centred(rig.Root, "icon", Vector2.Zero, new Vector2(40f, 40f)).SceneObject;
        icon.AddComponent<Image>();
        icon.AddComponent<Draggable>().Log = log;
        rig.Frames();

        rig.Pointer.Drag(new Vector2(400f, 300f), new Vector2(x, y));
        rig.Frames(8);

        Assert.Equal("init", log[0]);
        Assert.Equal("begin", log[1]);
        Assert.Contains("drag", log);
        string[] tail = receiver is null ? ["end"] : ["drop:" + receiver, "end"];
        // The number of drag entries is left open, so they are skipped. What follows must be the
        // drop and then the end, or the end alone when the release hits nothing, with no later
        // entry.
        Assert.Equal(tail, log.SkipWhile(e => e is "init" or "begin" or "drag"));
    }

    [Fact]
    public void A_press_that_never_moves_far_enough_initialises_but_neither_drags_nor_drops()
    {
        using var rig = new UIRig();
        var log = new List<string>();
        var icon = UIRig.Centred(rig.Root, "icon", Vector2.Zero, new Vector2(40f, 40f)).SceneObject;
        icon.AddComponent<Image>();
        icon.AddComponent<Draggable>().Log = log;
        icon.AddComponent<DropRecorder>().Log = log;
        rig.Frames();

        // Three pixels are too few to count as a drag. The icon can also take drops itself, so a
        // drop raised by mistake on release would appear in the list.
        rig.Pointer.Drag(new Vector2(400f, 300f), new Vector2(403f, 300f));
        rig.Frames(8);
        Assert.Equal(["init"], log);
    }

    private static RectTransform Slot(UIRig rig, string name, Vector2 at, List<string> log)
    {
        var slot = UIRig.Centred(rig.Root, name, at, new Vector2(120f, 120f));
        slot.SceneObject.AddComponent<Image>();
        slot.SceneObject.AddComponent<DropRecorder>().Log = log;
        return slot;
    }

    private sealed class Draggable : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnInitializePotentialDrag(PointerEventData eventData) => Log.Add("init");

        public void OnBeginDrag(PointerEventData eventData)
        {
            Log.Add("begin");

            // Carried under the pointer, it must not hide the slots from it.
            SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        }

        public void OnDrag(PointerEventData eventData)
        {
            Log.Add("drag");
            // The event's position is in screen pixels, which match world units on this canvas, so
            // it can be used directly.
            SceneObject.Transform.Position = new Vector3(eventData.Position, 0f);
        }

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }

    private sealed class DropRecorder : Behaviour, IDropHandler
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// Logs the object whose handler ran, which tells a slot from the badge inside it.
        /// </summary>
        public void OnDrop(PointerEventData eventData) => Log.Add("drop:" + SceneObject.Name);
    }
}
