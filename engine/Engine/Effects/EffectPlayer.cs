using System.Numerics;
using Engine.Assets;
using Engine.Logging;

namespace Engine.Effects;

/// <summary>
/// Plays particle effects by asset address at a place, from a pool per address: an instance goes
/// back to its pool (deactivated) when its <see cref="ParticleEffect"/> stops, and the next play
/// of that address takes it again. The address names a template whose root object carries the
/// effect; the template is loaded at the first play (or <see cref="Preload"/>) and released when
/// the player is disposed. A pooled instance destroyed from outside (its scene unloaded) is
/// dropped from the pool.
/// </summary>
public sealed class EffectPlayer : IDisposable
{
    private readonly AssetCatalog assets;
    private readonly Dictionary<string, Pool> pools = new(StringComparer.Ordinal);
    private readonly Dictionary<ParticleEffect, Pool> owners = [];
    private readonly Action<ParticleEffect> stopped;
    private bool disposed;

    public EffectPlayer(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        assets = engine.Assets;
        stopped = OnStopped;
    }

    /// <summary>Effects playing now, over all addresses.</summary>
    public int PlayingCount
    {
        get
        {
            var playing = 0;
            foreach (var pool in pools.Values)
            {
                foreach (var effect in pool.Playing)
                {
                    playing += effect.SceneObject.IsAlive ? 1 : 0;
                }
            }

            return playing;
        }
    }

    /// <summary>Instances of <paramref name="address"/> waiting in its pool.</summary>
    public int PooledCount(string address) => pools.TryGetValue(address, out var pool) ? pool.Free.Count : 0;

    /// <summary>Instances of <paramref name="address"/> made so far and still alive, playing or pooled.</summary>
    public int InstanceCount(string address)
    {
        if (!pools.TryGetValue(address, out var pool))
        {
            return 0;
        }

        var alive = 0;
        foreach (var effect in pool.All)
        {
            alive += effect.SceneObject.IsAlive ? 1 : 0;
        }

        return alive;
    }

    /// <summary>Loads the template of <paramref name="address"/> and fills its pool with <paramref name="count"/> instances; false when the address names no effect.</summary>
    public bool Preload(string address, int count = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (GetPool(address) is not { } pool)
        {
            return false;
        }

        while (pool.Free.Count < count)
        {
            var effect = Make(pool);
            effect.SceneObject.SetActive(false);
            pool.Free.Push(effect);
        }

        return true;
    }

    /// <inheritdoc cref="PlayAt(string, Vector3, Quaternion)"/>
    public ParticleEffect? PlayAt(string address, Vector3 position) => PlayAt(address, position, Quaternion.Identity);

    /// <summary>
    /// Plays the effect of <paramref name="address"/> at a world pose and returns it (stop a looping
    /// one yourself); null, with an error logged, when the address names no effect template.
    /// </summary>
    public ParticleEffect? PlayAt(string address, Vector3 position, Quaternion rotation)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (GetPool(address) is not { } pool)
        {
            return null;
        }

        ParticleEffect? effect = null;
        while (pool.Free.Count > 0 && effect is null)
        {
            var candidate = pool.Free.Pop();
            if (candidate.SceneObject.IsAlive)
            {
                effect = candidate;
            }
            else
            {
                Forget(candidate, pool);
            }
        }

        effect ??= Make(pool);
        var obj = effect.SceneObject;
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        effect.Play();
        pool.Playing.Add(effect);
        return effect;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var pool in pools.Values)
        {
            foreach (var effect in pool.All)
            {
                effect.Stopped -= stopped;
                if (effect.SceneObject.IsAlive)
                {
                    SceneObject.Destroy(effect.SceneObject);
                }
            }

            pool.Template.Release();
        }

        pools.Clear();
        owners.Clear();
    }

    private Pool? GetPool(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        if (pools.TryGetValue(address, out var pool))
        {
            return pool;
        }

        var handle = assets.LoadAssetAsync<SceneObject>(address);
        var template = handle.WaitForCompletion();
        if (handle.Status != AssetStatus.Succeeded || template is null || template.GetComponent<ParticleEffect>() is null)
        {
            Log.Error(handle.OperationException is { } error
                ? $"No effect to play at '{address}': {error.Message}"
                : $"No effect to play at '{address}': its template has no {nameof(ParticleEffect)} on its root.");
            handle.Release();
            return null;
        }

        pool = new Pool(handle, template);
        pools.Add(address, pool);
        return pool;
    }

    private ParticleEffect Make(Pool pool)
    {
        var obj = SceneObject.Instantiate(pool.Prefab);
        var effect = obj.GetComponent<ParticleEffect>()!;

        // The pool puts it away; the template's own stop action would disable or destroy it under us.
        effect.StopAction = ParticleStopAction.None;
        effect.PlayOnEnable = false;
        effect.Stopped += stopped;
        pool.All.Add(effect);
        owners.Add(effect, pool);
        return effect;
    }

    private void OnStopped(ParticleEffect effect)
    {
        if (!owners.TryGetValue(effect, out var pool) || !pool.Playing.Remove(effect))
        {
            return;
        }

        if (effect.SceneObject.IsAlive)
        {
            effect.SceneObject.SetActive(false);
            pool.Free.Push(effect);
        }
        else
        {
            Forget(effect, pool);
        }
    }

    private void Forget(ParticleEffect effect, Pool pool)
    {
        effect.Stopped -= stopped;
        pool.All.Remove(effect);
        pool.Playing.Remove(effect);
        owners.Remove(effect);
    }

    private sealed class Pool(AssetHandle<SceneObject> template, SceneObject prefab)
    {
        public AssetHandle<SceneObject> Template { get; } = template;

        public SceneObject Prefab { get; } = prefab;

        public Stack<ParticleEffect> Free { get; } = new();

        public HashSet<ParticleEffect> Playing { get; } = [];

        public List<ParticleEffect> All { get; } = [];
    }
}
