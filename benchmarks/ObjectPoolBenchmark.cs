using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Benchmarks;

/// <summary>
/// Taking an object from its pool and giving it back, against cloning the template and destroying the
/// copy. In the "Frame" pair each round runs a frame while the copy is out, so its start, its frame
/// hook and the end-of-frame destruction are in the measure, as in the game; the "Bare" pair
/// leaves the frame out (the clone is destroyed at once), to show the spawn itself.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ObjectPoolBenchmark
{
    private const double Frame = 1d / 60d;

    private GameEngine engine = null!;
    private ObjectPoolManager manager = null!;
    private SceneObject template = null!;
    private Transform parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        manager = new ObjectPoolManager(new GameAssets(engine), engine);
        template = SceneObject.CreateTemplate("Projectile");
        template.AddComponent<Mover>();
        new SceneObject("Trail").Transform.SetParent(template.Transform);
        parent = new SceneObject("Projectiles").Transform;
        manager.CreatePool(template, 1);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("Frame")]
    public SceneObject CloneAndDestroy()
    {
        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        engine.Step(Frame);
        SceneObject.Destroy(copy);
        return copy;
    }

    [Benchmark, BenchmarkCategory("Frame")]
    public SceneObject SpawnAndRecycle()
    {
        var copy = manager.Spawn(template, parent, new Vector3(1, 2, 3), Quaternion.Identity)!;
        engine.Step(Frame);
        manager.Recycle(copy);
        return copy;
    }

    /// <summary>The frame alone: the floor under both of the pair above.</summary>
    [Benchmark, BenchmarkCategory("Frame")]
    public void FrameOnly() => engine.Step(Frame);

    [Benchmark(Baseline = true), BenchmarkCategory("Bare")]
    public SceneObject CloneAndDestroyBare()
    {
        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        SceneObject.DestroyImmediate(copy);
        return copy;
    }

    [Benchmark, BenchmarkCategory("Bare")]
    public SceneObject SpawnAndRecycleBare()
    {
        var copy = manager.Spawn(template, parent, new Vector3(1, 2, 3), Quaternion.Identity)!;
        manager.Recycle(copy);
        return copy;
    }

    public sealed class Mover : Behaviour
    {
        private float travelled;

        protected override void Update() => travelled += Engine!.Time.DeltaTime;
    }
}
