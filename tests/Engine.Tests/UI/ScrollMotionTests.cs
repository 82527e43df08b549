/*
 * Checks how a ScrollRect moves after the pointer lets go: gliding with inertia, stopping at a
 * clamped edge and springing back from an elastic one. List builds the same 200-high view over
 * 600-high content for each test, which then scripts a drag and runs a counted number of frames.
 * The frame counts matter, because the scripted pointer plays its moves out over frames and some
 * asserts need the moment just before or after the release.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollMotionTests
{
    [Theory]
    // inertia, time scale: a paused game's menus glide too
    [InlineData(true, 1f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_flung_list_glides_on_slowing_down_and_stops_within_its_edges(bool inertia, float timeScale)
    {
        using var rig = new UIRig();
        var (scroll, content) = List(rig, ScrollMovementType.Clamped);
        scroll.Inertia = inertia;
        rig.Engine.Time.TimeScale = timeScale;
        rig.Frames();

        // Four moves of 20 pixels upwards. The rig's canvas has one unit per pixel, so the content
        // follows by 80.
        rig.Pointer.Drag(new Vector2(400f, 250f), new Vector2(400f, 330f), moves: 4);
        // The last move is in, the release not yet.
        rig.Frames(5);
        var released = content.AnchoredPosition.Y;
        Assert.Equal(80f, released, 1);

        var speeds = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // The first of these frames takes in the release, so speeds[0] is already the speed of
            // the glide.
            rig.Frames();
            speeds.Add(scroll.Velocity.Y);
        }

        if (!inertia)
        {
            Assert.Equal(released, content.AnchoredPosition.Y, 3);
            Assert.All(speeds, s => Assert.Equal(0f, s));
            return;
        }

        Assert.True(content.AnchoredPosition.Y > released + 50f, $"glided from {released} to {content.AnchoredPosition.Y}");
        Assert.True(speeds[0] > 0f);
        for (var i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] <= speeds[i - 1], $"the speed grew at frame {i}: {speeds[i - 1]} -> {speeds[i]}");
        }

        rig.Frames(600);
        // Exactly zero: the glide has to end, not merely become too slow to see.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 400f);
    }

    [Fact]
    public void A_hard_fling_into_a_clamped_edge_stops_at_the_edge()
    {
        using var rig = new UIRig();
        var (scroll, content) = List(rig, ScrollMovementType.Clamped);
        scroll.Inertia = true;
        scroll.DecelerationRate = 0.9f;
        rig.Frames();

        // Pulls 180 of the 400 available in moves of 60, which leaves 220 for the glide to cover
        // before the edge.
        rig.Pointer.Drag(new Vector2(400f, 210f), new Vector2(400f, 390f), moves: 3);
        rig.Frames(300);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void An_elastic_list_stretches_less_than_the_pull_past_its_edge_and_springs_back()
    {
        using var rig = new UIRig();
        var (scroll, content) = List(rig, ScrollMovementType.Elastic);
        rig.Frames();

        // Pulled down at the top by 150: the content follows only part of the way.
        rig.Pointer.Press(new Vector2(400f, 350f));
        for (var i = 1; i <= 5; i++)
        {
            rig.Pointer.MoveTo(new Vector2(400f, 350f - (30f * i)));
        }

        // Enough for the press and the five moves with one frame to spare; the button is still
        // down.
        rig.Frames(7);
        var stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, -149f, -10f);

        rig.Pointer.Release();
        rig.Frames(2);
        // Two frames after the release the content is on its way back but has not shot past the
        // edge at 0.
        Assert.InRange(content.AnchoredPosition.Y, stretched + 0.01f, 0f);
        rig.Frames(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    private static (ScrollRect Scroll, RectTransform Content) List(UIRig rig, ScrollMovementType movement)
    {
        var view = UIRig.Centred(rig.Root, "scroll", Vector2.Zero, new Vector2(200f, 200f));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        // Hangs from the top edge at full width. With 600 of content in a view of 200,
        // AnchoredPosition.Y runs from 0 at the top to 600 - 200 = 400 at the bottom.
        var content = UIRig.Element(view, "content", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 600f));
        scroll.Content = content;
        return (scroll, content);
    }
}
