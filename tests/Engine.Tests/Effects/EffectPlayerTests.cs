/*
 * Covers the pooled playback of particle effects: instances are made from a registered template,
 * played at a pose, taken back when they stop and handed out again. Each test builds its engine
 * through the same helper, so all work with the same short burst, and steps frames to let effects
 * finish. The player is tied to that engine and is disposed before it, either by the order of the
 * using declarations or through the container that made it.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Injection;
using Engine.Logging;

namespace Engine.Tests.Effects;

public sealed class EffectPlayerTests
{
    private const string Spark = "fx/spark";

    /// <summary>An engine whose catalog holds a short burst effect at <see cref="Spark"/> (its template destroys itself when done).</summary>
    private static GameEngine Engine()
    {
        var engine = new GameEngine();
        engine.Assets.RegisterTemplate(Spark, static () =>
        {
            var template = SceneObject.CreateTemplate("spark");
            var effect = template.AddComponent<ParticleEffect>();
            // With an emission rate of zero the burst is the only source of particles, so the
            // count right after a play is exactly 4.
            effect.Burst = 4;
            effect.EmissionRate = 0f;
            effect.Duration = 0.1f;
            effect.StartLifetime = 0.2f;
            // Chosen to clash with pooling: an instance that obeyed it would be gone after its
            // first play and could not be reused.
            effect.StopAction = ParticleStopAction.Destroy;
            return template;
        });
        return engine;
    }

    [Fact]
    public void Effects_play_at_their_pose_return_to_the_pool_when_they_stop_and_are_played_again()
    {
        using var engine = Engine();
        using var player = new EffectPlayer(engine);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var first = player.PlayAt(Spark, new Vector3(1f, 2f, 3f), rotation)!;
        var second = player.PlayAt(Spark, new Vector3(-1f, 0f, 0f))!;
        Assert.NotSame(first, second);
        Assert.True(first.IsPlaying && first.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Equal(rotation, first.Transform.Rotation);
        Assert.Equal(4, first.ParticleCount);
        Assert.Equal(2, player.PlayingCount);

        // Long enough for emission (0.1 s) and the last particle's life (0.2 s) to end, after
        // which both instances should lie inactive in the pool.
        engine.RunFrames(30);
        Assert.Equal(0, player.PlayingCount);
        Assert.Equal(2, player.PooledCount(Spark));
        Assert.True(first.SceneObject.IsAlive, "the pool keeps it rather than the template's stop action");
        Assert.False(first.SceneObject.ActiveSelf);

        var again = player.PlayAt(Spark, new Vector3(5f, 0f, 5f))!;
        // Which of the two pooled instances comes back is left open; the count staying at 2 shows
        // that no third was made.
        Assert.True(again == first || again == second);
        Assert.Equal(new Vector3(5f, 0f, 5f), again.Transform.Position);
        Assert.True(again.IsPlaying);
        Assert.Equal(2, player.InstanceCount(Spark));

        // One destroyed from outside is dropped, and a new one is made in its place.
        engine.RunFrames(30);
        SceneObject.Destroy(first.SceneObject);
        SceneObject.Destroy(second.SceneObject);
        engine.RunFrames(1);
        Assert.NotNull(player.PlayAt(Spark, Vector3.Zero));
        // Both destroyed instances must have left the books: 2 dropped and 1 made gives 1, where
        // stale entries would give 3.
        Assert.Equal(1, player.InstanceCount(Spark));
    }

    [Fact]
    public void Steady_plays_reuse_the_pool_without_allocating()
    {
        using var engine = Engine();
        using var player = new EffectPlayer(engine);
        // Matches the three plays in a round, so no play has to create an instance later.
        Assert.True(player.Preload(Spark, 3));
        Assert.Equal(3, player.PooledCount(Spark));
        // The frames at the end bring all three effects back to the pool before the next round. If
        // one were still playing, that round would need a fourth instance and would allocate.
        void Round()
        {
            for (var i = 0; i < 3; i++)
            {
                player.PlayAt(Spark, new Vector3(i, 0f, 0f));
            }

            engine.RunFrames(20);
        }

        // A first round outside the measurement absorbs one-time costs of the play path.
        Round();
        var allocated = SteadyAllocation.Measure(Round);

        Assert.Equal(0, allocated);
        Assert.Equal(3, player.InstanceCount(Spark));
    }

    [Fact]
    public void An_address_without_an_effect_plays_nothing_and_says_so()
    {
        using var engine = Engine();
        engine.Assets.RegisterTemplate("fx/plain", static () => SceneObject.CreateTemplate("plain"));
        using var player = new EffectPlayer(engine);
        using var log = Log.Capture();

        Assert.Null(player.PlayAt("fx/missing", Vector3.Zero));
        Assert.Null(player.PlayAt("fx/plain", Vector3.Zero));
        Assert.False(player.Preload("fx/missing"));
        // One error for each of the three calls: an unknown address, a template without an effect,
        // and a failed preload. Failure is reported by null or false plus the log, not by an
        // exception.
        Assert.Equal(3, log.Messages(LogChannel.Error).Count());
        Assert.All(log.Messages(LogChannel.Error), m => Assert.Contains("fx/", m));
    }

    [Fact]
    public void The_player_is_made_by_the_container_and_its_instances_go_with_it()
    {
        using var engine = Engine();
        var builder = new ContainerBuilder();
        // The player's constructor takes the engine, so the container must know it before it can
        // resolve the player.
        builder.RegisterInstance(engine);
        builder.Register<EffectPlayer>(Lifetime.Singleton);
        var root = builder.Build();
        var player = root.Resolve<EffectPlayer>();
        var effect = player.PlayAt(Spark, Vector3.Zero)!;

        (root as IDisposable)?.Dispose();
        // The effect was still playing at disposal, so this also covers instances that are out of
        // the pool. The frame gives their destruction time to be carried out.
        engine.RunFrames(1);
        Assert.False(effect.SceneObject.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => player.PlayAt(Spark, Vector3.Zero));
    }
}
