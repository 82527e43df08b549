/*
 * Covers small scene extensions: hierarchy paths, colour copies, component lookup, text bindings
 * and vector conversions. Each test builds its own scene objects on a fresh engine, which xUnit
 * creates with the class instance and disposes after the test. Results are read directly after
 * each call, without pumping frames.
 */
using Engine;
using Engine.Rendering;
using R3;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Utils;

public sealed class SceneHelperTests : IDisposable
{
    private readonly GameEngine engine = new(new GameEngineOptions());

    public void Dispose() => engine.Dispose();

    [Fact]
    public void GetPath_joins_names_from_the_root()
    {
        var canvas = new SceneObject("Canvas");
        var panel = new SceneObject("Panel");
        var icon = new SceneObject("Icon");
        panel.Transform.SetParent(canvas.Transform);
        icon.Transform.SetParent(panel.Transform);
        var image = icon.AddComponent<ScreenText>();

        Assert.Equal("Canvas", canvas.Transform.GetPath());
        Assert.Equal("Canvas/Panel/Icon", icon.Transform.GetPath());
        // An object and a component resolve to the same kind of path as a transform, so the
        // component's own type adds nothing to it.
        Assert.Equal("Canvas/Panel", ExtensionMethod.Path(panel));
        Assert.Equal("Canvas/Panel/Icon", ExtensionMethod.Path(image));
    }

    [Fact]
    public void CloneAndSetAlpha_leaves_the_original_alone()
    {
        var original = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        var clone = original.CloneAndSetAlpha(0.9f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), clone);
        Assert.Equal(0.4f, original.A);
    }

    [Fact]
    public void GetOrAddComponent_adds_only_when_missing()
    {
        var obj = new SceneObject("Holder");

        var added = obj.GetOrAddComponent<ScreenText>();
        // Going through the Transform must reach the same object, so this call finds the first
        // component and adds none.
        var again = obj.Transform.GetOrAddComponent<ScreenText>();

        Assert.Same(added, again);
        Assert.Single(obj.GetComponents<ScreenText>());
    }

    [Fact]
    public void SubscribeToText_follows_the_source_until_disposed()
    {
        var text = new SceneObject("Label").AddComponent<ScreenText>();
        var name = new ReactiveProperty<string>("first");
        var count = new ReactiveProperty<int>(1);

        var byName = name.SubscribeToText(text);
        // A ReactiveProperty emits its current value on subscribing, so the text is set before any
        // change.
        Assert.Equal("first", text.Text);
        name.Value = "second";
        Assert.Equal("second", text.Text);
        byName.Dispose();
        name.Value = "third";
        // "third" came after the disposal, so the text keeps "second" until the next binding
        // writes to it.
        Assert.Equal("second", text.Text);

        using (count.SubscribeToText(text))
        {
            // The integer is turned into text, and its current value replaces "second" at once.
            Assert.Equal("1", text.Text);
            count.Value = 42;
            Assert.Equal("42", text.Text);
        }
    }

    [Fact]
    public void Vector_conversions_keep_the_components()
    {
        Assert.Equal(new System.Numerics.Vector2(1, 2), new System.Numerics.Vector2(1, 2).AsSceneVector2());
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), new System.Numerics.Vector3(1, 2, 3).AsSceneVector3());
    }
}
