using System.Numerics;
using Engine;
using Engine.Tweening;
using Tekvel.DI;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>After its use the item falls out of the hand, below the floor, and goes back to its pool.</summary>
public sealed class DropItemAfterUse : Behaviour, IRecycleItem
{
    public const float DropHeight = -10f;
    public const float DropSeconds = 2f;

    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(ObjectPoolManager? pools = null) => this.pools = pools;

    public void Recycle()
    {
        var transform = Transform;
        transform.SetParent(null, worldPositionStays: true);
        var target = transform.Position with { Y = DropHeight };
        transform.TweenMove(target, DropSeconds).OnComplete(() => (pools ?? ObjectPoolManager.Instance)?.Recycle(SceneObject));
    }
}
