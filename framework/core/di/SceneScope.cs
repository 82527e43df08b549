using Engine.Injection;

namespace Tekvel.DI;

/// <summary>The base of every scene's scope: built when its scene loads, under the root scope, and disposed when the scene unloads.</summary>
public class SceneScope : LifetimeScope
{
}
