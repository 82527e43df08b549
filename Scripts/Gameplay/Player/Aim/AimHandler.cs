using System.Numerics;
using Engine;
using Engine.Physics;
using Lumeno.Script.Gameplay.TrackWithEye;
using IFixedTickable = Tekvel.DI.IFixedTickable;

namespace Lumeno.Script.Gameplay.Player.Aim;

/// <summary>
/// A character's aim: each physics step a target ray and an item ray go from <see cref="RayAnchor"/>
/// straight ahead, <see cref="rayDistance"/> long; the nearest hit of each is what the character
/// looks at. The rays run whether the component is enabled or not; the enabled flag tells gaze
/// tracking whether to act.
/// </summary>
public sealed class AimHandler : AutoRegisterComponent, IFixedTickable
{
    private const int HitCapacity = 10;

    public Transform? rayAnchor;

    public LayerMask targetLayer = LayerMask.Everything;

    public LayerMask itemMask = LayerMask.Nothing;

    public float rayDistance = 20f;

    private readonly RaycastHit[] hits = new RaycastHit[HitCapacity];

    public Transform RayAnchor => rayAnchor ?? Transform;

    public LayerMask TargetLayer => targetLayer;

    public Vector3 HitPoint { get; private set; }

    public TrackedTargetInfo TrackedTarget { get; } = new();

    public TrackedItemInfo TrackedItem { get; } = new();

    /// <summary>The end of the ray; thrown items fly toward it.</summary>
    public Vector3 EndOfRayAnchor => RayAnchor.Position + (RayAnchor.Forward * rayDistance);

    public void FixedTick()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var physics = PhysicsWorld.Of(engine);
        var origin = RayAnchor.Position;
        var direction = RayAnchor.Forward;

        // The engine reports hits nearest first, so the first entry is the nearest.
        SceneObject? target = null;
        if (physics.Raycast(origin, direction, hits, rayDistance, targetLayer) > 0)
        {
            target = hits[0].SceneObject;
            HitPoint = hits[0].Point;
        }
        else
        {
            HitPoint = Vector3.Zero;
        }

        TrackedTarget.Update(target);

        SceneObject? item = null;
        if (physics.Raycast(origin, direction, hits, rayDistance, itemMask) > 0)
        {
            item = hits[0].SceneObject;
        }

        TrackedItem.Update(item);
        System.Array.Clear(hits);
    }

    protected override void Awake()
    {
        rayAnchor ??= Transform;
        base.Awake();
    }
}
