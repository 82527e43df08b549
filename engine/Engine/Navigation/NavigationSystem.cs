using System.Numerics;
using Engine.Physics;
using Engine.Systems;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one engine: the baked walkable mesh, its named areas, path and point queries,
/// and the agents, moved once per frame by the scaled frame time at the update stage, after the
/// behaviours' frame hooks (a destination set there is planned and walked in the same frame).
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly List<NavMeshAgent?> agents = [];
    private readonly List<NavMeshModifierVolume> volumes = [];
    private bool holes;

    internal NavigationSystem(GameEngine engine)
    {
        this.engine = engine;
        engine.AddSystem(this);
    }

    /// <summary>The navigation of <paramref name="engine"/>, made on first use.</summary>
    public static NavigationSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.NavigationModule.Navigation;
    }

    public NavMeshAreas Areas { get; } = new();

    public SystemStage Stage => SystemStage.Update;

    public int Order => FrameOrder.Navigation;

    /// <summary>The walkable mesh agents and queries use; null until baked or given.</summary>
    public NavMeshData? Data { get; set; }

    public int AgentCount { get; private set; }

    /// <summary>Bakes the mesh from the enabled static colliders and area volumes, and uses it from now on.</summary>
    public NavMeshData Bake(NavMeshBuildSettings settings)
    {
        Data = NavMeshData.Bake(PhysicsWorld.Of(engine), settings, Areas, volumes);
        return Data;
    }

    public int GetAreaFromName(string name) => Areas.GetAreaFromName(name);

    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = NavMeshAreas.AllAreas)
    {
        hit = default;
        return Data?.SamplePosition(source, out hit, maxDistance, areaMask) ?? false;
    }

    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Data is { } data)
        {
            return data.CalculatePath(source, target, areaMask, path);
        }

        path.ClearCorners();
        return false;
    }

    /// <summary>A random point of the masked areas within <paramref name="radius"/> of <paramref name="centre"/>, reachable from it.</summary>
    public bool RandomPoint(Vector3 centre, float radius, int areaMask, out Vector3 point, IRandomSource? random = null)
    {
        point = default;
        return Data?.RandomPoint(centre, radius, areaMask, random ?? GlobalRandom.Source, out point) ?? false;
    }

    internal void Add(NavMeshAgent agent)
    {
        agents.Add(agent);
        AgentCount++;
    }

    internal void Remove(NavMeshAgent agent)
    {
        var index = agents.IndexOf(agent);
        if (index >= 0)
        {
            agents[index] = null;
            holes = true;
            AgentCount--;
        }
    }

    internal void Add(NavMeshModifierVolume volume) => volumes.Add(volume);

    internal void Remove(NavMeshModifierVolume volume) => volumes.Remove(volume);

    /// <summary>Moves the agents by one frame; the frame loop calls it.</summary>
    public void Run(GameEngine engine) => Update();

    private void Update()
    {
        var dt = engine.Time.DeltaTime;
        var count = agents.Count;
        for (var i = 0; i < count; i++)
        {
            agents[i]?.Tick(Data, dt);
        }

        if (holes)
        {
            agents.RemoveAll(static a => a is null);
            holes = false;
        }
    }
}
