/*
 * Checks how materials, shaders and textures feed into draw commands, and also covers turning a
 * transform about a point and the named mouse axes. Tests that need a scene, a shader registry or
 * input create an engine of their own and dispose it at the end. Drawing and input results are
 * read after Step, which carries component and input state through one frame, while material
 * values and transforms can be read back straight away.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void A_shape_draws_in_its_colour_times_its_material_colour_with_the_main_texture_at_its_offset()
    {
        using var engine = new GameEngine();
        var picture = new TextureAsset("wood", "wood.png");
        var material = new Material(new Shader("Lit", Material.MainTextureProperty)) { Color = new Color(0.5f, 1f, 0.25f, 0.8f), MainTexture = picture };
        material.MainTextureOffset = new Vector2(0.25f, 0.5f);
        var shape = new SceneObject("desk").AddComponent<ShapeRenderer>();
        shape.Color = new Color(0.5f, 0.5f, 1f);
        shape.Material = material;
        var card = new SceneObject("card").AddComponent<SpriteRenderer>();
        card.Sprite = new Sprite("face", picture, 50, 100);
        engine.Step(0.02);

        var commands = engine.DrawList.WorldCommands;
        Assert.Equal(2, commands.Length);
        // Channels multiply one by one: 0.5 * 0.5, 0.5 * 1 and 1 * 0.25. The shape's colour is
        // given without alpha and counts as opaque, so the material's 0.8 passes through.
        Assert.Equal(new Color(0.25f, 0.5f, 0.25f, 0.8f), commands[0].Color);
        Assert.Same(picture, commands[0].Texture);
        Assert.Equal(new Vector2(0.25f, 0.5f), commands[0].TextureOffset);
        Assert.Same(material, commands[0].Material);
        // A sprite becomes a thin card at 100 pixels per unit, so 50 x 100 pixels turn into 0.5 x
        // 1 with a depth of 0.002.
        Assert.Equal(new Vector3(0.5f, 1f, 0.002f), commands[1].Size);
    }

    [Fact]
    public void A_copied_material_keeps_its_own_values_and_only_its_shader_names_its_parameters()
    {
        var shader = new Shader("Shine", "_ShineLocation");
        var original = new Material(shader);
        original.SetFloat("_ShineLocation", 0.3f);
        var copy = new Material(original);
        copy.SetFloat("_ShineLocation", 0.9f);
        copy.MainTextureOffset = Vector2.One;

        Assert.Equal(0.3f, original.GetFloat("_ShineLocation"));
        // The value was written by name and is read by numeric id, so both must reach the same
        // slot. The original still holding 0.3 shows that the copy does not share its value
        // storage.
        Assert.Equal(0.9f, copy.GetFloat(Shader.PropertyToID("_ShineLocation")));
        Assert.Equal(Vector2.Zero, original.MainTextureOffset);
        Assert.True(copy.HasProperty("_ShineLocation"));
        Assert.False(copy.HasProperty("_Glow"));
        // A property exists for a material because its shader declares it. This one was made
        // without that shader, so it lacks the property even though the name is already in use
        // elsewhere.
        Assert.False(new Material("plain").HasProperty("_ShineLocation"));
        Assert.Equal(Shader.PropertyToID("_Glow"), Shader.PropertyToID("_Glow"));
        Assert.NotEqual(Shader.PropertyToID("_Glow"), Shader.PropertyToID("_ShineLocation"));
    }

    [Fact]
    public void Shaders_are_found_by_name_in_the_current_engine_only()
    {
        using var engine = new GameEngine();
        engine.MakeCurrent();
        var first = engine.Shaders.Add(new Shader("Toon"));
        // Adding a second shader under a taken name hands back the one registered first, so
        // callers should keep the returned instance and not the one they passed in.
        Assert.Same(first, engine.Shaders.Add(new Shader("Toon")));
        Assert.Same(first, Shader.Find("Toon"));
        Assert.Equal(-1, first.MaximumLod);
        using var other = new GameEngine();
        // Find looks in the registry of whichever engine is current. Switching engines therefore
        // hides Toon, although the first engine is still alive and holds it.
        other.MakeCurrent();
        Assert.Null(Shader.Find("Toon"));
    }

    [Fact]
    public void Rotating_around_a_point_swings_the_position_and_turns_the_rotation_with_it()
    {
        using var engine = new GameEngine();
        var arm = new SceneObject("arm").Transform;
        arm.Position = new Vector3(1f, 2f, 3f);

        // From the pivot the arm is at (0, 2, 3). A quarter turn about Y takes that to (3, 2, 0),
        // and adding the pivot back gives (4, 2, 0). The same turn swings forward from +Z to +X.
        arm.RotateAround(new Vector3(1f, 0f, 0f), Vector3.UnitY, 90f);

        Assert.True(Vector3.Distance(new Vector3(4f, 2f, 0f), arm.Position) < 1e-4f, arm.Position.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitX, arm.Forward) < 1e-4f, arm.Forward.ToString());
    }

    [Fact]
    public void The_legacy_mouse_axes_read_movement_with_y_up_and_the_wheel_and_refuse_other_names()
    {
        using var engine = new GameEngine();
        var input = new Engine.Input.ScriptedInputSource();
        engine.Input.Source = input;
        engine.Step(0.02);
        input.MoveMouse(new Vector2(20f, 10f));
        input.Scroll(new Vector2(0f, -2f));
        engine.Step(0.02);

        // Raw pixels and wheel steps are scaled by 0.1: 20 becomes 2 and -2 becomes -0.2. Mouse Y
        // also changes sign, because 10 pixels down the screen reads as -1 on an axis that points
        // up.
        Assert.Equal(2f, engine.Input.GetAxisRaw("Mouse X"), 5);
        Assert.Equal(-1f, engine.Input.GetAxisRaw("Mouse Y"), 5);
        Assert.Equal(-0.2f, engine.Input.GetAxisRaw("Mouse ScrollWheel"), 5);
        Assert.Throws<ArgumentException>(() => engine.Input.GetAxisRaw("Horizontal"));
    }
}
