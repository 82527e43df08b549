/*
 * Checks where the screen manager finds the parents for its views: in the canvas of the scene
 * loaded last, or in the canvas itself when it names no roots. Each test loads a scene, runs a
 * frame so the new canvas is in place, and compares the manager's roots with that canvas.
 */
using Engine;
using Engine.UI;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.Presenter;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;
using static Framework.Tests.UI.TestScreens;

namespace Framework.Tests.UI;

public sealed class RootUICanvasTests : IDisposable
{
    private readonly ScreenFlowRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_manager_serves_the_roots_of_the_canvas_in_the_scene_loaded_last()
    {
        var first = rig.Manager.RootUICanvas;
        rig.Engine.Scenes.LoadScene("Other");
        rig.Engine.RunFrames(1);

        var second = rig.Manager.RootUICanvas;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("Other", second.SceneObject.Scene!.Name);
        Assert.Same(second.RootUIShowTransform, rig.Manager.CurrentRootScreen);
    }

    [Fact]
    public void A_canvas_with_no_roots_set_serves_its_own_transform_and_a_closed_view_only_fades_out()
    {
        rig.Engine.Scenes.Register("Bare", _ =>
        {
            new SceneObject("SceneScope").AddComponent<ScreenFlowRig.MainSceneScope>();
            var canvas = new SceneObject("UICanvas");
            canvas.AddComponent<Canvas>();
            // No root is assigned, which forces the fallback: shown, hidden and overlay roots all
            // become the canvas's own transform.
            canvas.AddComponent<RootUICanvas>();
        });
        rig.Engine.Scenes.LoadScene("Bare");
        rig.Engine.RunFrames(1);
        rig.Do(rig.Manager.CleanUpAllScreen);

        var own = rig.Manager.RootUICanvas!.Transform;
        Assert.All([rig.Manager.CurrentRootScreen, rig.Manager.CurrentHiddenRoot, rig.Manager.CurrentOverlayRoot], root => Assert.Same(own, root));

        var a = rig.Open<ScreenA>();
        rig.CloseTop();
        Assert.Equal(ScreenStatus.Closed, a.ScreenStatus);
        Assert.Same(own, a.GetViewParent());
        // Closing can't move the view to a separate hidden parent here, so zero alpha is what
        // takes it off the screen.
        Assert.Equal(0f, a.View.GetComponent<CanvasGroup>()!.Alpha);
    }
}
