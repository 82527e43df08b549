/*
 * Checks that two running material animations, a shine on a UI image and a scrolling flip book on
 * a shape, allocate no memory per frame once they have settled.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Shaders;

namespace Game.Tests.Shaders;

public sealed class AnimatorAllocationTests
{
    [Fact]
    public void Steady_frames_of_the_shine_scroll_and_flip_book_allocate_nothing()
    {
        using var engine = new GameEngine();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = RectTransform.Create("badge", canvas.GetComponent<RectTransform>()!);
        // Inactive while the image and material are assigned, so the animation first becomes
        // active with both in place.
        rect.SceneObject.SetActive(false);
        var shine = rect.SceneObject.AddComponent<ShaderControllerAutoAnim>();
        shine.SourceImage = rect.SceneObject.AddComponent<Image>();
        shine.material = new Material(new Shader("UI/Shine", "_ShineLocation"));
        rect.SceneObject.SetActive(true);

        var shape = new SceneObject("shape");
        shape.AddComponent<ShapeRenderer>().Material = new Material(new Shader("Lit", "_MainTex"));
        shape.AddComponent<VelmorStudioAnimateTexture>().texturesToAnimate =
        [
            new AnimatedTexture { speed = new Vector2(0.3f, 0.1f), pingPong = true, frequency = 1f, FPS = 12, frames = [new TextureAsset("a", "a.png"), new TextureAsset("b", "b.png")] },
        ];
        // Warm-up frames, so that one-time allocations at the start stay out of the measurement.
        engine.RunFrames(10, 0.02);

        // Each call runs 25 frames of 0.02 seconds, half a second in all, which is about six
        // picture changes at 12 per second, so frame switches are measured as well as scrolling.
        Assert.Equal(0, SteadyAllocation.Measure(() => engine.RunFrames(25, 0.02), windows: 4));
    }
}
