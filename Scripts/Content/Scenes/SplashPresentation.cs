using Engine;
using Lumeno.Script.Installer;

namespace Lumeno.Content.Scenes;

/// <summary>The splash scene's presentation: once it has started, it asks for the loading scene.</summary>
public sealed class SplashPresentation : Behaviour
{
    protected override void Start() => GetComponent<SplashManager>()?.LoadLoadingScene();
}
