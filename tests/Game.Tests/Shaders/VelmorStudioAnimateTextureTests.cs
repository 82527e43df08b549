/*
 * Checks the texture animator on a shape: flip-book frames, scrolling offsets, sine-driven
 * movement and the handling of a bad material index. Shape builds a renderer and animator around
 * one shared material and runs a zero-length frame; the tests then advance the engine and compare
 * the entry's own state with what the renderer's material shows. Entries are mutable and carry
 * their running state, so a test keeps a reference to its entry and reads the progress from it.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Lumeno.Script.Shaders;

namespace Game.Tests.Shaders;

public sealed class VelmorStudioAnimateTextureTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    private static TextureAsset[] Frames(int count)
    {
        var frames = new TextureAsset[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = new TextureAsset("frame" + i, "frame" + i + ".png");
        }

        return frames;
    }

    /// <summary>
    /// The object stays inactive until the material and entries are in place, because activation
    /// lets the animator start and it needs both by then. The shared material is returned so that a
    /// test can tell it apart from the one the renderer ends up using.
    /// </summary>
    private (ShapeRenderer Renderer, VelmorStudioAnimateTexture Animator, Material Shared) Shape(string shaderName, params AnimatedTexture[] entries)
    {
        var shared = new Material(new Shader(shaderName, "_MainTex", "_NormalTex"));
        var shape = new SceneObject("shape");
        shape.SetActive(false);
        var renderer = shape.AddComponent<ShapeRenderer>();
        renderer.Material = shared;
        var animator = shape.AddComponent<VelmorStudioAnimateTexture>();
        animator.texturesToAnimate = [.. entries];
        shape.SetActive(true);

        // The first frame starts it, with no time passing.
        engine.Step(0);
        return (renderer, animator, shared);
    }

    /// <summary>
    /// The parameter name can't be built by putting an underscore before the enum member:
    /// MainTexture gives _MainTex and NormalMap gives _NormalTex, while TransparencyMaskText keeps
    /// its spelling.
    /// </summary>
    [Theory]
    [InlineData(VelmorStudioTexture.MainTexture, "_MainTex")]
    [InlineData(VelmorStudioTexture.NormalMap, "_NormalTex")]
    [InlineData(VelmorStudioTexture.SpecularMap, "_SpecularTex")]
    [InlineData(VelmorStudioTexture.MatCapTexture, "_MatCapTex")]
    [InlineData(VelmorStudioTexture.LightmapTex, "_LightmapTex")]
    [InlineData(VelmorStudioTexture.TransparencyMaskText, "_TransparencyMaskText")]
    [InlineData(VelmorStudioTexture.NormalTopTex, "_NormalTopTex")]
    public void A_slot_names_its_shader_parameter(VelmorStudioTexture slot, string expected) =>
        Assert.Equal(expected, VelmorStudioAnimateTexture.PropertyName(slot));

    [Fact]
    public void At_ten_frames_a_second_a_quarter_second_frame_advances_the_flip_book_two_frames_and_keeps_the_rest()
    {
        // At 10 frames a second one picture lasts 0.1 s, so 0.25 s advances two pictures and
        // leaves 0.05 s for the next step.
        var frames = Frames(4);
        var entry = new AnimatedTexture { FPS = 10, frames = [.. frames] };
        var (renderer, _, shared) = Shape("Unlit", entry);

        engine.Step(0.25);

        Assert.Equal(2, entry.currentFrame);
        Assert.Equal(0.05f, entry.currentFrameTime, 4);
        Assert.Same(frames[2], renderer.Material!.MainTexture);
        // The animation writes to the renderer's own material. Other users of the shared one must
        // not see the texture change.
        Assert.NotSame(shared, renderer.Material);
        Assert.Null(shared.MainTexture);

        // 0.05 + 0.03 stays on the frame; then a long frame wraps round the four.
        engine.Step(0.03);
        Assert.Equal(2, entry.currentFrame);
        // The carried 0.08 s plus 0.3 s makes 0.38 s, which is three more pictures: from 2 to 5,
        // wrapped by four to 1.
        engine.Step(0.3);
        Assert.Equal((2 + 3) % 4, entry.currentFrame);
        Assert.Same(frames[1], renderer.Material!.MainTexture);
    }

    [Fact]
    public void The_offset_scrolls_by_its_speed_and_wraps_at_one_or_at_thirty_two_on_triplanar_shaders()
    {
        var flat = new AnimatedTexture { speed = new Vector2(0.3f, -0.3f) };
        var (plain, _, _) = Shape("Unlit", flat);
        // This entry scrolls the normal map, so its offset is read back through _NormalTex and not
        // through the main texture.
        var tri = new AnimatedTexture { speed = new Vector2(10f, 0f), texture = VelmorStudioTexture.NormalMap };
        var (triplanar, _, _) = Shape(VelmorStudio.TRIPLANAR_SHADER, tri);
        Assert.True(tri.isTriplanar);

        // Both shapes live in the same engine and advance together. Four steps of 0.25 s make one
        // second, so the offsets equal the speeds.
        engine.RunFrames(4, 0.25);

        Assert.Equal(0.3f, flat.currentUV.X, 4);
        Assert.Equal(-0.3f, flat.currentUV.Y, 4);
        Assert.Equal(plain.Material!.MainTextureOffset, flat.currentUV);
        Assert.Equal(10f * 1f % 32f, tri.currentUV.X, 3);
        Assert.Equal(tri.currentUV, triplanar.Material!.GetTextureOffset("_NormalTex"));

        // One more second brings the total to 2 s: 20 is still below the triplanar limit of 32,
        // and 0.6 is below the flat limit of 1.
        engine.RunFrames(3, 1d / 3d);
        Assert.Equal(20f, tri.currentUV.X, 3);
        Assert.Equal(0.3f * 2f % 1f, flat.currentUV.X, 4);
        Assert.Equal(-0.6f, flat.currentUV.Y, 4);
        // Two more seconds make 4 s: 40 wraps to 8 on the triplanar shape, and -1.2 wraps to -0.2
        // on the flat one.
        engine.RunFrames(6, 1d / 3d);
        Assert.Equal(40f % 32f, tri.currentUV.X, 3);

        // The remainder keeps the sign of the dividend.
        Assert.Equal(-0.2f, flat.currentUV.Y, 3);
    }

    /// <summary>
    /// The sine scales the step, not the position: after one 0.1 s frame the offset is 0.5 ×
    /// sin(0.1 × 2) × 0.1, about 0.0099. The time used is the one after the step; with the time
    /// before it the sine would be 0 and nothing would move.
    /// </summary>
    [Fact]
    public void A_ping_pong_entry_moves_by_its_speed_times_the_sine_of_time()
    {
        var entry = new AnimatedTexture { speed = new Vector2(0.5f, 0f), pingPong = true, frequency = 2f };
        Shape("Unlit", entry);

        engine.Step(0.1);

        Assert.Equal(0.5f * MathF.Sin(0.1f * 2f) * 0.1f, entry.currentUV.X, 5);
    }

    /// <summary>
    /// The renderer has been given a single material, so index 3 points at nothing. The entry ends
    /// with textureID -1, and the error message carries the index.
    /// </summary>
    [Fact]
    public void A_material_index_out_of_range_is_reported_and_the_entry_left_alone()
    {
        using var log = Log.Capture();
        var entry = new AnimatedTexture { matIndex = 3, FPS = 10, frames = [.. Frames(2)], speed = Vector2.One };
        Shape("Unlit", entry);
        engine.RunFrames(5, 0.2);

        Assert.Equal(-1, entry.textureID);
        Assert.Equal(Vector2.Zero, entry.currentUV);
        Assert.Equal(0, entry.currentFrame);
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Error && e.Message == "VelmorStudio: Invalid material index 3");
    }
}
