/*
 * Exercises ObjectPoolManager from first spawn to teardown: reuse, poses, counts, loading
 * templates by key, scene changes, delayed recycling, component overloads and start-up pools. The
 * constructor builds a fresh engine and manager for each test, with a hand-made template and a
 * separate one registered under the key "Coin". Counts and pools are looked up by template object,
 * so tests that load by key first fetch the loaded template from the pool's Prefab. Work that is
 * asynchronous or deferred to a frame's end needs the engine stepped before its result is
 * asserted.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Scenes;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Framework.Tests.Pool;

[Collection(PoolCollection.Name)]
public sealed class ObjectPoolManagerTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ObjectPoolManager manager;
    private readonly SceneObject coin;
    /// <summary>
    /// Goes up each time the registered factory runs, which tells a real load from an answer out of
    /// the library's cache.
    /// </summary>
    private int coinLoads;

    public ObjectPoolManagerTests()
    {
        engine.Assets.RegisterTemplate("Coin", () =>
        {
            coinLoads++;
            var template = SceneObject.CreateTemplate("Coin");
            template.AddComponent<Marker>();
            return template;
        });
        engine.Scenes.Register("A", _ => { });
        engine.Scenes.Register("B", _ => { });
        manager = new ObjectPoolManager(new GameAssets(engine), engine);
        // Shares its name with the keyed template but is another object. Its scale of 0.5 differs
        // from the default of one, so a scale restored from the template can be told from a mere
        // reset.
        coin = SceneObject.CreateTemplate("Coin");
        coin.Transform.LocalScale = new Vector3(0.5f);
        coin.AddComponent<Marker>();
    }

    public void Dispose() => engine.Dispose();

    public sealed class Marker : Behaviour
    {
        /// <summary>
        /// Counts activations, including the one when a copy is made before it is put away.
        /// </summary>
        public int Enables;

        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void The_first_spawn_makes_the_pool_under_the_default_root_and_hands_out_its_copy()
    {
        var obj = manager.Spawn(coin, new Vector3(1, 2, 3))!;

        var root = engine.Scenes.ActiveScene.Find("ObjectPoolManager")!;
        var poolObject = root.Transform.Find("[Pool] Coin")!.SceneObject;
        Assert.NotNull(poolObject.GetComponent<ObjectPool>());
        Assert.Same(poolObject.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.True(obj.ActiveInHierarchy);
        Assert.True(manager.IsSpawned(obj));
        Assert.Equal(0, manager.CountPooled(coin));
        Assert.Equal(1, manager.CountSpawned(coin));
        Assert.Equal(1, poolObject.Transform.ChildCount);
    }

    [Fact]
    public void Spawn_recycle_spawn_gives_the_same_object_back_active_with_the_template_scale()
    {
        var parent = new SceneObject("Parent");
        var first = manager.Spawn(coin, parent.Transform)!;
        // Spoils the scale on purpose: the second spawn has to bring back the template's 0.5, not
        // keep this 3.
        first.Transform.LocalScale = new Vector3(3f);

        manager.Recycle(first);
        Assert.False(first.ActiveSelf);
        Assert.False(manager.IsSpawned(first));
        Assert.Equal("ObjectPoolManager/[Pool] Coin/Coin", first.Path);

        var second = manager.Spawn(coin, parent.Transform, new Vector3(4, 0, 0), Quaternion.Identity)!;

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(new Vector3(0.5f), second.Transform.LocalScale);
        Assert.Same(parent.Transform, second.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 0), second.Transform.Position);
        // Made active and then put away, handed out, put away, handed out again.
        Assert.Equal(3, second.GetComponent<Marker>()!.Enables);
    }

    /// <summary>
    /// The rows move the parent and the pool's root separately. With neither moved, world, parent
    /// and pool space coincide and a mix-up would pass unnoticed; the other rows pull them apart.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_reused_object_lands_at_the_pose_given_in_the_pools_space_whatever_its_parent(bool movedParent, bool movedPool)
    {
        var root = new SceneObject("Shelf").Transform;
        var parent = new SceneObject("Parent").Transform;
        if (movedPool)
        {
            root.SetLocalPose(new Vector3(0, 5, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), Vector3.One);
        }

        if (movedParent)
        {
            parent.SetLocalPose(new Vector3(10, -2, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f), new Vector3(2f));
        }

        manager.CreatePool(coin, 1, root);
        var pool = root.GetChild(0);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var first = manager.Spawn(coin, parent, new Vector3(1, 2, 3), turn)!;
        // Moves the copy off its spawn pose, so the check after recycling proves that the current
        // world position survives the change of parent.
        first.Transform.Position += new Vector3(0, 0, 4);
        var world = first.Transform.Position;

        manager.Recycle(first);
        Assert.Same(pool, first.Transform.Parent);
        AssertClose(world, first.Transform.Position);

        var again = manager.Spawn(coin, parent, new Vector3(1, 2, 3), turn)!;
        Assert.Same(first, again);
        Assert.Same(parent, again.Transform.Parent);
        // The requested position is read in the pool's space and then kept in the world under the
        // new parent. With the pool at the world origin the result is (1, 2, 3), even when the
        // parent sits at (10, -2, 1).
        AssertClose(Vector3.Transform(new Vector3(1, 2, 3), pool.LocalToWorldMatrix), again.Transform.Position);
        var expected = pool.Rotation * turn;
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared; a value near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, again.Transform.Rotation)) > 0.9999f, "rotation kept in the world");
        // The template's scale holds in world terms: under the parent scaled by 2, the copy's
        // local scale has to be 0.25 to give 0.5.
        AssertClose(new Vector3(0.5f), again.Transform.LossyScale);
        Assert.True(again.ActiveInHierarchy);

        static void AssertClose(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} against {actual}");
    }

    [Fact]
    public void A_ready_object_destroyed_from_outside_is_skipped()
    {
        manager.CreatePool(coin, 2);
        var ready = manager.GetPooled(coin, null, false);
        SceneObject.DestroyImmediate(ready[1]);

        Assert.Same(ready[0], manager.Spawn(coin));
        // This copy is already handed out when it dies, so nothing ready is left and the next
        // spawn has to make a new object.
        SceneObject.DestroyImmediate(ready[0]);
        var made = manager.Spawn(coin)!;

        Assert.True(made.IsAlive);
        Assert.DoesNotContain(made, ready);
        Assert.Equal(0, manager.CountPooled(coin));
        // Two, because the destroyed ready[0] was never recycled and still counts as handed out
        // beside the new copy.
        Assert.Equal(2, manager.CountSpawned(coin));
    }

    [Fact]
    public void Recycling_what_no_pool_handed_out_warns_with_its_path()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var gone = new SceneObject("Gone");
        SceneObject.DestroyImmediate(gone);
        using var capture = Log.Capture();

        manager.Recycle(child);
        Assert.False(manager.Recycle(child, true));
        // Null and an already destroyed object are passed over silently, so the two expected
        // warnings both come from the child.
        manager.Recycle(null);
        manager.Recycle(gone);

        Assert.Equal(
            ["Object Root/Child is not in spawned pool, skipping recycle.", "Object Root/Child is not in spawned pool, skipping recycle."],
            capture.Messages(LogChannel.Warning));
        Assert.True(child.ActiveSelf);
        Assert.Same(root.Transform, child.Transform.Parent);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void Get_pooled_keeps_or_clears_the_list(bool append, int count)
    {
        manager.CreatePool(coin, 2);
        var list = new List<SceneObject> { new("Earlier") };

        var result = manager.GetPooled(coin, list, append);

        Assert.Same(list, result);
        Assert.Equal(count, list.Count);
        // Appending keeps "Earlier" in front of the two copies, giving 3 entries; otherwise the
        // list is emptied first and holds just the 2 copies.
        Assert.Equal(append, list[0].Name == "Earlier");
    }

    [Fact]
    public void A_second_create_pool_returns_the_first_and_ignores_its_size()
    {
        var first = manager.CreatePool(coin, 1);
        // An existing pool wins over the new arguments: neither the size of 5 nor the other parent
        // takes effect, and one ready copy remains.
        var second = manager.CreatePool(coin, 5, new SceneObject("Elsewhere").Transform);

        Assert.Same(first, second);
        Assert.Equal(1, manager.CountPooled(coin));
        // A null template yields null rather than an exception. The casts are there to choose the
        // SceneObject overloads.
        Assert.Null(manager.CreatePool((SceneObject?)null, 3));
        Assert.Null(manager.Spawn((SceneObject?)null));
    }

    [Fact]
    public async Task Clean_up_of_a_key_loaded_template_releases_the_key_once_and_it_loads_again()
    {
        // The first request for a key may need several frames to load, so the engine runs until
        // the task ends. Awaiting it without stepping could wait forever.
        var spawn = engine.StartTask(() => manager.Spawn("Coin"));
        engine.RunUntil(() => spawn.IsCompleted, 10);
        var obj = (await spawn)!;
        var pool = obj.Transform.Parent!.SceneObject;
        var loadedTemplate = FindTemplate(pool);
        Assert.Equal([obj], manager.GetSpawned(loadedTemplate, null, false));

        // The library answers the second request from its cache, in the same frame.
        var second = engine.StartTask(() => manager.Spawn("Coin"));
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(1, coinLoads);

        using var capture = Log.Capture();
        // The key has been requested twice by now, yet one clean-up has to let go of it without
        // logging anything. It destroys the loaded template and forgets the copies, but leaves the
        // pool object alive in the scene.
        manager.CleanUpAll(loadedTemplate);

        Assert.Empty(capture.Entries);
        Assert.False(loadedTemplate.IsAlive);
        Assert.Equal(0, manager.CountSpawned(loadedTemplate));
        Assert.True(pool.IsAlive);

        var again = engine.StartTask(() => manager.Spawn("Coin"));
        engine.RunUntil(() => again.IsCompleted, 10);
        Assert.True((await again)!.IsAlive);
        // The factory ran a second time, which shows that the clean-up really dropped the
        // library's cached template.
        Assert.Equal(2, coinLoads);
    }

    [Fact]
    public async Task A_pool_made_by_key_holds_the_loaded_template_and_spawn_by_key_gives_a_component()
    {
        var create = engine.StartTask(() => manager.CreatePool("Coin", 2));
        engine.RunUntil(() => create.IsCompleted, 10);
        var pool = (await create)!;
        var template = pool.Prefab!;
        Assert.Equal(2, manager.CountPooled(template));

        // Answered from the library's cache in the same frame.
        var spawn = engine.StartTask(() => manager.Spawn<Marker>("Coin"));
        Assert.True(spawn.IsCompletedSuccessfully);
        var marker = (await spawn)!;
        Assert.Same(pool.Transform, marker.Transform.Parent);
        // Two copies were made in advance and one is now handed out, leaving one ready; the spawn
        // reused the pool made by CreatePool.
        Assert.Equal(1, manager.CountPooled(template));
        Assert.Equal(1, coinLoads);

        manager.CleanUpAll(template);
        Assert.False(template.IsAlive);
    }

    [Fact]
    public async Task A_key_the_library_cannot_load_ends_the_spawn_with_its_error()
    {
        var spawn = engine.StartTask(() => manager.Spawn("Nowhere"));
        engine.RunUntil(() => spawn.IsCompleted, 10);

        // The load error travels through the returned task, so it appears on awaiting; running the
        // engine above only brings the task to its end.
        var error = await Assert.ThrowsAsync<Engine.Assets.InvalidKeyException>(() => spawn);
        Assert.Contains("'Nowhere'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Pools_die_with_the_scene_that_was_active_when_they_were_made()
    {
        engine.Scenes.LoadScene("A");
        var first = manager.Spawn(coin)!;
        Assert.Equal("A", first.Scene!.Name);

        // Loading B destroys the objects of A, and the manager must drop its records with them. No
        // clean-up call is made, so a stale record would show up in the count or in the next
        // spawn.
        engine.Scenes.LoadScene("B");

        Assert.False(first.IsAlive);
        Assert.False(manager.IsSpawned(first));
        Assert.Equal(0, manager.CountSpawned(coin));
        var next = manager.Spawn(coin)!;
        Assert.Equal("B", next.Scene!.Name);
        Assert.NotNull(engine.Scenes.ActiveScene.Find("ObjectPoolManager/[Pool] Coin"));
    }

    [Fact]
    public void Destroy_pool_tears_the_pool_down_at_the_end_of_the_frame()
    {
        var parent = new SceneObject("Parent");
        // The copy sits under a parent of its own, so it does not die merely as a child of the
        // pool object; the teardown has to reach it.
        var handedOut = manager.Spawn(coin, parent.Transform)!;

        manager.DestroyPool(coin);
        // Destruction is deferred, so the copy still counts as handed out until the frame has been
        // stepped.
        Assert.Equal(1, manager.CountSpawned(coin));
        engine.Step(0);

        Assert.Equal(0, manager.CountSpawned(coin));
        Assert.False(manager.IsSpawned(handedOut));
        // The records are gone after the first step; a further frame is given before the copy
        // itself is expected to be dead.
        engine.Step(0);
        Assert.False(handedOut.IsAlive);
        Assert.Null(engine.Scenes.ActiveScene.Find("ObjectPoolManager/[Pool] Coin"));
    }

    [Fact]
    public void A_pool_forgotten_by_clean_up_leaves_the_next_pool_alone_when_it_goes()
    {
        var oldPoolObject = manager.Spawn(coin)!.Transform.Parent!.SceneObject;
        // Forgets the pool but keeps its object, so the next spawn builds a second pool for the
        // same template while the old object still exists.
        manager.CleanUpAll(coin);
        Assert.True(oldPoolObject.IsAlive);
        var fresh = manager.Spawn(coin)!;
        var pool = fresh.Transform.Parent!;
        // With one copy still out, this spawn makes another and puts it back. The new pool then
        // has one handed out and one ready, so harm to either record would show.
        manager.Recycle(manager.Spawn(coin));

        SceneObject.Destroy(oldPoolObject);
        engine.Step(0);

        Assert.True(manager.IsSpawned(fresh));
        Assert.Equal(1, manager.CountSpawned(coin));
        Assert.Equal(1, manager.CountPooled(coin));
        Assert.Same(pool, manager.Spawn(coin)!.Transform.Parent);
    }

    [Fact]
    public void Recycle_all_gives_back_every_handed_out_object()
    {
        var other = SceneObject.CreateTemplate("Gem");
        var coins = new[] { manager.Spawn(coin)!, manager.Spawn(coin)! };
        var gem = manager.Spawn(other)!;

        manager.RecycleAll(coin);
        Assert.Equal(2, manager.CountPooled(coin));
        Assert.True(manager.IsSpawned(gem));

        var shelf = new SceneObject("Shelf");
        var again = manager.Spawn(coin)!;
        // A parent given to Recycle replaces the pool as the resting place, yet the copy still
        // counts as ready.
        manager.Recycle(again, shelf.Transform);
        Assert.Same(shelf.Transform, again.Transform.Parent);

        manager.RecycleAll();
        Assert.False(manager.IsSpawned(gem));
        // Two coins, one of them resting on the shelf, and one gem make 3.
        Assert.Equal(3, manager.CountAllPooled());
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Recycle_after_a_delay_waits_for_game_time()
    {
        var obj = manager.Spawn(coin)!;
        // Recycle with a delay returns a function that takes a cancellation token; the engine has
        // to run it as a task for time to pass.
        var routine = engine.StartTask(() => manager.Recycle(obj, 0.5f)(CancellationToken.None));

        // Twenty frames of 0.02 s come to 0.4 s of game time, short of the 0.5 s delay.
        engine.RunFrames(20, 0.02);
        Assert.True(manager.IsSpawned(obj));
        engine.RunUntil(() => routine.IsCompleted, 40, 0.02);
        Assert.False(manager.IsSpawned(obj));
    }

    [Fact]
    public void Component_forms_hand_out_the_copy_s_component()
    {
        // The template's own component stands in for the template: spawns and counts go to the
        // pool of its object, and the component of the copy comes back.
        var marker = coin.GetComponent<Marker>()!;

        var spawned = manager.Spawn(marker, new Vector3(0, 1, 0))!;

        Assert.NotSame(marker, spawned);
        Assert.Equal(1, manager.CountSpawned(marker));
        Assert.Equal([spawned], manager.GetSpawned(marker, null, false));
        manager.Recycle(spawned);
        Assert.Equal([spawned], manager.GetPooled(marker, null, false));
    }

    [Fact]
    public void Instance_is_the_manager_built_last_and_the_extensions_use_it()
    {
        Assert.Same(manager, ObjectPoolManager.Instance);
        // Constructing a manager replaces Instance, but each manager keeps its own pools. The
        // extension spawn therefore counts 1 in the later manager and 0 in the earlier one.
        var later = new ObjectPoolManager(new GameAssets(engine), engine);
        Assert.Same(later, ObjectPoolManager.Instance);

        var obj = coin.Spawn()!;
        Assert.Equal(1, coin.CountSpawned());
        Assert.Equal(0, manager.CountSpawned(coin));
        obj.Recycle();
        Assert.Equal(1, coin.CountPooled());
        Assert.Single(coin.GetPooled());
    }

    /// <summary>
    /// The two flags say whether the pool exists right after the scene is loaded and after one
    /// frame: Awake gives 3 and 3, Start 0 and 3, CallManually 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(StartupPool.StartupPoolMode.Awake, true, true)]
    [InlineData(StartupPool.StartupPoolMode.Start, false, true)]
    [InlineData(StartupPool.StartupPoolMode.CallManually, false, false)]
    public void Startup_pools_are_made_when_their_mode_says(StartupPool.StartupPoolMode mode, bool afterBuild, bool afterFirstFrame)
    {
        engine.Scenes.Register("Pools", _ =>
        {
            // The fields are filled after the component is added, so the Awake row relies on Awake
            // running only once the scene has been built.
            var startup = new SceneObject("Startup").AddComponent<StartupPool>();
            startup.startupPoolMode = mode;
            startup.startupPools = [new StartupPool.StartupPoolModel { prefab = coin, size = 3 }];
        });

        engine.Scenes.LoadScene("Pools");
        Assert.Equal(afterBuild ? 3 : 0, manager.CountPooled(coin));
        engine.Step(0);
        Assert.Equal(afterFirstFrame ? 3 : 0, manager.CountPooled(coin));

        var component = engine.Scenes.FindFirstComponent<StartupPool>()!;
        // In the first two modes the pools exist already and this call changes nothing; in
        // CallManually it creates them. Each row therefore ends at 3.
        component.CreateStartupPools();
        Assert.Equal(3, manager.CountPooled(coin));
        manager.CleanUpAll(coin);
        // The component makes its pools only once, so after the clean-up a repeated call leaves
        // the count at 0.
        component.CreateStartupPools();
        Assert.Equal(0, manager.CountPooled(coin));
    }

    private static SceneObject FindTemplate(SceneObject poolObject) => poolObject.GetComponent<ObjectPool>()!.Prefab!;
}
