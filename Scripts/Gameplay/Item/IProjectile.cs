using Engine;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>Something a launcher fires.</summary>
public interface IProjectile
{
    void Fire(SceneObject? sourceFire);
}
