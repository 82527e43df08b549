/*
 * Exercises the container facade: creating objects with loose arguments, resolving one or all
 * services, injecting scene objects, and registering resources. Most tests get their facade from
 * Container, which builds a root with the framework infrastructure and three sample services, then
 * resolves IDependencyContainer from it. The last two tests use a bare ContainerBuilder, since
 * they look only at registration helpers. The small nested classes are the samples whose
 * constructor arguments, counters or flags reveal what the container did.
 */
using Autofac.Core.Registration;
using Engine;
using Engine.Injection;
using Tekvel.DI;
using InjectAttribute = Tekvel.DI.InjectAttribute;

namespace Framework.Tests.DI;

public sealed class ContainerFacadeTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    public class Animal;

    public sealed class Dog : Animal;

    public interface IClock;

    public sealed class Clock : IClock;

    public sealed class Label(string text)
    {
        public string Text { get; } = text;
    }

    /// <summary>
    /// Two parameters share the type Label, which shows whether an argument is used up once it has
    /// been matched.
    /// </summary>
    public sealed class Pair(Label first, Label second, Animal animal, IClock clock)
    {
        public Label First { get; } = first;

        public Label Second { get; } = second;

        public Animal Animal { get; } = animal;

        public IClock Clock { get; } = clock;
    }

    public sealed class Listed(int order)
    {
        public int Order { get; } = order;
    }

    /// <summary>
    /// Records whether the clock was already injected when Awake ran, so a test can check the order
    /// and not just the final state.
    /// </summary>
    public sealed class Waker : Behaviour
    {
        [Inject]
        public IClock? Clock;

        public bool HadClockOnAwake;

        protected override void Awake() => HadClockOnAwake = Clock is not null;
    }

    public sealed class Config
    {
        public int Volume = 7;
    }

    /// <summary>
    /// The counter is static and outlives a test, so tests compare it with a value read beforehand
    /// and not with zero.
    /// </summary>
    public sealed class Eager
    {
        public static int Made;

        public Eager() => Interlocked.Increment(ref Made);
    }

    /// <summary>
    /// The caller's registrations run last, after the infrastructure and the sample services.
    /// </summary>
    private static IDependencyContainer Container(Action<IContainerBuilder>? configure = null)
    {
        var root = FrameworkScopes.BuildRoot(b =>
        {
            b.Register<Clock>(Lifetime.Singleton).AsImplementedInterfaces();
            b.RegisterInstance(new Label("registered"));
            b.Register<Animal>(Lifetime.Transient);
            configure?.Invoke(b);
        });
        return root.Resolve<IDependencyContainer>();
    }

    [Fact]
    public void Instantiate_gives_each_parameter_the_first_argument_that_fits_else_resolves_it()
    {
        var container = Container();
        var first = new Label("first");
        var dog = new Dog();

        // Arguments are not consumed: both Label parameters get first, and the second label goes
        // unused. The Dog fits the Animal parameter by inheritance, and the clock, for which
        // nothing was passed, is resolved.
        var pair = container.Instantiate<Pair>(first, new Label("second"), dog);
        var given = new Clock();
        // A null argument fits no parameter, so the label and the animal come from the container
        // while the given clock is still used.
        var withNull = (Pair)container.Instantiate(typeof(Pair), null!, given);

        Assert.Same(first, pair.First);
        Assert.Same(first, pair.Second);
        Assert.Same(dog, pair.Animal);
        Assert.Same(container.Resolve<IClock>(), pair.Clock);
        Assert.Equal("registered", withNull.First.Text);
        Assert.IsNotType<Dog>(withNull.Animal);
        Assert.Same(given, withNull.Clock);
        Assert.NotSame(pair, container.Instantiate<Pair>(first, dog));
    }

    [Fact]
    public void Resolve_all_is_in_registration_order_and_resolves_anew_each_time()
    {
        var order = 0;
        var container = Container(b =>
        {
            // The shared counter shows both order and freshness. The first call runs the factories
            // as 1 and 100+2, the second as 3 and 100+4; reused objects would repeat 1 and 102.
            b.Register(_ => new Listed(++order), Lifetime.Transient);
            b.Register(_ => new Listed(100 + ++order), Lifetime.Transient);
        });

        var typed = container.ResolveAll<Listed>();
        var untyped = container.ResolveAll(typeof(Listed));

        Assert.Equal([1, 102], typed.Select(l => l.Order));
        Assert.Equal([3, 104], untyped.Cast<Listed>().Select(l => l.Order));
        Assert.IsType<object[]>(untyped);
    }

    /// <summary>
    /// Dog is not registered, and the registration of its base class Animal does not make it
    /// available.
    /// </summary>
    [Fact]
    public void Try_resolve_reports_absence_while_resolve_fails_with_the_containers_error()
    {
        var container = Container();

        Assert.False(container.TryResolve<Dog>(out var dog));
        Assert.Null(dog);
        Assert.False(container.TryResolve(typeof(Dog), out var boxed));
        Assert.Null(boxed);
        Assert.True(container.TryResolve<IClock>(out var clock));
        Assert.IsType<Clock>(clock);
        Assert.Throws<ComponentNotRegisteredException>(() => container.Resolve<Dog>());
    }

    [Fact]
    public void Prefabs_and_scene_objects_are_injected()
    {
        var container = Container();
        var template = SceneObject.CreateTemplate("view");
        template.AddComponent<Waker>();
        var placed = new SceneObject("placed");
        var placedWaker = placed.AddComponent<Waker>();

        var clone = container.InstantiatePrefab(template);
        container.InjectGameObject(placed);

        // The clone must have its clock by the time Awake runs. For the placed object only the
        // field is checked, since its component existed before injection. The template must stay
        // without a clock, or later clones would start with a reference from this container.
        Assert.True(clone.GetComponent<Waker>()!.HadClockOnAwake);
        Assert.NotNull(placedWaker.Clock);
        Assert.Null(template.GetComponent<Waker>()!.Clock);
    }

    [Fact]
    public void A_missing_resource_fails_when_first_resolved_with_its_path()
    {
        // A random path keeps the resource missing whatever other tests register. Building the
        // container must succeed; only Resolve looks the path up, and the error has to name it.
        var path = "Missing/" + Guid.NewGuid();
        var container = Container(b =>
        {
            b.RegisterResource<Config>(path + "/Config", Lifetime.Singleton);
            b.RegisterComponentInNewPrefabResource<Waker>(path + "/View", Lifetime.Singleton);
        });

        Assert.Equal(path + "/Config not found", Assert.Throws<Exception>(() => container.Resolve<Config>()).Message);
        Assert.Equal(path + "/View not found", Assert.Throws<Exception>(() => container.Resolve<Waker>()).Message);
    }

    [Fact]
    public void Resources_are_cloned_and_template_components_injected()
    {
        var path = "Present/" + Guid.NewGuid();
        // Differs from the default of 7, so a result of 3 proves the values were copied from the
        // registered object and not from a newly constructed one.
        var config = new Config { Volume = 3 };
        var template = SceneObject.CreateTemplate("EventSystem");
        template.AddComponent<Waker>();
        Resources.Register(path + "/Config", config);
        Resources.Register(path + "/EventSystem", template);
        var holder = new SceneObject("root");
        try
        {
            var container = Container(b =>
            {
                b.RegisterResource<Config>(path + "/Config", Lifetime.Singleton);
                b.RegisterComponentInNewPrefabResource<Waker>(path + "/EventSystem", Lifetime.Singleton).UnderTransform(holder.Transform);
            });

            var loaded = container.Resolve<Config>();
            var waker = container.Resolve<Waker>();

            Assert.NotSame(config, loaded);
            Assert.Equal(3, loaded.Volume);
            Assert.True(waker.HadClockOnAwake);
            Assert.Same(holder.Transform, waker.Transform.Parent);
            Assert.NotSame(template, waker.SceneObject);
        }
        finally
        {
            // Resources is a static table, so the entries are taken out again even when the test
            // fails.
            Resources.Unregister(path + "/Config");
            Resources.Unregister(path + "/EventSystem");
        }
    }

    [Fact]
    public void Auto_resolve_makes_the_object_when_the_container_is_built()
    {
        var before = Eager.Made;
        var builder = new ContainerBuilder();
        builder.Register<Eager>(Lifetime.Singleton);
        builder.AutoResolve<Eager>();

        using var root = builder.Build();

        // Build alone must raise the count by one; the later Resolve returns the same singleton
        // and leaves it there.
        Assert.Equal(before + 1, Eager.Made);
        root.Resolve<Eager>();
        Assert.Equal(before + 1, Eager.Made);
    }

    [Fact]
    public void As_interfaces_and_self_exposes_both_and_only_those()
    {
        var builder = new ContainerBuilder();
        builder.Register<Clock>(Lifetime.Singleton).AsInterfacesAndSelf();
        // Dog implements no interface, so Animal is its only service and resolving Dog itself must
        // fail.
        builder.Register<Dog>(Lifetime.Singleton).AsImplementedInterfaces().As<Animal>();
        using var root = builder.Build();

        Assert.Same(root.Resolve<Clock>(), root.Resolve<IClock>());
        Assert.IsType<Dog>(root.Resolve<Animal>());
        Assert.False(root.TryResolve<Dog>(out _));
    }
}
