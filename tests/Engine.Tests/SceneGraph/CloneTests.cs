/*
 * Defines what a copy made with SceneObject.Instantiate shares with its template and what it owns.
 * Templates are built with CreateTemplate, which keeps them out of the active scene and
 * unawakened, and their clones then land in the scene and wake there. The small behaviours
 * declared between the tests act as probes, with fields of different kinds or hooks that record
 * what they saw. Fields are copied by kind: data is duplicated, references into the tree move to
 * the copies, outside references stay, and runtime state starts afresh. A field that fits no rule
 * makes the whole clone fail.
 */
namespace Engine.Tests.SceneGraph;

public sealed class CloneTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Holds references in several forms, single, array and list, so that one clone shows whether
    /// remapping reaches all of them. Awakes tells whether the template or the copy was woken.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        public Holder? Peer;
        public Behaviour[] Many = [];
        public List<SceneObject> List = [];
        public SceneObject? Outside;
        public int Value;
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void Cloning_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("enemy");
        template.Layer = 3;
        template.Tag = "Enemy";
        var gun = SceneObject.CreateTemplate("gun");
        gun.Transform.SetParent(template.Transform, false);
        gun.SetActive(false);
        var holder = template.AddComponent<Holder>();
        var gunHolder = gun.AddComponent<Holder>();
        holder.Target = gun;
        holder.Peer = gunHolder;
        // The array points at a component on a child and back at the holder itself, so mapping
        // cannot work in a single top-down pass: a reference may lead to an object whose copy is
        // not made yet, or form a cycle.
        holder.Many = [gunHolder, holder];
        holder.List = [gun, outside];
        holder.Outside = outside;
        holder.Value = 7;

        var clone = SceneObject.Instantiate(template);
        var copy = clone.GetComponent<Holder>()!;
        var cloneGun = clone.Transform.Find("gun")!.SceneObject;

        Assert.NotSame(template, clone);
        Assert.Equal(("enemy", 3, "Enemy"), (clone.Name, clone.Layer, clone.Tag));
        Assert.False(cloneGun.ActiveSelf);
        Assert.Same(cloneGun, copy.Target);
        Assert.Same(cloneGun.GetComponent<Holder>(), copy.Peer);
        Assert.Equal<object>([cloneGun.GetComponent<Holder>()!, copy], copy.Many);
        // Within one list the inner object is swapped for its copy while the outer one is kept, so
        // the choice is made per element and not per field.
        Assert.Equal([cloneGun, outside], copy.List);
        Assert.NotSame(holder.List, copy.List);
        Assert.Same(outside, copy.Outside);
        Assert.Equal(7, copy.Value);
        // The copy wakes exactly once and the template not at all, so code in Awake can rely on
        // running on a live object.
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(0, holder.Awakes);
        Assert.Same(engine.Scenes.ActiveScene, clone.Scene);
    }

    [Fact]
    public void A_clone_under_a_parent_keeps_its_local_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        template.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);

        var clone = SceneObject.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        // The template's local position of 1 is kept under a parent at 10, giving 11 in the world.
        // Keeping the world pose instead would leave it at 1.
        Assert.Equal(11f, clone.Transform.Position.X, 4);
        Assert.Equal(2f, clone.Transform.LocalScale.X);
    }

    /// <summary>
    /// Records the world position seen in each hook. If a clone were woken first and moved
    /// afterwards, these values would differ from its final position.
    /// </summary>
    private sealed class PoseAtWake : Behaviour
    {
        public System.Numerics.Vector3 AtAwake;
        public System.Numerics.Vector3 AtEnable;

        protected override void Awake() => AtAwake = Transform.Position;

        protected override void OnEnable() => AtEnable = Transform.Position;
    }

    /// <summary>
    /// The parent sits at x = 10 with scale 2, which tells the meanings apart. A pose passed in is
    /// a world pose, so it stays 5 and does not become 10 + 2 * 5 = 20; with worldPositionStays the
    /// template's 1 stays 1 and does not become 10 + 2 * 1 = 12.
    /// </summary>
    [Theory]
    [InlineData("at a pose", 5f)]
    [InlineData("at a pose under a parent", 5f)]
    [InlineData("under a parent, keeping the world pose", 1f)]
    public void A_clone_wakes_already_in_place(string how, float expectedX)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        template.AddComponent<PoseAtWake>();

        var clone = how switch
        {
            "at a pose" => SceneObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity),
            "at a pose under a parent" => SceneObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity, parent.Transform),
            _ => SceneObject.Instantiate(template, parent.Transform, worldPositionStays: true),
        };

        var probe = clone.GetComponent<PoseAtWake>()!;
        Assert.Equal(expectedX, clone.Transform.Position.X, 4);
        Assert.Equal(expectedX, probe.AtAwake.X, 4);
        Assert.Equal(expectedX, probe.AtEnable.X, 4);
    }

    /// <summary>
    /// A plain data class that is neither component nor scene object. Being serializable, it is
    /// copied in depth, including its list and the scene reference inside it.
    /// </summary>
    [Serializable]
    public sealed class Wave
    {
        public List<int> Counts = [];
        public SceneObject? Spawner;
    }

    /// <summary>
    /// As a struct it is copied by value with its array, but Owner would still point at the
    /// template unless the cloner also looks inside structs.
    /// </summary>
    public struct Slot
    {
        public int Index;
        public Component? Owner;
    }

    private sealed class Authored : Behaviour
    {
        /// <summary>
        /// Private and unmarked, so it is not carried over: a clone keeps the empty list its own
        /// initialiser made.
        /// </summary>
        private readonly List<int> runtimeLog = [];

        public List<int> Scores = [];
        public int[] Steps = [];
        public HashSet<string> Tags = [];
        public Dictionary<string, SceneObject> ByName = [];
        public List<Wave> Waves = [];
        public Slot[] Places = [];
        public object? Anything;

        /// <summary>
        /// Public fields are normally copied; this attribute opts the field out, so a clone has the
        /// initial -1 and not the template's value.
        /// </summary>
        [RuntimeState]
        public int Hits = -1;

        /// <summary>
        /// The field target puts the attribute on the delegate field behind the event. Without it
        /// the attribute would apply to the event itself and not to the storage that holds the
        /// listeners.
        /// </summary>
        [field: RuntimeState]
        public event Action? Changed;

        public List<int> RuntimeLog => runtimeLog;

        public bool HasListeners => Changed is not null;

        public (Component Original, bool KnowsChild)? Cloned;

        /// <summary>
        /// Runs on the copy and receives the component it came from. The map is asked about the
        /// template's child, not the clone's, because originals are its keys.
        /// </summary>
        protected override void OnCloned(Component original, CloneMap map) =>
            Cloned = (original, map.Contains(((Authored)original).ByName["child"]));
    }

    [Fact]
    public void A_clone_owns_its_data_maps_inner_references_and_starts_its_runtime_state_fresh()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var child = SceneObject.CreateTemplate("child");
        child.Transform.SetParent(template.Transform, false);
        var authored = template.AddComponent<Authored>();
        authored.Enabled = false;
        authored.Scores = [1, 2];
        authored.Steps = [3];
        // The comparer is part of the data: a clone that only copied the items would lose the
        // case-insensitive lookup tested below with "A".
        authored.Tags = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "a" };
        authored.ByName = new() { ["child"] = child, ["outside"] = outside };
        authored.Waves = [new Wave { Counts = [5], Spawner = child }];
        authored.Places = [new Slot { Index = 1, Owner = authored }];
        // The declared type says nothing here, so the cloner has to go by the runtime type of the
        // value to find the list and the reference in it.
        authored.Anything = new List<SceneObject> { child };
        authored.Hits = 9;
        authored.RuntimeLog.Add(1);
        authored.Changed += static () => { };

        // Two clones are taken before anything is changed, so the checks catch sharing between
        // clones as well as sharing with the template.
        var first = SceneObject.Instantiate(template).GetComponent<Authored>()!;
        var second = SceneObject.Instantiate(template).GetComponent<Authored>()!;
        var firstChild = first.Transform.Find("child")!.SceneObject;

        // Changing the template or one clone changes no other.
        authored.Scores.Add(99);
        authored.Steps[0] = 99;
        authored.Waves[0].Counts.Add(99);
        first.Tags.Add("b");
        Assert.Equal([1, 2], first.Scores);
        Assert.Equal([1, 2], second.Scores);
        Assert.Equal([3], first.Steps);
        Assert.Equal([5], first.Waves[0].Counts);
        Assert.NotSame(first.Waves[0], second.Waves[0]);
        Assert.Equal(["a"], second.Tags);
        Assert.Contains("A", first.Tags);

        // References into the tree point at the clone's own objects, wherever they are held.
        Assert.Same(firstChild, first.ByName["child"]);
        Assert.Same(outside, first.ByName["outside"]);
        Assert.Same(firstChild, first.Waves[0].Spawner);
        Assert.Same(first, first.Places[0].Owner);
        Assert.Equal(1, first.Places[0].Index);
        // The cast shows that the copy is still a List, and its single item is the clone's child,
        // even though the field is declared as object.
        Assert.Same(firstChild, Assert.Single((List<SceneObject>)first.Anything!));

        // Runtime state is what a new component has; settings the engine keeps come along.
        Assert.Equal(-1, first.Hits);
        Assert.Empty(first.RuntimeLog);
        Assert.False(first.HasListeners);
        Assert.False(first.Enabled);
        Assert.Equal((authored, true), first.Cloned);
    }

    /// <summary>
    /// Holds a delegate and a StringBuilder, two public fields that are neither copyable data nor
    /// scene references and are not marked as runtime state.
    /// </summary>
    private sealed class Unplaceable : Behaviour
    {
        public Action? Callback = static () => { };
        public System.Text.StringBuilder Buffer = new();
    }

    [Fact]
    public void A_field_the_rules_cannot_place_fails_the_clone_by_name()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Unplaceable>();

        // The message names both fields, so an author sees the full set of problems in one go
        // instead of meeting them one clone at a time.
        var error = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template));

        Assert.Contains("Unplaceable.Callback", error.Message);
        Assert.Contains("Unplaceable.Buffer", error.Message);
        Assert.Equal(2, CloneRules.FindUnplaceableFields(typeof(Unplaceable)).Count);
        // A refused clone leaves nothing half built in the scene. The template does not show up
        // either, since templates are kept outside it.
        Assert.Empty(engine.Scenes.ActiveScene!.RootObjects);
    }
}
