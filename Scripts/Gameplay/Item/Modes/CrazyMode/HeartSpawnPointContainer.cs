/*
 * Start gathers the direct children as places, keeps the first HeartSpawnPoint found under any of
 * them and passes it ChangeHeartSpawnPointLocation as a callback. Each call of that callback
 * reparents the same point, so no heart point is created or destroyed here. If no child holds one,
 * Start logs an error and the field stays null, which turns later moves into no-ops.
 */
using Engine;
using Lumeno.Script.Data.Blueprints;
using Engine.Logging;

namespace Lumeno.Script.Gameplay.Item.Modes.CrazyMode;

/// <summary>Moves the arena's one heart point between its child places: each heart taken, the next shows at a random place.</summary>
public sealed class HeartSpawnPointContainer : Behaviour
{
    public const string NoHeartPoint = "There is no heart spawn point on map";

    [RuntimeState]
    private readonly List<SceneObject> heartSpawnPlaces = [];
    [RuntimeState]
    private HeartSpawnPoint? heartSpawnPoint;

    public IReadOnlyList<SceneObject> HeartSpawnPlaces => heartSpawnPlaces;

    public HeartSpawnPoint? HeartPoint => heartSpawnPoint;

    /// <summary>
    /// The draw covers the whole list, including the place the point is under now, so a move can
    /// leave it where it was.
    /// </summary>
    public void ChangeHeartSpawnPointLocation(PriceType priceType)
    {
        if (heartSpawnPoint is null || heartSpawnPlaces.Count == 0)
        {
            return;
        }

        var point = heartSpawnPoint.Transform;
        point.SetParent(GetRandomSpawnPlace().Transform, worldPositionStays: false);
        point.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// Needs at least one place, since an empty list has no valid index; the move method checks
    /// Count before calling.
    /// </summary>
    public SceneObject GetRandomSpawnPlace() => heartSpawnPlaces[GlobalRandom.Range(0, heartSpawnPlaces.Count)];

    protected override void Start()
    {
        heartSpawnPlaces.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            heartSpawnPlaces.Add(Transform.GetChild(i).SceneObject);
        }

        heartSpawnPoint = null;
        foreach (var place in heartSpawnPlaces)
        {
            heartSpawnPoint = place.GetComponentInChildren<HeartSpawnPoint>();
            if (heartSpawnPoint is not null)
            {
                break;
            }
        }

        if (heartSpawnPoint is null)
        {
            Log.Error(NoHeartPoint);
            return;
        }

        heartSpawnPoint.InitItem(null, ChangeHeartSpawnPointLocation);
    }
}
