/*
 * Fixes the container's rules with plain objects and no engine: lifetimes, lookup through parent
 * and child, disposal, exposure, collections, open generics, failures and allocation. A test
 * typically registers probe types on a ContainerBuilder, builds a root, opens child scopes from it
 * and compares references to tell shared objects from new ones. Registrations are made before
 * Build or inside the CreateScope callback; after that only resolving and disposal follow.
 */
using Autofac.Core;
using Engine.Injection;

namespace Engine.Tests.Injection;

public sealed class ScopeTests
{
    public interface IService;

    public interface IOther;

    /// <summary>
    /// Has two interfaces so that a registration can expose one and withhold the other, and a flag
    /// that tells whether the scope owning it has ended.
    /// </summary>
    public sealed class Service : IService, IOther, IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    public sealed class Replacement : IService;

    public sealed class Consumer(IService service)
    {
        public IService Service { get; } = service;
    }

    public sealed class Exploding
    {
        public Exploding() => throw new InvalidOperationException("constructor failed");
    }

    /// <summary>
    /// Fails only through its dependency, which puts the constructor's exception one level below
    /// the type that was asked for.
    /// </summary>
    public sealed class NeedsExploding(Exploding exploding)
    {
        public Exploding Exploding { get; } = exploding;
    }

    public interface IChannel<T>;

    public interface IInbox<T>;

    public sealed class Channel<T> : IChannel<T>, IInbox<T>;

    /// <summary>
    /// The name tells apart several registrations of this same type within one result, where
    /// comparing types would not help.
    /// </summary>
    public sealed class Named(string name) : IService
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// The three flags say whether the same object comes back within one child, between root and
    /// child, and between two children. Scoped is true, false, false: a child reuses its own
    /// object, but the root and the sibling each have another.
    /// </summary>
    [Theory]
    [InlineData(Lifetime.Transient, false, false, false)]
    [InlineData(Lifetime.Singleton, true, true, true)]
    [InlineData(Lifetime.Scoped, true, false, false)]
    public void Lifetimes_of_a_root_registration_across_scopes(Lifetime lifetime, bool sameInScope, bool rootSharedWithChild, bool childrenShare)
    {
        var builder = new ContainerBuilder();
        builder.Register<Service>(lifetime);
        using var root = builder.Build();
        using var first = root.CreateScope();
        using var second = root.CreateScope();

        // Asked of a child before the root, so the singleton row also shows that the object is
        // shared upwards even when a child is the first to need it.
        var inFirst = first.Resolve<Service>();
        Assert.Equal(sameInScope, ReferenceEquals(inFirst, first.Resolve<Service>()));
        Assert.Equal(rootSharedWithChild, ReferenceEquals(root.Resolve<Service>(), inFirst));
        Assert.Equal(childrenShare, ReferenceEquals(second.Resolve<Service>(), inFirst));
    }

    [Fact]
    public void Child_registrations_come_first_and_disposing_a_child_ends_only_what_it_owns()
    {
        var builder = new ContainerBuilder();
        // AsSelf is needed beside As<IService>, because choosing an interface alone withdraws the
        // concrete type, and Service itself is resolved further down.
        builder.Register<Service>(Lifetime.Singleton).As<IService>().AsSelf();
        builder.Register<Consumer>(Lifetime.Transient);
        using var root = builder.Build();
        var child = root.CreateScope(b =>
        {
            b.Register<Replacement>(Lifetime.Singleton).As<IService>();
            // Exposed as IOther only, so the child does not hide the root's Service. Asking the
            // child for Service still reaches the root's object, while IOther gives the child's
            // own.
            b.Register<Service>(Lifetime.Singleton).As<IOther>();
        });

        Assert.IsType<Replacement>(child.Resolve<IService>());
        // Consumer is registered in the root, yet its dependency is looked up from the scope that
        // resolves it, so it receives the child's Replacement.
        Assert.IsType<Replacement>(child.Resolve<Consumer>().Service);
        Assert.IsType<Service>(root.Resolve<IService>());

        var rootService = root.Resolve<Service>();
        var childOwn = (Service)child.Resolve<IOther>();
        Assert.NotSame(rootService, childOwn);

        child.Dispose();
        Assert.True(childOwn.Disposed);
        Assert.False(rootService.Disposed);
        Assert.Same(rootService, root.Resolve<Service>());
        // What the child registered itself can no longer be resolved once the child is disposed.
        Assert.Throws<ObjectDisposedException>(() => child.Resolve<IOther>());

        // What the root owns outlives the child, so a disposed child still hands it out.
        Assert.Same(rootService, child.Resolve<Service>());
    }

