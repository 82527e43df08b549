/*
 * Drives the auto-animating shader controller through real engine frames and checks three places
 * that should agree: the property entry, the material's float and the image's alpha. Shine builds
 * the canvas, image, material and controller and runs a first frame of zero length, so the tests
 * start from a settled state. They then step the engine or call SetPropertyValue and read the
 * values back. The engine is a field, disposed after the test, because objects and time belong to
 * it.
 */
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Shaders;

namespace Game.Tests.Shaders;

public sealed class ShaderControllerAutoAnimTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The object is inactive while the controller is added and filled in, so setup can replace the
    /// default entries before activation starts it. Assigned after activation, the entries could
    /// miss the start-up checks that the tests rely on.
    /// </summary>
    private (ShaderControllerAutoAnim Controller, Image Image, Material Material) Shine(Action<ShaderControllerAutoAnim>? setup = null)
    {
        var material = new Material(new Shader("UI/Shine", "_ShineLocation", "_ShineWidth"));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = RectTransform.Create("badge", canvas.GetComponent<RectTransform>()!);
        var image = rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.SetActive(false);
        var controller = rect.SceneObject.AddComponent<ShaderControllerAutoAnim>();
        controller.SourceImage = image;
        controller.material = material;
        setup?.Invoke(controller);
        rect.SceneObject.SetActive(true);
        engine.Step(0);
        return (controller, image, material);
    }

    /// <summary>
    /// At time 0 the expected value is (sin 0 + 1) / 2 = 0.5. Forty frames of 0.1 s reach 4 s, past
    /// the peak near 1.57 s and below the midpoint after 3.14 s, so both directions of the swing
    /// are covered.
    /// </summary>
    [Fact]
    public void The_default_shine_swings_between_its_limits_and_the_image_alpha_follows_it()
    {
        var (controller, image, material) = Shine();
        Assert.Equal(0.5f, image.Color.A, 5);
        Assert.Equal(0.5f, material.GetFloat("_ShineLocation"), 5);

        for (var frame = 1; frame <= 40; frame++)
        {
            engine.Step(0.1);
            var t = (float)engine.Time.Time;
            var expected = (MathF.Sin(t) + 1f) / 2f;
            Assert.Equal(expected, image.Color.A, 4);
            Assert.Equal(expected, material.GetFloat("_ShineLocation"), 4);
            Assert.Equal(controller.shaderProperties[0]!.value, controller.shaderProperties[0]!.previousValue);
        }

        Assert.Equal((1f, 1f, 1f), (image.Color.R, image.Color.G, image.Color.B));
    }

    [Fact]
    public void A_still_entry_set_from_outside_its_range_is_clamped_on_the_next_frame_and_a_reversed_range_is_swapped()
    {
        var width = new ShaderProperty { propertyName = "_ShineWidth", value = 0.2f, minValue = 0.4f, maxValue = 0.1f };
        var (controller, image, material) = Shine(c => c.shaderProperties = [width]);
        Assert.Equal((0.1f, 0.4f), (width.minValue, width.maxValue));
        Assert.Equal(0.2f, material.GetFloat("_ShineWidth"));

        // Writing the field directly bypasses SetPropertyValue, so nothing is clamped until a
        // frame runs: 3 becomes the upper limit 0.4.
        width.value = 3f;
        engine.Step(0.1);

        Assert.Equal(0.4f, width.value);
        Assert.Equal(0.4f, material.GetFloat("_ShineWidth"));

        // The only entry is not the shine, so its value is the alpha shown.
        Assert.Equal(0.4f, image.Color.A);

        // SetPropertyValue clamps at once: -2 becomes 0.1 in the entry, in previousValue and in
        // the material, with no frame in between.
        controller.SetPropertyValue("_ShineWidth", -2f);
        Assert.Equal((0.1f, 0.1f), (width.value, width.previousValue));
        Assert.Equal(0.1f, material.GetFloat("_ShineWidth"));
    }

    [Fact]
    public void Missing_pieces_and_unknown_names_are_reported()
    {
        // Capturing begins before Shine because the null, empty and unknown entries are reported
        // while the controller runs its first frame.
        using var log = Log.Capture();
        var (controller, _, material) = Shine(c => c.shaderProperties =
        [
            null,
            new ShaderProperty { propertyName = string.Empty },
            new ShaderProperty { propertyName = "_Glow", value = 0.7f },
        ]);
        controller.SetPropertyValue("_Nope", 1f);

        Assert.True(log.Contains(LogChannel.Warning, "Found null ShaderProperty in list!"));
        Assert.True(log.Contains(LogChannel.Warning, "Shader property has empty name!"));
        Assert.True(log.Contains(LogChannel.Warning, "Shader does not have property: _Glow"));
        Assert.True(log.Contains(LogChannel.Warning, "Property _Nope not found in ShaderController"));
        Assert.Equal(0f, material.GetFloat("_Glow"));

        var lone = new SceneObject("lone").AddComponent<ShaderControllerAutoAnim>();
        engine.RunFrames(3, 0.1);
        Assert.True(log.Contains(LogChannel.Error, "SourceImage or Material not assigned in ShaderController"));
        Assert.NotNull(lone);
    }
}
