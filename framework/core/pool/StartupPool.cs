using Engine;

namespace Tekvel.Scripts.Utilities.ObjectPool;

/// <summary>Creates the configured pools, under the default root, when its scene starts (or when asked).</summary>
public sealed class StartupPool : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set on the scene object by its builder
    public StartupPoolMode startupPoolMode;
    public StartupPoolModel[] startupPools = [];
#pragma warning restore CA1051, IDE1006
    private bool startupPoolsCreated;

    public enum StartupPoolMode : int
    {
        /// <summary>When the component is created.</summary>
        Awake = 0,

        /// <summary>When the component first runs.</summary>
        Start = 1,

        CallManually = 2,
    }

    /// <summary>Creates the configured pools once; later calls do nothing.</summary>
    public void CreateStartupPools()
    {
        if (startupPoolsCreated)
        {
            return;
        }

        startupPoolsCreated = true;
        foreach (var entry in startupPools)
        {
            entry.prefab.CreatePool(entry.size);
        }
    }

    protected override void Awake()
    {
        if (startupPoolMode == StartupPoolMode.Awake)
        {
            CreateStartupPools();
        }
    }

    protected override void Start()
    {
        if (startupPoolMode == StartupPoolMode.Start)
        {
            CreateStartupPools();
        }
    }

    /// <summary>One pool to create: its template and how many copies to make.</summary>
    [Serializable]
    public sealed class StartupPoolModel
    {
#pragma warning disable CA1051, IDE1006
        public int size;
        public SceneObject? prefab;
#pragma warning restore CA1051, IDE1006
    }
}