    [Fact]
    public void Disposing_a_parent_disposes_its_children_first()
    {
        var root = new ContainerBuilder().Build();
        Service? inChild = null;
        var child = root.CreateScope(b => b.Register<Service>(Lifetime.Scoped));
        inChild = child.Resolve<Service>();

        // Only the root is disposed by hand; the child and the object it made must end through it.
        root.Dispose();

        Assert.True(child.IsDisposed);
        Assert.True(inChild.Disposed);
    }

    [Fact]
    public void Exposure_is_what_was_chosen()
    {
        var builder = new ContainerBuilder();
        builder.Register<Service>(Lifetime.Singleton).As<IService>();
        // A second offer of IService after Service above. The later registration wins a single
        // resolve, so the test expects Replacement.
        builder.Register<Replacement>(Lifetime.Singleton).AsImplementedInterfaces().AsSelf();
        builder.Register<Named>(_ => new Named("made"), Lifetime.Singleton);
        // The type argument sets the exposure: the instance is a Service but is offered as IOther
        // only, which is one reason why resolving Service fails below.
        builder.RegisterInstance<IOther>(new Service());
        using var root = builder.Build();

        Assert.IsType<Service>(root.Resolve<IOther>());
        Assert.False(root.TryResolve<Service>(out _));
        Assert.IsType<Replacement>(root.Resolve<IService>());
        Assert.NotNull(root.Resolve<Replacement>());
        Assert.Equal("made", root.Resolve<Named>().Name);
        // Service implements IDisposable, but no registration offers that interface, so the lookup
        // returns false and sets the result to null.
        Assert.False(root.TryResolve(typeof(IDisposable), out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Resolve_all_is_in_registration_order_parent_first_and_resolves_anew()
    {
        var builder = new ContainerBuilder();
        builder.Register<Service>(Lifetime.Transient).As<IService>();
        builder.Register<Named>(_ => new Named("root"), Lifetime.Singleton).As<IService>();
        using var root = builder.Build();
        using var child = root.CreateScope(b => b.Register<Replacement>(Lifetime.Transient).As<IService>());

        var first = child.ResolveAll<IService>();
        var second = child.ResolveAll(typeof(IService));

        // The root's two registrations come first in the order they were made, then the child's.
        Assert.Equal([typeof(Service), typeof(Named), typeof(Replacement)], first.Select(s => s.GetType()));
        // The first entry is transient and must be made anew by each call, while the second is a
        // singleton and must come back unchanged. A cached array would fail here.
        Assert.NotSame(first[0], second[0]);
        Assert.Same(first[1], second[1]);
    }

    [Fact]
    public void Scope_local_collection_leaves_out_the_roots_singletons()
    {
        var builder = new ContainerBuilder();
        builder.Register<Named>(_ => new Named("root singleton"), Lifetime.Singleton).As<IService>();
        builder.Register<Named>(_ => new Named("root scoped"), Lifetime.Scoped).As<IService>();
        builder.Register<Named>(_ => new Named("root transient"), Lifetime.Transient).As<IService>();
        using var root = builder.Build();
        using var child = root.CreateScope(b => b.Register<Named>(_ => new Named("child singleton"), Lifetime.Singleton).As<IService>());

        static string[] Names(IService[] services) => [.. services.Cast<Named>().Select(n => n.Name)];

        Assert.Equal(["root singleton", "root scoped", "root transient"], Names(root.ResolveScopeLocal<IService>()));
        // The child drops only the root's singleton. The root's scoped and transient registrations
        // still produce objects for the child, ahead of its own singleton.
        Assert.Equal(["root scoped", "root transient", "child singleton"], Names(child.ResolveScopeLocal<IService>()));
        Assert.Same(child.Resolve<ScopeLocalCollection<IService>>()[0], child.ResolveScopeLocal<IService>()[0]);
        // Both indexes mean "root scoped": it is at 1 in the root, behind the singleton, and at 0
        // in the child, where the singleton is left out. Each scope must hold its own object.
        Assert.NotSame(root.ResolveScopeLocal<IService>()[1], child.ResolveScopeLocal<IService>()[0]);
    }

    [Fact]
    public void Open_generics_share_one_object_per_closed_type_and_a_closed_registration_wins()
    {
        var builder = new ContainerBuilder();
        builder.Register(typeof(Channel<>), Lifetime.Singleton).AsImplementedInterfaces();
        var declared = new Channel<string>();
        // Covers the string case that the open registration above could also serve, so resolving
        // IInbox<string> shows which of the two takes precedence.
        builder.RegisterInstance(declared).As<IChannel<string>, IInbox<string>>();
        using var root = builder.Build();
        using var child = root.CreateScope();

        // Crosses both interface and scope on purpose: the two interfaces closed over int must
        // lead to one Channel<int>, whichever scope is asked.
        Assert.Same(child.Resolve<IChannel<int>>(), root.Resolve<IInbox<int>>());
        Assert.NotSame(root.Resolve<IChannel<int>>(), root.Resolve<IChannel<long>>());
        Assert.Same(declared, child.Resolve<IInbox<string>>());
    }

    [Fact]
    public void A_services_own_failure_reaches_the_caller_unwrapped()
    {
        var builder = new ContainerBuilder();
        builder.Register<Exploding>(Lifetime.Transient);
        builder.Register<NeedsExploding>(Lifetime.Transient);
        using var root = builder.Build();

        var thrown = Assert.Throws<InvalidOperationException>(() => root.Resolve<NeedsExploding>());
        Assert.Equal("constructor failed", thrown.Message);
        // TryResolve reports false for a missing registration only; a registered type whose
        // constructor throws still throws.
        Assert.Throws<InvalidOperationException>(() => root.TryResolve<Exploding>(out _));
        // Consumer was never registered, so here the error is the container library's own and not
        // one raised by a service.
        Assert.IsAssignableFrom<DependencyResolutionException>(Record.Exception(() => root.Resolve<Consumer>()));
    }

    [Fact]
    public void Resolving_a_shared_object_again_allocates_nothing()
    {
        var builder = new ContainerBuilder();
        builder.Register<Service>(Lifetime.Singleton).As<IService>();
        builder.Register<Replacement>(Lifetime.Scoped);
        using var root = builder.Build();
        using var child = root.CreateScope();
        // Warm up exactly the calls measured (first calls fill the resolver's caches), and past the
        // runtime's tiering of the hot path, so only the steady state is measured.
        for (var i = 0; i < 1000; i++)
        {
            child.Resolve<IService>();
            child.TryResolve<Replacement>(out _);
        }

        var allocated = SteadyAllocation.Measure(
            () =>
            {
                // Makes 200 resolves per run, so even one small allocation per call would add up
                // to a clear total.
                for (var i = 0; i < 100; i++)
                {
                    child.Resolve<IService>();
                    child.TryResolve<Replacement>(out _);
                }
            },
            windows: 4);

        Assert.Equal(0, allocated);
    }
}
