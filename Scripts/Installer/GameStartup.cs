using System.Reflection;
using Engine;
using Engine.Assets;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Tekvel.Scripts.UIModule.ScreenFlow;

namespace Lumeno.Script.Installer;

/// <summary>Starts a run on an engine: the game's content, the root scope, then the first scene.</summary>
public static class GameStartup
{
    /// <summary>
    /// Call with <paramref name="engine"/> current; the run goes on as the engine is stepped. The
    /// content modules of <paramref name="moreContent"/> register after the game's own, in the same order rules.
    /// </summary>
    public static GameLifetimeScope Start(GameEngine engine, string firstScene = HomeScenes.First, IEnumerable<Assembly>? moreContent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var assemblies = moreContent is null ? GameContent.Assemblies : [.. GameContent.Assemblies, .. moreContent];
        ContentModules.RegisterAll(engine, ContentModules.Find(assemblies));
        ScreenTemplateCheck.Verify(engine.Assets, assemblies);

        var root = engine.Scenes.ActiveScene.CreateObject(nameof(GameLifetimeScope)).AddComponent<GameLifetimeScope>();
        engine.Scenes.LoadScene(firstScene);
        return root;
    }
}
