/*
 * Checks that copies made by the auto-inject calls receive their dependencies from a scene scope,
 * while a copy made by a plain spawn does not. The constructor activates a scope holding one
 * Wallet and then builds the manager and a template whose Purse wants that wallet; the tests
 * compare each copy's field with it. The last test builds its manager through a container instead.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using InjectAttribute = Tekvel.DI.InjectAttribute;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Framework.Tests.Pool;

[Collection(PoolCollection.Name)]
public sealed class ObjectPoolInjectionTests : IDisposable
{
    private readonly GameEngine engine = new();
    private readonly ObjectPoolManager manager;
    private readonly SceneObject template;
    private readonly Wallet wallet = new();

    public ObjectPoolInjectionTests()
    {
        var scopeObject = new SceneObject("Scope");
        // The object stays inactive until Wallet is assigned, because Configure registers that
        // property and must not run while it is still null.
        scopeObject.SetActive(false);
        scopeObject.AddComponent<PlayScope>().Wallet = wallet;
        scopeObject.SetActive(true);
        manager = new ObjectPoolManager(new GameAssets(engine), engine);
        template = SceneObject.CreateTemplate("Coin");
        template.AddComponent<Purse>();
    }

    public void Dispose() => engine.Dispose();

    public sealed class Wallet;

    public sealed class PlayScope : SceneScope
    {
        public Wallet? Wallet { get; set; }

        protected override void Configure(IContainerBuilder builder) => builder.RegisterInstance(Wallet!);
    }

    public sealed class Purse : Behaviour
    {
        [Inject]
        public Wallet? Wallet;

        /// <summary>
        /// Taken from Wallet during Awake, so a copy injected only after waking would keep false
        /// here.
        /// </summary>
        public bool InjectedBeforeAwake;

        protected override void Awake() => InjectedBeforeAwake = Wallet is not null;
    }

    [Fact]
    public void Pools_for_injection_inject_every_pre_made_copy()
    {
        manager.CreatePoolForAutoInject(template, 2);

        var copies = manager.GetPooled(template.GetComponent<Purse>(), null, false);

        Assert.Equal(2, copies.Count);
        Assert.All(copies, purse => Assert.Same(wallet, purse.Wallet));
        Assert.All(copies, purse => Assert.True(purse.InjectedBeforeAwake));
    }

    [Fact]
    public void Spawn_with_injection_makes_injected_copies_where_the_plain_spawn_does_not()
    {
        // The extension works through ObjectPoolManager.Instance and the next call uses the field;
        // the count of 3 below holds only because both are the same manager.
        var first = template.SpawnWithAutoInject(Vector3.Zero, Quaternion.Identity)!;
        var second = manager.SpawnWithAutoInject(template, null, Vector3.One, Quaternion.Identity)!;
        var plain = manager.Spawn(template)!;

        Assert.Same(wallet, first.GetComponent<Purse>()!.Wallet);
        Assert.Same(wallet, second.GetComponent<Purse>()!.Wallet);
        Assert.Null(plain.GetComponent<Purse>()!.Wallet);
        Assert.Equal(3, manager.CountSpawned(template));

        // A ready copy is preferred to a new one even by the injecting spawn, so the plain copy
        // comes back; only its identity is asserted.
        manager.Recycle(plain);
        Assert.Same(plain, manager.SpawnWithAutoInject(template, null, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void The_container_builds_the_library_and_the_manager_as_root_singletons()
    {
        var builder = new ContainerBuilder();
        builder.Register<GameAssets>(Lifetime.Singleton).As<IGameAssets>();
        builder.Register<ObjectPoolManager>(Lifetime.Singleton).AsSelf();
        using var root = builder.Build();

        var built = root.Resolve<ObjectPoolManager>();

        Assert.Same(built, ObjectPoolManager.Instance);
        Assert.Same(root.Resolve<IGameAssets>(), root.Resolve<IGameAssets>());
    }
}
