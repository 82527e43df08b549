using Engine.Scenes;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The canvas the screen manager opens the classroom's screens and popups on; without it they
/// would have no canvas to be drawn or touched on.
/// </summary>
internal static class ClassroomScreens
{
    // Over the touch controls, so a popup covers them.
    public const int SortingOrder = 10;

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene, "Screens", SortingOrder);
        canvas.SceneObject.AddComponent<RootUICanvas>();
    }
}
