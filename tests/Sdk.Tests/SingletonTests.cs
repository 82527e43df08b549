/*
 * Checks how Singleton's Instant finds, creates and replaces its component, with SampleSingleton
 * as a minimal subclass. Each test sets up an SdkWorld before touching Instant, because instances
 * are held per engine. SampleSingleton counts only the wakes that pass the duplicate check, so a
 * count of zero marks a rejected instance.
 */
using Engine;
using Engine.Logging;
using ZOLV;

namespace Sdk.Tests;

public sealed class SingletonTests
{
    [Fact]
    public void Instant_creates_a_named_object_when_no_scene_holds_one_and_then_keeps_it()
    {
        using var world = new SdkWorld();
        using var log = Log.Capture();

        var instance = SampleSingleton.Instant;

        Assert.Equal("Singleton_" + typeof(SampleSingleton).FullName, instance.SceneObject.Name);
        Assert.Equal(1, instance.Wakes);
        Assert.Same(instance, SampleSingleton.Instant);
        Assert.Equal(
            ["[Ostrel3rdLib]==> Singleton doesnt exist!!! <==", "[Ostrel3rdLib]==> Auto create SampleSingleton !!! <=="],
            log.Messages(LogChannel.Warning));
    }

    [Fact]
    public void Instant_returns_the_component_already_in_the_scene_and_creates_nothing()
    {
        using var world = new SdkWorld();
        var placed = new SceneObject("Placed").AddComponent<SampleSingleton>();
        // Counted after the object is placed, so an object created by the lookup would show up as
        // a difference.
        var roots = world.Engine.Scenes.ActiveScene.RootObjects.Count;

        Assert.Same(placed, SampleSingleton.Instant);
        Assert.Equal(roots, world.Engine.Scenes.ActiveScene.RootObjects.Count);
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object_and_stops_its_wake()
    {
        using var world = new SdkWorld();
        var first = SampleSingleton.Instant;
        var second = new SceneObject("Second").AddComponent<SampleSingleton>();
        // One frame is run so that the duplicate's destruction has taken effect before IsAlive is
        // read.
        world.Engine.RunFrames(1);

        Assert.False(second.SceneObject.IsAlive);
        Assert.Equal(0, second.Wakes);
        Assert.Same(first, SampleSingleton.Instant);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_on_the_next_call()
    {
        using var world = new SdkWorld();
        var first = SampleSingleton.Instant;
        SceneObject.Destroy(first.SceneObject);
        world.Engine.RunFrames(1);

        var second = SampleSingleton.Instant;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void Each_engine_has_its_own_instance()
    {
        using var one = new SdkWorld();
        var first = SampleSingleton.Instant;
        // The first world is still undisposed here, so a different instance can only come from the
        // change of engine, not from the first one having been destroyed.
        using var two = new SdkWorld();

        Assert.NotSame(first, SampleSingleton.Instant);
    }
}

public sealed class SampleSingleton : Singleton<SampleSingleton>
{
    public int Wakes { get; private set; }

    protected override void Awake()
    {
        // The base call must come before IsDuplicate is read; otherwise a second instance could be
        // counted as a normal wake.
        base.Awake();
        if (!IsDuplicate)
        {
            Wakes++;
        }
    }
}
