/*
 * Checks that UIRaycaster reports whether a component of a given type lies on any UI element under
 * a screen point. Two nested boxes are centred on a canvas, and the raycaster receives the
 * engine's event system through Init before it is queried.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Utilities;
using Tekvel.Builders;

namespace Game.Tests.Hud;

public sealed class UIRaycasterTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_ui_ray_finds_a_component_on_any_element_under_the_point_and_nothing_elsewhere()
    {
        engine.MakeCurrent();
        var canvas = Ui.AddCanvas(new SceneObject("Canvas"), 0, new Vector2(1280f, 720f));
        var back = Ui.Box(canvas.RectTransform, "Back", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        Ui.AddImage(back.SceneObject, new Color(0.2f, 0.2f, 0.2f));
        // Only Back carries the sound, while Front covers the centre, so a hit there proves that
        // the search goes past the topmost element.
        back.SceneObject.AddComponent<ButtonTapSound>();
        var front = Ui.Box(back, "Front", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        Ui.AddImage(front.SceneObject, new Color(1f, 1f, 1f));
        var raycaster = new SceneObject("UIRaycaster").AddComponent<UIRaycaster>();
        engine.RunFrames(2);
        raycaster.Init(UISystem.Of(engine)!.EventSystem);

        // Pixels from the lower left: the centre is over both, a corner over neither.
        var centre = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        Assert.True(raycaster.CheckRaycast(centre, typeof(ButtonTapSound)));
        // No element carries this type, so being over some element is not enough for a hit.
        Assert.False(raycaster.CheckRaycast(centre, typeof(ContextButtonHelper)));
        // Back is 400 by 400 in the middle of a 1280 by 720 canvas, so it ends well before this
        // corner.
        Assert.False(raycaster.CheckRaycast(new Vector2(5f, 5f), typeof(ButtonTapSound)));
        Assert.Same(UISystem.Of(engine)!.EventSystem, raycaster.GetGraphicRaycaster());
    }
}
