/*
 * Exercises three separate scene helpers: the overlay's timed class, the hiding of a character
 * around cut scenes, and the direction check. The first two run in a HudWorld, where stepped
 * frames advance the overlay's timer and fired signals reach the character at once. The direction
 * check needs only two transforms. Components that read their settings on waking are added to an
 * inactive object, configured, and only then activated.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tasks;
using Lumeno.Script;
using Lumeno.Script.Signals;
using Lumeno.Script.UIs.Document;
using Lumeno.Script.UIs.Overlay;
using Lumeno.Script.Utilities;

namespace Game.Tests.Hud;

[Collection(nameof(SharedStatics))]
public sealed class SceneUtilityTests : IDisposable
{
    private readonly HudWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_overlay_holds_its_active_class_for_3100_ms_of_game_time_and_looks_as_the_class_says()
    {
        var (overlay, element) = Overlay();
        var shade = new Color(0f, 0f, 0f, 0.6f);
        Assert.Equal(0f, element.Image!.Color.A);

        // The call is not awaited; the frames stepped below carry it forward.
        world.Do(() => overlay.DisplayOverlay().Forget());
        world.Frames(1);
        Assert.True(element.ClassListContains(OverlayManager.wrapperActiveClassName));
        Assert.Equal(shade, element.Image.Color);

        // Stopped game time holds it.
        world.Engine.Time.TimeScale = 0f;
        // 600 frames would be 10 s, far beyond the hold, if the timer ran on unscaled time.
        world.Frames(600);
        world.Engine.Time.TimeScale = 1f;
        // 3100 ms is 186 frames at 1/60 s. With the first frame this makes 185, just short of it;
        // the 4 below make 189, just past it.
        world.Frames(184);
        Assert.True(element.ClassListContains(OverlayManager.wrapperActiveClassName));
        world.Frames(4);
        Assert.False(element.ClassListContains(OverlayManager.wrapperActiveClassName));
        Assert.Equal(0f, element.Image.Color.A);
        Assert.Equal([OverlayManager.wrapperClassName], element.ClassList);
    }

    [Fact]
    public void A_character_hidden_on_waking_stays_hidden_until_the_first_cut_scene_ends_and_hides_in_each_one()
    {
        var holder = new SceneObject("Student");
        // Keeps the component from waking before IsHideOnAwake is set and Construct has supplied
        // the signals.
        holder.SetActive(false);
        // A scale other than 1 shows that the character's own scale comes back, not a default one.
        holder.Transform.LocalScale = new Vector3(1.5f);
        var effect = holder.AddComponent<CharacterEffectCutScene>();
        effect.IsHideOnAwake = true;
        effect.Construct(world.Signals);
        holder.SetActive(true);
        world.Frames(2);
        Assert.Equal(Vector3.Zero, holder.Transform.LocalScale);

        world.Signals.Fire(new OpenCutscene());
        // The character is already at zero here, so opening must not store zero as the scale to
        // restore; the next signal has to bring back 1.5.
        Assert.Equal(Vector3.Zero, holder.Transform.LocalScale);
        world.Signals.Fire(new HideCutScene());
        Assert.Equal(new Vector3(1.5f), holder.Transform.LocalScale);
        world.Signals.Fire(new OpenCutscene());
        Assert.Equal(Vector3.Zero, holder.Transform.LocalScale);

        SceneObject.Destroy(holder);
        world.Frames(1);
        // No assertion follows: the test fails here only if firing after the destruction throws.
        world.Signals.Fire(new HideCutScene());
    }

    /// <summary>
    /// With self unrotated, the result is the offset's z over its length: (0, 1, 1) gives 1/√2 =
    /// 0.70710677, so height counts, and -2 gives -1, so distance does not. A zero offset has no
    /// direction and must yield 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 1f)]
    [InlineData(3f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -2f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 0.70710677f)]
    public void The_direction_check_is_the_cosine_to_the_other_object_in_three_dimensions(float x, float y, float z, float expected)
    {
        var self = new SceneObject("Self").Transform;
        self.Position = new Vector3(1f, 0f, 1f);
        var other = new SceneObject("Other").Transform;
        other.Position = self.Position + new Vector3(x, y, z);
        Assert.Equal(expected, CheckObjOnSelfDirectionHelper.CheckObjOnSelfDirection(self, other), 5);
    }

    /// <summary>
    /// Builds the overlay's element tree by hand. The holder stays inactive until uiDocument is
    /// assigned, so the manager wakes with its document. The element sits inside a frame, not
    /// directly under the root, so finding it takes a search through the descendants.
    /// </summary>
    private (OverlayManager, VisualElement) Overlay()
    {
        var holder = new SceneObject("Overlay");
        holder.SetActive(false);
        var document = holder.AddComponent<UIDocument>();
        document.Styles[OverlayManager.wrapperActiveClassName] = new StyleLook(new Color(0f, 0f, 0f, 0.6f));
        var image = new SceneObject("overlay").AddComponent<Engine.UI.Image>();
        // The transparent base colour is what the image must return to once the active class, with
        // its 0.6 alpha, is removed.
        image.Color = new Color(0f, 0f, 0f, 0f);
        var element = new VisualElement(OverlayManager.wrapperClassName, image);
        element.AddToClassList(OverlayManager.wrapperClassName);
        var frame = new VisualElement("frame");
        frame.Add(element);
        document.RootVisualElement.Add(frame);
        var overlay = holder.AddComponent<OverlayManager>();
        overlay.uiDocument = document;
        holder.SetActive(true);
        return (overlay, element);
    }
}
