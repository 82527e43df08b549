/*
 * Checks how the container builds and fills plain objects, components and cloned templates. Nested
 * probe types such as Target and Waker record what they were given, or when, so assertions read
 * the outcome from the object itself. Root builds a container with singleton Clock and Settings
 * plus whatever a test adds, and resolving those two again gives the references to compare with.
 * The test framework makes a new instance of the class for each test, so each one starts with its
 * own engine, which Dispose ends.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Rendering;

namespace Engine.Tests.Injection;

public sealed class InjectionTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    public sealed class Clock;

    public sealed class Settings;

    /// <summary>
    /// Keeps its injected field private and one level up. Reflection over a derived type does not
    /// return private fields of its base, so BaseClock on a Target shows whether injection walks up
    /// the hierarchy.
    /// </summary>
    public class Base
    {
#pragma warning disable CS0649 // filled by the injector
        [Inject]
        private Clock? baseClock;
#pragma warning restore CS0649

        public Clock? BaseClock => baseClock;
    }

    public sealed class Target : Base
    {
        public Target(Clock clock, string label = "none")
        {
            Clock = clock;
            Label = label;
        }

        /// <summary>
        /// The only path that sets Settings, so a non-null value there proves that this constructor
        /// ran and not just the two-argument one it chains to.
        /// </summary>
        public Target(Clock clock, Settings settings, string label)
            : this(clock, label) => Settings = settings;

        public Clock Clock { get; }

        public Settings? Settings { get; }

        public string Label { get; }

        [Inject]
        public Settings? InjectedSettings { get; private set; }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Logs the label it got and whether its clock is the one the constructor stored. "Setup
        /// given True" therefore shows that the caller's argument reached this method as well as
        /// the constructor.
        /// </summary>
        [Inject]
        private void Setup(Clock clock, string label) => Calls.Add($"Setup {label} {clock == Clock}");
    }

    public sealed class Chosen
    {
        public Chosen() => Constructor = "none";

        [Inject]
        public Chosen(Clock clock) => Constructor = "marked";

        public string Constructor { get; }
    }

    /// <summary>Remembers whether its dependency was there when it woke.</summary>
    public sealed class Waker : Behaviour
    {
        [Inject]
        public Clock? Clock;

        public bool HadClockOnAwake;

        public int Awakes;

        protected override void Awake()
        {
            Awakes++;
            // Captured at wake time, because reading Clock afterwards cannot tell whether
            // injection came before or after Awake.
            HadClockOnAwake = Clock is not null;
        }
    }

    private sealed class Value(object? value) : IInjectParameter
    {
        /// <summary>
        /// Matches by type and ignores the name: a string value fits the label parameter but not a
        /// Clock one, which is left to the container. A null value matches nothing.
        /// </summary>
        public bool Match(Type parameterType, string parameterName) => value is not null && parameterType.IsInstanceOfType(value);

        public object? GetValue() => value;
    }

    /// <summary>
    /// Runs configure after the two default registrations and before Build, so a test can add to
    /// them. The caller owns the returned resolver and disposes it.
    /// </summary>
    private static IObjectResolver Root(Action<IContainerBuilder>? configure = null)
    {
        var builder = new ContainerBuilder();
        builder.Register<Clock>(Lifetime.Singleton);
        builder.Register<Settings>(Lifetime.Singleton);
        configure?.Invoke(builder);
        return builder.Build();
    }

    [Fact]
    public void Instantiate_uses_the_largest_constructor_matches_arguments_then_fills_marked_members()
    {
        using var root = Root();

        var target = root.Instantiate<Target>([new Value("given")]);

        Assert.Same(root.Resolve<Clock>(), target.Clock);
        Assert.Same(root.Resolve<Settings>(), target.Settings);
        Assert.Equal("given", target.Label);
        Assert.Same(root.Resolve<Clock>(), target.BaseClock);
        Assert.Same(root.Resolve<Settings>(), target.InjectedSettings);
        Assert.Equal(["Setup given True"], target.Calls);
        Assert.NotSame(target, root.Instantiate<Target>([new Value("other")]));
    }

    [Fact]
    public void A_marked_constructor_is_preferred_and_registered_types_get_their_members_filled()
    {
        using var root = Root(b => b.Register<Target>(Lifetime.Transient).WithParameter(new Value("registered")));

        Assert.Equal("marked", root.Instantiate<Chosen>().Constructor);
        var target = root.Resolve<Target>();
        Assert.Equal("registered", target.Label);
        Assert.NotNull(target.BaseClock);
        Assert.Equal(["Setup registered True"], target.Calls);
    }

    [Fact]
    public void A_parameter_factory_runs_with_the_resolver_of_the_scope_creating_the_object()
    {
        // The registration sits in the root, but the factory receives the resolver that is
        // creating the object: the root has no parent and yields "root", the child scope yields
        // "child".
        using var root = Root(b => b.Register<Target>(Lifetime.Transient).WithParameter<string>(r => r.Parent is null ? "root" : "child"));
        using var child = root.CreateScope();

        Assert.Equal("root", root.Resolve<Target>().Label);
        Assert.Equal("child", child.Resolve<Target>().Label);
    }

    [Fact]
    public void Inject_scene_object_fills_every_component_of_the_tree_inactive_ones_too()
    {
        using var root = Root();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // Deactivated before its component is added, so the walk over the tree has an inactive
        // branch to cover.
        child.SetActive(false);
        var own = parent.AddComponent<Waker>();
        var below = child.AddComponent<Waker>();

        root.InjectSceneObject(parent);

        Assert.NotNull(own.Clock);
        Assert.NotNull(below.Clock);
    }

    [Fact]
    public void An_instantiated_template_is_injected_before_it_wakes()
    {
        using var root = Root();
        var template = SceneObject.CreateTemplate("enemy");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.AddComponent<Waker>();
        var parent = new SceneObject("parent");
        // The offset makes a mix-up of local and world pose visible: the clone must keep local (1,
        // 2, 3) under this parent, while the overload with a pose must end at world (5, 5, 5).
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);

        var clone = root.Instantiate(template, parent.Transform);
        var posed = root.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity);

        var waker = clone.GetComponent<Waker>()!;
        Assert.True(waker.HadClockOnAwake);
        Assert.Equal(1, waker.Awakes);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        Assert.True(posed.GetComponent<Waker>()!.HadClockOnAwake);
        Assert.Equal(new Vector3(5, 5, 5), posed.Transform.Position);
        // Only the clones may be filled; the template has to stay as it was.
        Assert.Null(template.GetComponent<Waker>()!.Clock);
        Assert.DoesNotContain(engine.Scenes.ActiveScene.RootObjects, o => o.Name == "[Injecting]");
    }

    [Fact]
    public void Components_on_new_objects_and_from_templates_are_made_when_needed_injected_and_end_with_the_scope()
    {
        var holder = new SceneObject("holder");
        var template = SceneObject.CreateTemplate("template");
        template.AddComponent<Waker>();
        // Counts factory calls to show laziness: still 0 after Build, then 1 once the component is
        // first resolved.
        var templateAsked = 0;
        var root = Root(b =>
        {
            b.RegisterComponentOnNewSceneObject<Waker>(Lifetime.Singleton, "made").UnderTransform(holder.Transform);
            // Exposed as Behaviour only, so it does not compete with the registration above for
            // Waker and each resolve below reaches a different one.
            b.RegisterComponentInNewTemplate<Waker>(() => { templateAsked++; return template; }, Lifetime.Transient).As<Behaviour>();
        });

        Assert.Equal(0, templateAsked);
        var made = root.Resolve<Waker>();
        var cloned = (Waker)root.Resolve<Behaviour>();

        Assert.Equal(1, templateAsked);
        Assert.True(made.HadClockOnAwake);
        Assert.Equal("made", made.SceneObject.Name);
        Assert.Same(holder.Transform, made.Transform.Parent);
        Assert.True(cloned.HadClockOnAwake);
        Assert.NotSame(template, cloned.SceneObject);

        root.Dispose();
        // Runs a frame before the liveness checks, so destruction only has to be complete by then,
        // not inside Dispose itself.
        engine.RunFrames(1);
        Assert.False(made.SceneObject.IsAlive);
        Assert.False(cloned.SceneObject.IsAlive);
        // The holder was made by the test, not by the container, so it must outlive the scope
        // although the component object placed under it is destroyed.
        Assert.True(holder.IsAlive);
    }

    [Fact]
    public void A_component_taken_from_the_scene_is_injected_at_build_and_its_absence_stops_the_build()
    {
        var placed = new SceneObject("placed").AddComponent<Waker>();
        using var root = Root(b => b.RegisterComponentInHierarchy<Waker>());

        Assert.Same(placed, root.Resolve<Waker>());
        Assert.NotNull(placed.Clock);

        // No Camera was placed in the scene, so creating the child scope must fail at once, with
        // the missing type named in the message, instead of at a later resolve.
        var missing = Assert.Throws<InvalidOperationException>(() => root.CreateScope(b => b.RegisterComponentInHierarchy<Camera>()));
        Assert.Contains(nameof(Camera), missing.Message);
    }
}
