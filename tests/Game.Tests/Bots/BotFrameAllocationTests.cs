/*
 * Checks that a crowd of bots in steady motion allocates no managed memory per frame. Thirty bots
 * get an agent, an arrival watcher, an eye that follows a neighbour and a ticking behaviour; they
 * are sent off, run until warmed up and then measured. The closing checks show that the bots were
 * really working meanwhile, since idle ones would pass for nothing.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.IBot;

namespace Game.Tests.Bots;

public sealed class BotFrameAllocationTests : IDisposable
{
    private readonly BotWorld world = new(floor: true);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Thirty_walking_bots_with_their_behaviour_eyes_and_arrival_watchers_allocate_nothing_per_frame()
    {
        var arrivals = 0;
        var handlers = new List<BotNavMeshHandler>();
        for (var i = 0; i < 30; i++)
        {
            var bot = world.Bot("bot " + i);
            // A grid of six columns and five rows, 1.5 apart: bot 29 stands at x -0.5, z -2.
            bot.Transform.Position = new Vector3(-8f + ((i % 6) * 1.5f), 0f, -8f + ((i / 6) * 1.5f));
            bot.SceneObject.AddComponent<NavMeshAgent>().Speed = 0.5f;
            handlers.Add(bot.SceneObject.AddComponent<BotNavMeshHandler>());
            var eye = Shapes(bot.Transform, "eye", new Vector3(0f, 1.5f, 0f));
            var eyes = bot.SceneObject.AddComponent<EyeFollow>();
            eyes.eyes.Add(eye);
            bot.CurrentBehaviour = BotWorld.Add<Stepping>(bot, "Walk").SceneObject;
        }

        world.Run(2);
        for (var i = 0; i < handlers.Count; i++)
        {
            // Nine units at speed 0.5 take about 18 seconds, or 1080 frames, so nobody arrives
            // during the measurement; the goals still lie on the floor, at z 7 at the furthest.
            var goal = Shapes(null, "goal " + i, handlers[i].Transform.Position + new Vector3(0f, 0f, 9f));
            handlers[i].SetNavMeshDestination(goal, () => arrivals++, 0f);
            // The next bot in the ring watches this one, with the last wrapping round to the
            // first, so the targets keep moving and the eyes keep turning.
            handlers[(i + 1) % handlers.Count].GetComponent<EyeFollow>()!.Target = handlers[i].Transform;
        }

        // Lets start-up work such as path finding and first calls finish before the counting
        // begins.
        world.Run(60);
        var allocated = SteadyAllocation.Measure(() => world.Run(20), windows: 4);

        Assert.Equal(0, allocated);
        Assert.Equal(0, arrivals);
        Assert.All(handlers, h => Assert.True(h.NavMeshAgent!.Velocity.Length() > 0.3f, h.SceneObject.Name + " walks"));
        // The 62 frames run before the measurement cannot reach 100, so the behaviours must have
        // ticked during it as well.
        Assert.All(handlers, h => Assert.True(h.GetComponent<BotBehaviourController>()!.CurrentBehaviour!.GetComponent<Stepping>()!.Steps > 100));
    }

    /// <summary>
    /// With a parent the position is local to it; without one it is a world position.
    /// </summary>
    private Transform Shapes(Transform? parent, string name, Vector3 position)
    {
        var obj = world.Scene.CreateObject(name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.LocalPosition = position;
        }
        else
        {
            obj.Transform.Position = position;
        }

        return obj.Transform;
    }

    internal sealed class Stepping : Behaviour, IBotUpdateBehaviour
    {
        public int Steps;

        public void UpdateBehaviour(BotBehaviourController controller) => Steps++;
    }
}
