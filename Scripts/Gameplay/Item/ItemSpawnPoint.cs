using Engine;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A place in the scene that offers one item; the aim reports the one looked at.</summary>
public class ItemSpawnPoint : Behaviour
{
}
