/*
 * Runs small scenes through a real engine and checks which lifecycle hooks fire, in what order and
 * in which frame. Recorder writes each hook as label.hook into the list shared by the test, and
 * the assertions compare that list with the exact sequence expected. Add wires a recorder after
 * AddComponent, so on an active object its Awake and OnEnable go unrecorded;
 * AddToTemplateThenClone wires a template first, so the clone records them. Tests then advance
 * time with Step or RunFrames, often clearing the list after a first frame so that only the hooks
 * under test remain.
 */
using Engine.Logging;

namespace Engine.Tests.SceneGraph;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Must exist before a test creates objects, since scene objects made without a scene go into
    /// this engine's active scene. xUnit builds a new instance of the class for each test case, so
    /// neither the engine nor the list carries over.
    /// </summary>
    private readonly GameEngine engine = new();
    private readonly List<string> calls = [];

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Null until wired, Calls is skipped by the hooks, so a recorder can live through Awake and
    /// OnEnable unrecorded. Label is carried into a clone by value, which lets one list tell
    /// several recorders apart.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        // The test's log and hooks: clones write to the same ones.
        [SharedReference]
        public List<string>? Calls;
        public string Label = "R";
        [SharedReference]
        public Action<Recorder>? OnUpdate;
        [SharedReference]
        public Action<Recorder>? OnDisableHook;

        private void Add(string hook) => Calls?.Add(Label + "." + hook);

        protected override void Awake() => Add("Awake");

        protected override void OnEnable() => Add("OnEnable");

        protected override void Start() => Add("Start");

        protected override void FixedUpdate() => Add("FixedUpdate");

        /// <summary>
        /// The entry is written before the callback runs, so Update still shows in the list when
        /// OnUpdate throws.
        /// </summary>
        protected override void Update()
        {
            Add("Update");
            OnUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Add("LateUpdate");

        /// <summary>
        /// Records first, so anything the hook triggers in turn appears after this OnDisable.
        /// </summary>
        protected override void OnDisable()
        {
            Add("OnDisable");
            OnDisableHook?.Invoke(this);
        }

        protected override void OnDestroy() => Add("OnDestroy");
    }

    private Recorder Add(SceneObject obj, string label = "R")
    {
        // Hooks that run inside AddComponent happen before the recorder is wired; tests that need them clone a template.
        var recorder = obj.AddComponent<Recorder>();
        recorder.Calls = calls;
        recorder.Label = label;
        return recorder;
    }

    /// <summary>
    /// A template runs no hooks, so its fields can be set in peace; Instantiate then runs Awake and
    /// OnEnable on the clone with Calls and Label already in place. The recorder returned is the
    /// clone's, not the template's.
    /// </summary>
    private Recorder AddToTemplateThenClone(string label = "R")
    {
        var template = SceneObject.CreateTemplate("T");
        var r = template.AddComponent<Recorder>();
        r.Calls = calls;
        r.Label = label;
        return SceneObject.Instantiate(template).GetComponent<Recorder>()!;
    }

    // One frame of 1/50 s makes exactly one physics step at the default fixed delta.
    private const double OneStep = 0.02;

    /// <summary>
    /// Each key must match a case in Hooks_run_in_engine_order letter for letter. A key without a
    /// case would run nothing, and the comparison would fail because no expected list is empty.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        {
            "created, then two frames, then destroyed",
            ["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate", "R.FixedUpdate", "R.Update", "R.LateUpdate", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy"]
        },
        {
            "disabled and enabled again between frames",
            ["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnEnable", "R.FixedUpdate", "R.Update", "R.LateUpdate"]
        },
        {
            "parent deactivated and activated",
            ["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate", "R.OnDisable", "R.OnEnable", "R.FixedUpdate", "R.Update", "R.LateUpdate"]
        },
        {
            "added to an inactive object, activated later",
            ["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate"]
        },
        {
            "added disabled: awakes, never enabled, destroyed",
            ["R.Awake", "R.OnDestroy"]
        },
    };

    /// <summary>
    /// The lists also pin down what must not happen: frames spent disabled or inactive add no
    /// entries, and enabling again repeats OnEnable but neither Awake nor Start.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void Hooks_run_in_engine_order(string scenario, string[] expected)
    {
        switch (scenario)
        {
            case "created, then two frames, then destroyed":
            {
                var obj = AddToTemplateThenClone().SceneObject;
                engine.RunFrames(2, OneStep);
                SceneObject.Destroy(obj);
                // Destroy only schedules the end. The object lives through the next frame, whose
                // zero length gives Update and LateUpdate but no FixedUpdate, and then come
                // OnDisable and OnDestroy.
                Assert.True(obj.IsAlive);
                engine.Step(0);
                Assert.False(obj.IsAlive);
                break;
            }
            case "disabled and enabled again between frames":
            {
                var r = AddToTemplateThenClone();
                engine.Step(OneStep);
                r.Enabled = false;
                // This frame must leave no trace: the expected list goes straight from OnDisable
                // to OnEnable.
                engine.Step(OneStep);
                r.Enabled = true;
                engine.Step(OneStep);
                break;
            }
            case "parent deactivated and activated":
            {
                var parent = new SceneObject("parent");
                var child = AddToTemplateThenClone();
                // The clone is already awake and enabled here, and moving it under an active
                // parent adds no hook to the list.
                child.Transform.SetParent(parent.Transform);
                engine.Step(OneStep);
                parent.SetActive(false);
                // The child's own flags are untouched; it is inactive only through its parent, and
                // that alone is enough to give it OnDisable.
                Assert.False(child.IsActiveAndEnabled);
                engine.Step(OneStep);
                parent.SetActive(true);
                engine.Step(OneStep);
                break;
            }
            case "added to an inactive object, activated later":
            {
                var obj = new SceneObject("off");
                obj.SetActive(false);
                // Adding directly works here because Awake waits for the first activation, by
                // which time Calls is set. The frame before activation therefore records nothing.
                Add(obj);
                engine.Step(OneStep);
                obj.SetActive(true);
                engine.Step(OneStep);
                break;
            }
            case "added disabled: awakes, never enabled, destroyed":
            {
                var template = SceneObject.CreateTemplate("T");
                var r = template.AddComponent<Recorder>();
                r.Calls = calls;
                // The disabled state is copied to the clone. Awake depends only on the object
                // being active, so it still runs, while OnEnable and Start do not; having never
                // been enabled, the component gets OnDestroy without OnDisable.
                r.Enabled = false;
                var clone = SceneObject.Instantiate(template);
                engine.Step(OneStep);
                SceneObject.Destroy(clone);
                engine.Step(OneStep);
                break;
            }
        }

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Behaviours_gone_before_their_start_leave_the_pending_starts_at_once()
    {
        // No frame runs between cloning and destroying, so the count can only reach zero if
        // destruction itself removes the entries.
        for (var i = 0; i < 3; i++)
        {
            SceneObject.DestroyImmediate(AddToTemplateThenClone("D").SceneObject);
        }

        Assert.Equal(0, engine.Runner.PendingStartEntries);

        // Made and destroyed within one frame: nothing is held once that frame ends.
        var spawner = AddToTemplateThenClone("S");
        // Gets the spawner's own start out of the way, so that the count after the next frame
        // reflects only the clones it makes.
        engine.Step(OneStep);
        // The clone comes from a fresh template without OnUpdate, so it does not spawn in turn. It
        // is created during Update and gone by the end of that frame, hence no C.Start, and this
        // repeats in the later frames of the test too.
        spawner.OnUpdate = _ => SceneObject.Destroy(AddToTemplateThenClone("C").SceneObject);
        engine.Step(OneStep);
        Assert.Equal(0, engine.Runner.PendingStartEntries);

        // Disabled before its start, it still starts once enabled again.
        var late = AddToTemplateThenClone("L");
        // The frame that follows must neither start it nor forget it: L.Start has to appear
        // exactly once, after enabling.
        late.Enabled = false;
        engine.Step(OneStep);
        late.Enabled = true;
        engine.Step(OneStep);
        Assert.Single(calls, c => c == "L.Start");
        Assert.DoesNotContain("C.Start", calls);
    }

    [Fact]
    public void Templates_never_run_hooks_and_clones_do()
    {
        var template = SceneObject.CreateTemplate("T");
        var r = template.AddComponent<Recorder>();
        r.Calls = calls;
        engine.Step(OneStep);
        Assert.Empty(calls);
        Assert.True(template.IsTemplate);

        // Both hooks run inside Instantiate; no frame is stepped between this call and the
        // assertion.
        SceneObject.Instantiate(template);
        Assert.Equal(["R.Awake", "R.OnEnable"], calls);
    }

    /// <summary>
    /// Disabling goes over the entire tree before the first OnDestroy, so a hook in OnDisable can
    /// still rely on parents and children being alive.
    /// </summary>
    [Fact]
    public void Destroying_a_parent_disables_the_whole_tree_before_destroying_it()
    {
        var parent = new SceneObject("p");
        Add(parent, "P");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        Add(child, "C");
        // Uses up Start, so that the list cleared next will hold only the frame of the
        // destruction.
        engine.Step(0);
        calls.Clear();

        SceneObject.Destroy(parent);
        engine.Step(0);

        // The frame still runs for them; destruction comes at its end.
        Assert.Equal(["P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], calls);
        Assert.False(child.IsAlive);
        Assert.Empty(engine.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// The C# references stay non-null after destruction, so code has to ask Exists or IsAlive.
    /// Lookups, both through the scenes and on the dead object itself, return null.
    /// </summary>
    [Fact]
    public void Destroyed_objects_count_as_absent()
    {
        var obj = new SceneObject("gone");
        var r = Add(obj);
        SceneObject.Destroy(obj);
        engine.Step(0);

        Assert.False(SceneObject.Exists(obj));
        Assert.False(r.IsAlive);
        Assert.Null(engine.Scenes.FindFirstComponent<Recorder>());
        Assert.True(r.DestroyCancellationToken.IsCancellationRequested);
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        using var log = Log.Capture();
        // Added before the good one so that its exception comes first; G.Update then shows that
        // the loop over behaviours went on after it.
        var bad = Add(new SceneObject("bad"), "B");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), "G");
        engine.Step(0);

        Assert.Contains("G.Update", calls);
        Assert.Contains(log.Entries, e => e.Channel == LogChannel.Exception && e.Exception is InvalidOperationException);
    }

    /// <summary>
    /// Destroying a component follows the same delay as destroying an object, but the object that
    /// carried it stays alive.
    /// </summary>
    [Fact]
    public void Component_destroy_takes_effect_at_the_end_of_the_frame()
    {
        var obj = new SceneObject("o");
        var r = Add(obj);
        engine.Step(0);
        calls.Clear();

        Component.Destroy(r);
        Assert.True(r.IsAlive);
        engine.Step(0);

        Assert.Equal(["R.Update", "R.LateUpdate", "R.OnDisable", "R.OnDestroy"], calls);
        Assert.True(obj.IsAlive);
        Assert.Null(obj.GetComponent<Recorder>());
    }

    /// <summary>
    /// Changes the hierarchy from inside OnEnable, while the engine is still activating the
    /// parent's children.
    /// </summary>
    private sealed class Leaver : Behaviour
    {
        public Transform? MoveTo;
        public bool DestroySelf;

        protected override void OnEnable()
        {
            if (MoveTo is not null)
            {
                Transform.SetParent(MoveTo);
            }

            if (DestroySelf)
            {
                SceneObject.DestroyImmediate(SceneObject);
            }
        }
    }

    /// <summary>
    /// When the first child leaves, its siblings move down one place: second goes from index 1 to
    /// 0. A walk by index over the live list would then step past it, so both remaining siblings
    /// are checked for being awake.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_child_leaving_its_parent_in_a_hook_does_not_keep_its_siblings_asleep(bool destroy)
    {
        var parent = new SceneObject("p");
        var elsewhere = new SceneObject("elsewhere");
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        var third = new SceneObject("third");
        first.Transform.SetParent(parent.Transform);
        second.Transform.SetParent(parent.Transform);
        third.Transform.SetParent(parent.Transform);
        // Deactivated before the components are added, so that no hook runs until MoveTo and
        // DestroySelf are set.
        parent.SetActive(false);
        var leaver = first.AddComponent<Leaver>();
        leaver.MoveTo = destroy ? null : elsewhere.Transform;
        leaver.DestroySelf = destroy;
        Add(second, "2");
        Add(third, "3");

        parent.SetActive(true);

        Assert.True(second.ActiveInHierarchy);
        Assert.True(third.ActiveInHierarchy);
        Assert.Equal(["2.Awake", "2.OnEnable", "3.Awake", "3.OnEnable"], calls);
        // A moved child is alive and active under its new parent; a destroyed one is neither.
        Assert.Equal(destroy, !first.IsAlive);
        Assert.Equal(!destroy, first.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_moved_under_a_template_stops_running_and_drawing()
    {
        var obj = new SceneObject("o");
        Add(obj);
        obj.AddComponent<Engine.Rendering.ShapeRenderer>();
        // Taken as a baseline with the recorder counted, so the later difference of one is the
        // recorder leaving the update list.
        var updating = engine.UpdatingBehaviourCount;
        engine.Step(0);
        calls.Clear();

        // Being under a template makes the object inactive, which gives OnDisable but no
        // OnDestroy: it is parked, not destroyed.
        obj.Transform.SetParent(SceneObject.CreateTemplate("shelf").Transform);
        engine.RunFrames(2);

        Assert.Equal(["R.OnDisable"], calls);
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal(updating - 1, engine.UpdatingBehaviourCount);
        Assert.Empty(engine.Rendering.Shapes);
    }

    /// <summary>
    /// The hook switches the parent off and on in the middle of its destruction. Neither call may
    /// add an OnEnable or a second OnDisable, and the child must still get its own hooks once.
    /// </summary>
    [Fact]
    public void Reactivating_from_a_disable_hook_does_not_wake_an_object_being_destroyed()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var p = Add(parent, "P");
        Add(child, "C");
        p.OnDisableHook = r =>
        {
            // A reset done by toggling the object.
            r.SceneObject.SetActive(false);
            r.SceneObject.SetActive(true);
        };
        engine.Step(0);
        calls.Clear();

        SceneObject.DestroyImmediate(parent);

        Assert.Equal(["P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], calls);
        Assert.False(parent.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(0, engine.UpdatingBehaviourCount);
    }

    [Fact]
    public void Routines_stop_with_their_component()
    {
        var r = Add(new SceneObject("o"));
        var ticks = 0;
        // Runs up to the first NextFrame at once, then resumes once per frame, so three frames
        // give three ticks.
        var routine = r.StartRoutine(async token =>
        {
            while (true)
            {
                await engine.Scheduler.NextFrame(cancellationToken: token);
                ticks++;
            }
        });

        engine.RunFrames(3);
        Assert.Equal(3, ticks);
        SceneObject.Destroy(r.SceneObject);
        engine.RunFrames(3);

        // The routine still ran in the frame whose end destroyed the object.
        Assert.Equal(4, ticks);
        // Cancellation through the token ends the routine as completed, not as cancelled or
        // faulted.
        Assert.True(routine.IsCompletedSuccessfully);
    }
}
