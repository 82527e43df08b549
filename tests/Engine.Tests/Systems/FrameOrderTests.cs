/*
 * Pins down the order of work within one engine frame. Hooks, ticks, loop callbacks, task waits, a
 * tween, custom systems, a UI event and an input action each append a text to one shared journal,
 * which the test compares with the full expected list. The work is registered first, then a
 * warm-up frame runs and its entries are cleared. After that the waits are started, a mouse press
 * is scripted and a single step produces the frame that is measured.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Input;
using Engine.Input.Actions;
using Engine.Systems;
using Engine.Tasks;
using Engine.Tests.Input.Actions;
using Engine.Tests.UI;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Systems;

/// <summary>One frame with a piece of every kind of loop work in it, made in an order unlike the frame's.</summary>
public sealed class FrameOrderTests : IDisposable
{
    // One frame of 1/50 s makes exactly one physics step at the default fixed delta.
    private const double OneStep = 0.02;

    private readonly ActionFixture fixture = new();
    private readonly List<string> journal = [];

    /// <summary>
    /// The same size as the canvas scaler's reference resolution, so canvas units and screen pixels
    /// agree and (400, 300) is the middle.
    /// </summary>
    public FrameOrderTests() => Engine.Screen.SetSize(800, 600);

    private GameEngine Engine => fixture.Engine;

    public void Dispose() => fixture.Dispose();

    private sealed class Stick : OnScreenControl, IOnScreenPointerHandler
    {
        /// <summary>
        /// A property and not a constructor argument, because AddComponent&lt;Stick&gt;() creates
        /// the object itself. It stays null until the test sets it.
        /// </summary>
        public List<string>? Journal { get; set; }

        protected override string controlPathInternal { get; set; } = "<Gamepad>/leftStick";

        public void OnPointerDown(OnScreenPointer pointer)
        {
            // Journaled before the value is sent, so the entry cannot land behind the action that
            // the value sets off.
            Journal?.Add("ui event");
            SendValueToControl(new Vector2(0.5f, 0f));
        }

        public void OnDrag(OnScreenPointer pointer)
        {
        }

        public void OnPointerUp(OnScreenPointer pointer) => SendDefaultValueToControl();
    }

    private sealed class Hooks(List<string> journal, InputAction move) : Behaviour
    {
        protected override void FixedUpdate() => journal.Add("physics-step hook");

        /// <summary>
        /// Shows the value as well as the moment: 0.5,0 proves that the press of this same frame
        /// has already reached the action.
        /// </summary>
        protected override void Update() => journal.Add($"frame hook sees {ActionFixture.Show(move.ReadValue<Vector2>())}");

        protected override void LateUpdate() => journal.Add("late hook");
    }

    /// <summary>
    /// The container supplies the journal from the registered instance, so these ticks write to the
    /// same list as everything else.
    /// </summary>
    private sealed class Ticks(List<string> journal) : IFrameTickable, ILateFrameTickable, IFixedStepTickable
    {
        public void Tick() => journal.Add("tick");

        public void LateTick() => journal.Add("late tick");

        public void FixedTick() => journal.Add("physics-step tick");
    }

    private sealed class Probe(string name, SystemStage stage, int order, List<string> journal) : IEngineSystem
    {
        public SystemStage Stage => stage;

        public int Order => order;

        public void Run(GameEngine engine) => journal.Add(name);
    }

    private async Task Resume(FramePhase phase, string name)
    {
        // Each wait resumes once, so the name is journaled at its phase in the next frame and not
        // again.
        await Engine.Scheduler.NextFrame(phase);
        journal.Add(name);
    }

    private Stick BuildStick()
    {
        var canvas = new SceneObject("canvas", Engine.Scenes.ActiveScene).AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(800f, 600f);
        // Centred on the screen, so that the scripted press at (400, 300) hits it.
        var area = UIRig.Centred(canvas.RectTransform, "stick", Vector2.Zero, new Vector2(200f, 200f));
        area.SceneObject.AddComponent<Image>();
        return area.SceneObject.AddComponent<Stick>();
    }

    [Fact]
    public void One_frame_runs_its_work_in_the_order_the_table_states_whatever_was_made_first()
    {
        // Made first what runs last, and the other way round.
        using var endCallback = Engine.AddLoopCallback(FramePhase.EndOfFrame, () => journal.Add("end-of-frame callback"));
        using var lateCallback = Engine.AddLoopCallback(FramePhase.LateUpdate, () => journal.Add("late callback"));
        using var callback = Engine.AddLoopCallback(FramePhase.Update, () => journal.Add("frame callback"));
        using var fixedCallback = Engine.AddLoopCallback(FramePhase.FixedUpdate, () => journal.Add("physics-step callback"));
        // Adding 1 to a built-in order places the probe right behind that work in its stage.
        // GameTicks + 1, for example, falls after "tick" but still before "frame callback".
        using var render = Engine.AddSystem(new Probe("render system", SystemStage.Render, FrameOrder.SceneDraw + 1, journal));
        using var animation = Engine.AddSystem(new Probe("animation system", SystemStage.Animation, FrameOrder.Animators + 1, journal));
        using var ownLate = Engine.AddSystem(new Probe("own late system", SystemStage.Late, FrameOrder.LateWaits + 1, journal));
        using var own = Engine.AddSystem(new Probe("own system after the ticks", SystemStage.Update, FrameOrder.GameTicks + 1, journal));
        // Ten seconds long, so it is still running in the measured frame.
        TweenManager.Of(Engine).Value(0f, 1f, 10f, _ => journal.Add("tween"));
        var builder = new ContainerBuilder();
        builder.RegisterInstance(journal);
        builder.RegisterEntryPoint<Ticks>();
        using var scope = builder.Build();
        var stick = BuildStick();
        stick.Journal = journal;
        fixture.Move.Performed += context => journal.Add($"action {ActionFixture.Show(context)}");
        fixture.Map.Enable();
        new SceneObject("hooks", Engine.Scenes.ActiveScene).AddComponent(new Hooks(journal, fixture.Move));
        // A frame of no time lets the new objects start up; clearing the journal then keeps that
        // out of the measured frame.
        Engine.Step(0);
        journal.Clear();

        // Started only after the warm-up frame, which would otherwise use them up, and listed in
        // an order unlike the frame's.
        foreach (var (phase, name) in new[] { (FramePhase.EndOfFrame, "end-of-frame wait"), (FramePhase.LateUpdate, "late wait"), (FramePhase.Update, "frame wait"), (FramePhase.FixedUpdate, "physics-step wait") })
        {
            Engine.StartTask(() => Resume(phase, name));
        }

        fixture.Script.MoveMouse(new Vector2(400f, 300f));
        fixture.Script.PressMouse(MouseButton.Left);
        Engine.Step(OneStep);

        Assert.Equal(
            [
                "ui event", "action 0.5,0",
                "physics-step hook", "physics-step tick", "physics-step callback", "physics-step wait",
                "frame hook sees 0.5,0", "tick", "own system after the ticks", "frame callback", "tween", "frame wait",
                "animation system",
                "late hook", "late tick", "late callback", "late wait", "own late system",
                "render system",
                "end-of-frame callback", "end-of-frame wait",
            ],
            journal);
    }
}
