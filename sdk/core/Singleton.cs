using Engine;
using Engine.Logging;

namespace ZOLV;

/// <summary>
/// A scene component with one instance per run that any code can reach through
/// <see cref="Instant"/>, created on first use when no scene holds one. Derived classes that
/// override <see cref="Awake"/> call the base first and stop when <see cref="IsDuplicate"/> is set.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Component, new()
{
    private static readonly EngineLocal<T> _instant = new();

    /// <summary>The instance; finds or creates it. Call it first on the main thread.</summary>
    public static T Instant
    {
        get
        {
#pragma warning disable RS0030 // Singleton<T>.Instant is the static the ad layer names; one instance per engine
            var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running: " + typeof(T).Name + " cannot be found or created.");
#pragma warning restore RS0030
            var stored = _instant.Get(engine);
            if (stored is { IsAlive: true })
            {
                return stored;
            }

            Log.Warning("[Ostrel3rdLib]==> Singleton doesnt exist!!! <==");
            stored = engine.Scenes.FindFirstComponent<T>();
            _instant.Set(engine, stored);
            if (stored is null)
            {
                var holder = new SceneObject("Singleton_" + typeof(T).FullName, engine.Scenes.ActiveScene);
                stored = holder.AddComponent<T>();
                _instant.Set(engine, stored);
                Log.Warning("[Ostrel3rdLib]==> Auto create " + typeof(T).Name + " !!! <==");
            }

            return stored;
        }
    }

    /// <summary>Set when this component found another instance at wake and destroyed its own object.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        var engine = Engine;
        var stored = _instant.Get(engine);
        if (stored is { IsAlive: true } && !ReferenceEquals(stored.SceneObject, SceneObject))
        {
            IsDuplicate = true;
            Destroy(SceneObject);
            return;
        }

        _instant.Set(engine, GetComponent<T>());
    }
}
