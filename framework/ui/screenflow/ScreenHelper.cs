using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace Tekvel.Scripts.UIModule.ScreenFlow;

public static class ScreenHelper
{
    /// <summary>The current scene's name, "/" and the simple name of <typeparamref name="TView"/>, read at each call.</summary>
    public static string GetScreenId<TView>() => SceneDirector.CurrentSceneName + "/" + typeof(TView).Name;
}
