using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.Tweening;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Kitrel.Services;

/// <summary>Spawns pooled visual effects picked at random from a list of addresses.</summary>
public sealed class KitrelVFXSpawnService
{
    private const float FloatHeight = 1f;
    private const float FloatSeconds = 1f;
    private const double RecycleSeconds = 2d;

    private readonly IGameAssets gameAssets;

    public KitrelVFXSpawnService(SignalBus signalBus, IGameAssets gameAssets)
    {
        ArgumentNullException.ThrowIfNull(gameAssets);
        this.gameAssets = gameAssets;
    }

    /// <summary>Spawns one effect at <paramref name="target"/> and recycles it two seconds later; fire and forget.</summary>
    public void SpawnVFX(Transform target, Transform? parent, IReadOnlyList<string> listVFXKey, bool randomPos, bool randomRotate, bool isFloat)
    {
        ArgumentNullException.ThrowIfNull(target);
        SpawnAndRecycle(target, parent, listVFXKey, randomPos, randomRotate, isFloat).Forget();
    }

    /// <summary>The spawned effect at <paramref name="target"/>'s position; the caller recycles it. Null for an empty key list.</summary>
    public Task<SceneObject?> SpawnVFX(Transform target, Transform? parent, IReadOnlyList<string> listVFXKey)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Spawn(target.Position, Quaternion.Identity, parent, listVFXKey);
    }

    /// <inheritdoc cref="SpawnVFX(Transform, Transform?, IReadOnlyList{string})"/>
    public Task<SceneObject?> SpawnVFX(Vector3 position, Transform? parent, IReadOnlyList<string> listVFXKey) =>
        Spawn(position, Quaternion.Identity, parent, listVFXKey);

    private async Task SpawnAndRecycle(Transform target, Transform? parent, IReadOnlyList<string> listVFXKey, bool randomPos, bool randomRotate, bool isFloat)
    {
        var position = target.Position;
        if (randomPos)
        {
            position = new Vector3(position.X + GlobalRandom.Range(-1f, 1f), position.Y + GlobalRandom.Range(0f, 2f), -1f);
        }

        var rotation = randomRotate
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, GlobalRandom.Range(-50, 50) * (MathF.PI / 180f))
            : Quaternion.Identity;
        var instance = await Spawn(position, rotation, parent, listVFXKey);
        if (instance is null)
        {
            return;
        }

        if (isFloat)
        {
            var start = instance.Transform.Position;
            _ = instance.Transform.TweenMove(start with { Y = start.Y + FloatHeight }, FloatSeconds);
        }

        await Frames.Delay(RecycleSeconds);
        ObjectPoolExtensions.Recycle(instance);
    }

    private async Task<SceneObject?> Spawn(Vector3 position, Quaternion rotation, Transform? parent, IReadOnlyList<string> listVFXKey)
    {
        ArgumentNullException.ThrowIfNull(listVFXKey);
        if (listVFXKey.Count == 0)
        {
            // Callers are meant to pass at least one key; an empty list spawns nothing rather than failing.
            Log.Warning("SpawnVFX: the list of effect keys is empty, nothing is spawned.");
            return null;
        }

        var key = listVFXKey[GlobalRandom.Range(0, listVFXKey.Count)];
        var template = await gameAssets.LoadAssetAsync<SceneObject>(key);
        return ObjectPoolExtensions.Spawn(template, parent, position, rotation);
    }
}
