/*
 * Checks the queries of PhysicsWorld: ray casts, sphere overlaps, their masks and trigger rules,
 * and the layer table that also steers collisions. Four tests start from Row, whose boxes sit at
 * known places on the X axis, so names and distances can be worked out by hand; the random test
 * takes its expectation from the colliders themselves. Queries fill a caller's buffer and return a
 * count, so lists of names are read through Take(count).
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests
{
    private const int Walls = 8;

    /// <summary>Boxes across the +X axis at x = 9, 3, 6 (made in that order) and a trigger at x = 4.5.</summary>
    private static (GameEngine Engine, PhysicsWorld World) Row()
    {
        // The engine comes first because the boxes are made without naming one. Unit boxes reach
        // 0.5 either side of their centre: near spans 2.5 to 3.5, zone 4 to 5, middle 5.5 to 6.5
        // and far 8.5 to 9.5. Results in creation order would fail the tests.
        var engine = new GameEngine();
        PhysicsScene.Box("far", new Vector3(9f, 0f, 0f), Vector3.One);
        PhysicsScene.Box("near", new Vector3(3f, 0f, 0f), Vector3.One);
        PhysicsScene.Box("middle", new Vector3(6f, 0f, 0f), Vector3.One, layer: Walls);
        PhysicsScene.Box("zone", new Vector3(4.5f, 0f, 0f), Vector3.One, trigger: true);
        return (engine, PhysicsWorld.Of(engine));
    }

    /// <summary>
    /// A limit of 6 keeps middle, whose face is at 5.5, and drops far at 8.5. With room for two of
    /// the four hits, the buffer must hold the nearest two, not just any two.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, float, int, string> RayCases => new()
    {
        { LayerMask.AllLayers, QueryTriggerInteraction.Ignore, float.PositiveInfinity, 8, "near middle far" },
        { LayerMask.AllLayers, QueryTriggerInteraction.Collide, float.PositiveInfinity, 8, "near zone middle far" },
        { ~(1 << Walls), QueryTriggerInteraction.Ignore, float.PositiveInfinity, 8, "near far" },
        { 1 << Walls, QueryTriggerInteraction.Ignore, float.PositiveInfinity, 8, "middle" },
        { LayerMask.AllLayers, QueryTriggerInteraction.Ignore, 6f, 8, "near middle" },
        { LayerMask.AllLayers, QueryTriggerInteraction.Collide, float.PositiveInfinity, 2, "near zone" },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_casts_honour_mask_triggers_and_distance_and_come_nearest_first(int mask, QueryTriggerInteraction triggers, float maxDistance, int buffer, string expected)
    {
        var (engine, world) = Row();
        using var owner = engine;
        var hits = new RaycastHit[buffer];
        // The direction has length 2, yet the distances below are in world units: near is hit at
        // 2.5, not 1.25. The cast therefore has to normalise the direction it gets.
        var count = world.Raycast(Vector3.Zero, Vector3.UnitX * 2f, hits, maxDistance, mask, triggers);

        Assert.Equal(expected, string.Join(" ", hits.Take(count).Select(h => h.Collider.Name)));
        var face = hits[0].Collider.Transform.Position.X - 0.5f;
        Assert.Equal(face, hits[0].Distance, 3);
        Assert.Equal(face, hits[0].Point.X, 3);
        Assert.Equal(-Vector3.UnitX, hits[0].Normal);
    }

    [Fact]
    public void Overlaps_are_ordered_by_distance_to_the_surface_and_masked()
    {
        var (engine, world) = Row();
        using var owner = engine;
        var found = new Collider[4];

        // The sphere reaches from x = 2.4 to 7.6. Middle's face is 0.5 away and near's 1.5, while
        // far's is 3.5 and out of reach.
        var count = world.OverlapSphere(new Vector3(5f, 0f, 0f), 2.6f, found, LayerMask.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal("middle near", string.Join(" ", found.Take(count).Select(c => c.Name)));

        // With the last arguments left out, triggers count too. The centre lies on the zone's face
        // at x = 5, so its distance is 0 and it comes first.
        count = world.OverlapSphere(new Vector3(5f, 0f, 0f), 2.6f, found);
        Assert.Equal("zone middle near", string.Join(" ", found.Take(count).Select(c => c.Name)));

        count = world.OverlapSphere(new Vector3(5f, 0f, 0f), 2.6f, found, ~(1 << Walls));
        Assert.Equal("zone near", string.Join(" ", found.Take(count).Select(c => c.Name)));

        // Short of the near box's face at x = 3.5, past the middle one's at x = 5.5.
        Assert.Equal(1, world.OverlapSphere(new Vector3(5f, 0f, 0f), 1.4f, found, LayerMask.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("middle", found[0].Name);
    }

    [Fact]
    public void Queries_see_colliders_moved_by_hand_once_synced_and_disabled_ones_at_once()
    {
        var (engine, world) = Row();
        using var owner = engine;
        engine.RunFrames(2);
        var near = engine.Scenes.ActiveScene.Find("near")!;
        near.Transform.Position = new Vector3(0f, 5f, 0f);

        // Within a frame a hand-made move needs a sync; the next frame's queries make it themselves.
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        world.SyncTransforms();
        // Near is now centred at y = 5 with its top at 5.5, so the ray from 10 travels 4.5.
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 3);

        // Scaled, on a body or not, the volume follows.
        near.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        world.SyncTransforms();
        Assert.True(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out hit));
        // Three times as tall, the box has its top at 6.5.
        Assert.Equal(3.5f, hit.Distance, 3);
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 0f, 20f));
        ball.UseGravity = false;
        engine.RunFrames(1);
        ball.Transform.LocalScale = new Vector3(4f);
        world.SyncTransforms();
        Assert.True(world.Raycast(new Vector3(0f, 0f, 25f), -Vector3.UnitZ, out hit));
        // Radius 0.25 times 4 is 1, so the surface facing the ray is at z = 21.
        Assert.Equal(4f, hit.Distance, 2);

        // No sync follows, since switching a collider off must hide it from the very next query.
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(world.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Queries_fill_the_buffers_without_allocating()
    {
        var (engine, world) = Row();
        using var owner = engine;
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        engine.RunFrames(2);
        var total = 0;
        void Queries()
        {
            for (var i = 0; i < 200; i++)
            {
                total += world.Raycast(Vector3.Zero, Vector3.UnitX, hits);
                total += world.Raycast(Vector3.Zero, Vector3.UnitX, out _) ? 1 : 0;
                total += world.OverlapSphere(new Vector3(5f, 0f, 0f), 3f, found);
            }
        }

        // Every overload the measured loop calls is warmed up first.
        Queries();
        total = 0;
        var allocated = SteadyAllocation.Measure(Queries);

        Assert.Equal(0, allocated);
        // Each pass adds 4 ray hits, 1 for the single cast and 3 overlaps, as far is 3.5 from the
        // centre of a sphere of radius 3. The leading 3 is how often Measure has to run the loop.
        Assert.Equal(3 * 200 * (4 + 1 + 3), total);
    }

    [Fact]
    public void Ray_casts_through_the_tree_find_what_asking_every_collider_finds()
    {
        using var engine = new GameEngine();
        var random = new SeededRandom(5);
        for (var i = 0; i < 60; i++)
        {
            var obj = new SceneObject("c" + i);
            obj.Transform.SetPositionAndRotation(
                new Vector3(random.Range(-8f, 8f), random.Range(0f, 3f), random.Range(-8f, 8f)),
                Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), random.Range(0f, 3f), 0f));
            obj.Transform.LocalScale = new Vector3(random.Range(0.5f, 2f));
            switch (i % 3)
            {
                case 0: obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 2f); break;
                case 1: obj.AddComponent<SphereCollider>().Radius = 0.4f; break;
                default: obj.AddComponent<CapsuleCollider>().Height = 1.5f; break;
            }
        }

        var world = PhysicsWorld.Of(engine);
        engine.RunFrames(1);
        // Room for more than the 60 colliders, so a full buffer can't shorten a result.
        var hits = new RaycastHit[64];
        for (var ray = 0; ray < 300; ray++)
        {
            var origin = new Vector3(random.Range(-10f, 10f), random.Range(-1f, 4f), random.Range(-10f, 10f));
            var direction = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
            var count = world.Raycast(origin, direction, hits, 25f);
            // Asks each collider on its own, with no tree in between, then drops the misses and
            // sorts by distance. Misses are null, and OfType passes over nulls.
            var expected = world.Colliders
                .Select(c => c.Raycast(origin, direction, 25f, out var hit) ? hit : (RaycastHit?)null)
                .OfType<RaycastHit>()
                .OrderBy(h => h.Distance)
                .Select(h => h.Collider.Name);
            Assert.Equal(expected, hits.Take(count).Select(h => h.Collider.Name));
        }
    }

    [Fact]
    public void Layer_names_masks_and_the_collision_matrix()
    {
        using var engine = new GameEngine();
        var world = PhysicsWorld.Of(engine);
        world.Layers.SetName(8, "Player");
        world.Layers.SetName(9, "Item");
        Assert.Equal(8, world.Layers.NameToLayer("Player"));
        Assert.Equal(-1, world.Layers.NameToLayer("Nobody"));
        // An unknown name adds no bit, so the mask is 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), world.Layers.GetMask("Player", "Item", "Nobody").Value);

        // A ball on a layer that ignores the floor's falls through it.
        var floor = PhysicsScene.Floor();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 1f, 0f));
        ball.SceneObject.Layer = 9;
        world.Layers.IgnoreLayerCollision(9, floor.SceneObject.Layer);
        engine.RunFrames(60);
        // The slab's underside is at -1, so a centre below that has gone right through.
        Assert.True(ball.Transform.Position.Y < -1f);
        // Asked with the layers swapped, as the rule holds in both directions.
        Assert.True(world.Layers.GetIgnoreLayerCollision(0, 9));
    }
}
