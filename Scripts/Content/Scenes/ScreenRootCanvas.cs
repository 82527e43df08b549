using Engine.Scenes;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The canvas the screen manager places a scene's screens and popups under; without one they are
/// made but never drawn. It sorts above the scene's own canvases, so a popup covers the controls.
/// </summary>
public static class ScreenRootCanvas
{
    public const int SortingOrder = 100;

    public static RootUICanvas Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Ui.Canvas(scene, nameof(RootUICanvas), SortingOrder).SceneObject.AddComponent<RootUICanvas>();
    }
}
