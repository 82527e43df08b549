/*
 * Checks that a warmed-up loop of spawning, stepping a frame and recycling allocates nothing. One
 * local function runs the cycle against a single ObjectPoolManager, using a template with a
 * ticking component and a child object; it runs unmeasured first and then inside
 * SteadyAllocation.Measure.
 */
using System.Numerics;
using Engine;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Framework.Tests.Pool;

[Collection(PoolCollection.Name)]
public sealed class ObjectPoolAllocationTests
{
    private sealed class Spin : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += 1f;
    }

    [Fact]
    public void A_steady_spawn_and_recycle_cycle_allocates_nothing()
    {
        using var engine = new GameEngine();
        var manager = new ObjectPoolManager(new GameAssets(engine), engine);
        var template = SceneObject.CreateTemplate("Bullet");
        template.AddComponent<Spin>();
        new SceneObject("Child").Transform.SetParent(template.Transform);
        var parent = new SceneObject("Parent").Transform;
        var batch = new SceneObject[8];

        void Cycle()
        {
            for (var i = 0; i < batch.Length; i++)
            {
                batch[i] = manager.Spawn(template, parent, new Vector3(i, 0, 0), Quaternion.Identity)!;
            }

            engine.Step(0.016);
            for (var i = 0; i < batch.Length; i++)
            {
                manager.Recycle(batch[i]);
            }
        }

        // Twenty unmeasured cycles fill the pool and absorb first-use costs, so the measured
        // windows see only reuse.
        for (var i = 0; i < 20; i++)
        {
            Cycle();
        }

        var allocated = SteadyAllocation.Measure(
            () =>
            {
                for (var i = 0; i < 50; i++)
                {
                    Cycle();
                }
            },
            windows: 4);

        Assert.Equal(0, allocated);
        // Exactly eight ready copies show that the cycles kept reusing one batch instead of
        // growing the pool.
        Assert.Equal(batch.Length, manager.CountPooled(template));
    }
}
