using Engine;
using Lumeno.Script.Gameplay.Item;

namespace Lumeno.Script.Gameplay.TrackWithEye;

/// <summary>The object the aim's item ray looks at, and its <see cref="ItemSpawnPoint"/>.</summary>
public sealed class TrackedItemInfo
{
    public SceneObject? Target { get; private set; }

    public ItemSpawnPoint? SpawnPoint { get; private set; }

    public void Update(SceneObject? newTarget)
    {
        if (TrackedTargetInfo.SameObject(Target, newTarget))
        {
            return;
        }

        Target = newTarget;
        SpawnPoint = SceneObject.Exists(newTarget) ? newTarget!.GetComponent<ItemSpawnPoint>() : null;
    }
}
