/*
 * Checks that the Shapes and Ui builders put objects into the scene passed to them, or into that
 * of their parent transform, and not into the active scene. One test loads a second scene beside
 * the active one, builds a sample of objects there and inspects their scene, layer, position and
 * button wiring.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tekvel.Builders;

namespace Framework.Tests.Builders;

public sealed class BuilderSceneTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void What_the_builders_make_lands_in_the_scene_they_are_given_while_another_is_active()
    {
        engine.Scenes.Register("Active", static _ => { });
        engine.Scenes.Register("Side", static _ => { });
        engine.Scenes.LoadScene("Active");
        var side = engine.Scenes.LoadScene("Side", LoadSceneMode.Additive);
        Assert.Equal("Active", engine.Scenes.ActiveScene.Name);

        var room = Shapes.Empty(side, "Room");
        // Set before the wall is built, because the wall is expected on layer 9 without being told
        // so.
        room.Layer = 9;
        var made = new List<SceneObject>
        {
            room,
            Shapes.Solid(room.Transform, "Wall", Vector3.UnitX, Vector3.One, Palette.Wall).SceneObject,
            Shapes.Label(room.Transform, "Title", "T", new Vector2(0.5f), 20f, Palette.Ink).SceneObject,
            Shapes.Camera(side, Vector3.Zero, Vector3.UnitZ, Palette.Wall).SceneObject,
            Ui.Canvas(side, "Canvas").SceneObject,
        };
        // Taken while the canvas is still the last entry; the button objects are appended
        // afterwards.
        var canvas = made[^1].Transform;
        var button = Ui.AddButton(Ui.Rect(canvas, "Ok", Vector2.Zero, Vector2.One), "OK", Palette.Accept, 30f);
        made.Add(button.SceneObject);
        made.Add(button.Transform.Find("Text")!.SceneObject);

        Assert.All(made, sceneObject => Assert.Same(side, sceneObject.Scene));
        // Catches strays that made does not list.
        Assert.Empty(engine.Scenes.ActiveScene.RootObjects);
        Assert.Equal(9, made[1].Layer);
        Assert.Equal(Vector3.UnitX, made[1].Transform.Position);
        Assert.Equal("OK", button.Transform.Find("Text")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Same(button.SceneObject.GetComponent<Engine.UI.Image>(), button.TargetGraphic);
    }
}
