/*
 * Checks that LifetimeScope components turn loaded scenes into a hierarchy of containers. Scope
 * subclasses register one type each in Configure; a test registers scene builders, loads them by
 * name, finds the scope component and compares its Container, parent and resolved objects. The
 * scope marked IsRoot acts as parent to those in the loaded scenes and has to outlive them.
 */
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public sealed class LifetimeScopeTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    public sealed class RunWide;

    public sealed class PerScene : IDisposable
    {
        /// <summary>
        /// Shows that a scope's container was disposed along with its scene, as no test calls
        /// Dispose on this object directly.
        /// </summary>
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    public sealed class RootScope : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder) => builder.Register<RunWide>(Lifetime.Singleton);
    }

    public sealed class LevelScope : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder) => builder.Register<PerScene>(Lifetime.Singleton);
    }

    private void RegisterLevel(string name) =>
        engine.Scenes.Register(name, _ => new SceneObject("scope").AddComponent<LevelScope>());

    [Fact]
    public void Scene_scopes_nest_under_the_root_and_end_with_their_scene()
    {
        var rootObject = new SceneObject("root");
        // Kept inactive while IsRoot is set, so the flag is in place before the scope wakes on
        // SetActive(true).
        rootObject.SetActive(false);
        var root = rootObject.AddComponent<RootScope>();
        root.IsRoot = true;
        rootObject.SetActive(true);
        RegisterLevel("Level1");
        RegisterLevel("Level2");

        engine.Scenes.LoadScene("Level1");
        var first = engine.Scenes.FindFirstComponent<LevelScope>()!;
        var perScene = first.Container!.Resolve<PerScene>();

        Assert.Same(root.Container, first.Container.Parent);
        Assert.Same(root.Container!.Resolve<RunWide>(), first.Container.Resolve<RunWide>());
        // The root object now belongs to the kept scene, which is why loading Level2 below ends
        // the first level scope but not this one.
        Assert.Equal(SceneManager.KeptSceneName, rootObject.Scene!.Name);

        engine.Scenes.LoadScene("Level2");
        var second = engine.Scenes.FindFirstComponent<LevelScope>()!;

        Assert.True(perScene.Disposed);
        Assert.Null(first.Container);
        Assert.False(root.Container.IsDisposed);
        Assert.NotSame(perScene, second.Container!.Resolve<PerScene>());
        Assert.Same(root.Container, second.Container.Parent);
    }

    [Fact]
    public void A_root_that_has_not_woken_yet_is_built_before_its_child()
    {
        engine.Scenes.Register("Both", _ =>
        {
            // The level scope is added before the root one, and IsRoot is set only after that.
            // Building containers in order of creation would leave the level without its parent,
            // so the load has to build the root first.
            new SceneObject("level").AddComponent<LevelScope>();
            new SceneObject("root").AddComponent<RootScope>().IsRoot = true;
        });

        engine.Scenes.LoadScene("Both");

        var level = engine.Scenes.FindFirstComponent<LevelScope>()!;
        var root = engine.Scenes.FindFirstComponent<RootScope>()!;
        Assert.Same(root.Container, level.Container!.Parent);
        Assert.NotNull(level.Container.Resolve<RunWide>());
    }

    /// <summary>Looks its scope up from the scene, as objects the scope did not make do.</summary>
    public sealed class LooksUpItsScope(GameEngine engine) : IStartable
    {
        public bool FoundBuilt { get; private set; }

        /// <summary>
        /// FoundBuilt stays false if Start runs before the scope counts as built; if the scene has
        /// no such scope yet, this line throws.
        /// </summary>
        public void Start() => FoundBuilt = engine.Scenes.FindFirstComponent<StartingScope>()!.IsBuilt;
    }

    public sealed class StartingScope : LifetimeScope
    {
        /// <summary>
        /// AsSelf lets the test resolve the entry point by its own type and read FoundBuilt.
        /// </summary>
        protected override void Configure(IContainerBuilder builder) => builder.RegisterEntryPoint<LooksUpItsScope>().AsSelf();
    }

    [Fact]
    public void Entry_points_start_with_their_scope_already_in_place()
    {
        engine.Scenes.Register("Starting", _ => new SceneObject("scope").AddComponent<StartingScope>());

        engine.Scenes.LoadScene("Starting");

        var scope = engine.Scenes.FindFirstComponent<StartingScope>()!;
        Assert.True(scope.Container!.Resolve<LooksUpItsScope>().FoundBuilt);
    }
}
