using Lumeno.Script.Gameplay.Item;

namespace Lumeno.Script;

/// <summary>Where the fight's classmates fetch weapons: the fight scene's spawn point container.</summary>
public interface IItemSpawnPointSource
{
    /// <summary>A random spawn point; none when the fight has no spawn points.</summary>
    IItemParent? GetRandomPawnPoint();
}
