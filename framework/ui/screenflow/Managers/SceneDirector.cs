namespace Tekvel.Scripts.UIModule.ScreenFlow.Managers;

/// <summary>The scene the screen flow considers current.</summary>
public class SceneDirector
{
    /// <summary>
    /// One per process: written by whoever moves the game to a scene, read into every screen id.
    /// Starts empty.
    /// </summary>
    public static string CurrentSceneName { get; set; } = string.Empty;
}
