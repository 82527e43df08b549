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
        agent.Navigation = this;
        agents.Add(agent);
        AgentCount++;
    }

    internal void Remove(NavMeshAgent agent)
    {
        var index = agents.IndexOf(agent);
        if (index >= 0)
        {
            agents[index] = null;
            agent.Navigation = null;
            holes = true;
            AgentCount--;
        }
    }

    internal void Add(NavMeshModifierVolume volume) => volumes.Add(volume);

    internal void Remove(NavMeshModifierVolume volume) => volumes.Remove(volume);

    /// <summary>Moves the agents by one frame; the frame loop calls it.</summary>
    public void Run(GameEngine engine) => Update();

    /// <summary>
    /// The velocity <paramref name="agent"/> should aim for instead of <paramref name="desired"/> so
    /// as to keep clear of the agents it gives way to: sampled headings and speeds, each scored by
    /// how far it strays from the desired one and how soon it would run into one of them.
    /// </summary>
    internal Vector3 Avoid(NavMeshAgent agent, Vector3 position, Vector3 desired, NavMeshData data)
    {
        var speed = MathF.Max(agent.Speed, desired.Length());
        if (!HasNeighbours(agent, position, speed))
        {
            return desired;
        }

        var best = desired;
        var bestScore = Score(agent, position, desired, desired, data);
        var flat = new Vector3(desired.X, 0f, desired.Z);
        var heading = flat.LengthSquared() > 1e-8f ? MathF.Atan2(flat.Z, flat.X) : MathF.Atan2(agent.Transform.Forward.Z, agent.Transform.Forward.X);
        for (var i = 0; i <= SampleDirections; i++)
        {
            for (var s = 0; s < SampleSpeeds.Length; s++)
            {
                Vector3 candidate;
                if (i == SampleDirections)
                {
                    if (s > 0)
                    {
                        break;
                    }

                    candidate = Vector3.Zero;
                }
                else
                {
                    // Alternate sides, the right first, so two agents meeting head on both turn the same way.
                    var side = (i + 1) / 2 * (i % 2 == 0 ? 1 : -1);
                    var angle = heading + (side * MathF.PI * 2f / SampleDirections);
                    candidate = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (speed * SampleSpeeds[s]);
                }

                var score = Score(agent, position, candidate, desired, data);
                if (score < bestScore)
                {
                    best = candidate;
                    bestScore = score;
                }
            }
        }

        return best;
    }

    /// <summary>Takes out of <paramref name="velocity"/> what would carry the agent into one it gives way to within this step.</summary>
    internal Vector3 KeepApart(NavMeshAgent agent, Vector3 position, Vector3 velocity, float dt)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            if (agents[i] is not { } other || !GivesWay(agent, other))
            {
                continue;
            }

            var offset = Flat(other.Transform.Position - position);
            var reach = agent.Radius + other.Radius + Margin;
            var next = offset - Flat((velocity - other.Velocity) * dt);
            if (next.LengthSquared() >= reach * reach || offset.LengthSquared() < 1e-8f)
            {
                continue;
            }

            var towards = Vector3.Normalize(offset);
            var closing = Vector3.Dot(velocity, towards);
            if (closing > 0f)
            {
                velocity -= towards * closing;
            }
        }

        return velocity;
    }

    private const int SampleDirections = 24;
    private const float Horizon = 2f;
    private const float Margin = 0.05f;
    private static readonly float[] SampleSpeeds = [1f, 0.6f, 0.3f];

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool GivesWay(NavMeshAgent agent, NavMeshAgent other) =>
        other != agent && other.IsAlive && other.AvoidancePriority <= agent.AvoidancePriority;

    private bool HasNeighbours(NavMeshAgent agent, Vector3 position, float speed)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            if (agents[i] is not { } other || !GivesWay(agent, other))
            {
                continue;
            }

            var reach = agent.Radius + other.Radius + Margin + ((speed + other.Velocity.Length()) * Horizon);
            if (Flat(other.Transform.Position - position).LengthSquared() < reach * reach)
            {
                return true;
            }
        }

        return false;
    }

    private float Score(NavMeshAgent agent, Vector3 position, Vector3 candidate, Vector3 desired, NavMeshData data)
    {
        var score = Vector3.Distance(candidate, desired);
        if (candidate != Vector3.Zero && !data.IsWalkable(position + (candidate * 0.3f), agent.AreaMask))
        {
            score += 100f;
        }

        for (var i = 0; i < agents.Count; i++)
        {
            if (agents[i] is not { } other || !GivesWay(agent, other))
            {
                continue;
            }

            var p = Flat(other.Transform.Position - position);
            var w = Flat(candidate - other.Velocity);
            var reach = agent.Radius + other.Radius + Margin;
            var c = p.LengthSquared() - (reach * reach);
            var b = Vector3.Dot(p, w);
            float time;
            if (c < 0f)
            {
                // Already too close: only moving apart is any good.
                time = b > 0f ? 0f : float.PositiveInfinity;
            }
            else
            {
                var a = w.LengthSquared();
                var discriminant = (b * b) - (a * c);
                time = b <= 0f || discriminant <= 0f || a < 1e-8f ? float.PositiveInfinity : (b - MathF.Sqrt(discriminant)) / a;
            }

            if (time < Horizon)
            {
                score += 2f / MathF.Max(time, 1e-3f);
            }
        }

        return score;
    }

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
