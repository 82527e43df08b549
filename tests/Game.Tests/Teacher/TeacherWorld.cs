using Engine;
using Game.Tests.Modes;
using Kitrel.StateMachines;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Services.Quest;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Game.Tests.Teacher;

/// <summary>
/// A classroom entered through its mode state, with the shipped mood bands (30/40/40/40) and rage
/// bands, and what the teacher's reactions tell the rest of the game, in order.
/// </summary>
internal sealed class TeacherWorld : IDisposable
{
    public TeacherWorld(Type? state = null, Action<GameEngine>? assets = null, int[][]? trackingRows = null)
    {
        World = new ModeWorld(beforeRoot: assets);
        var moods = World.Container.Resolve<ReactionTeacherBlueprints>();
        moods.Clear();
        foreach (var (id, rage) in new[] { (0, 30), (1, 40), (2, 40), (3, 40) })
        {
            moods.Add(id, new ReactionTeacherRecord { Id = id, Rage = rage });
        }

        var bands = World.Container.Resolve<TrackingBlueprint>();
        bands.Clear();
        trackingRows ??=
        [
            [0, 0, 25, 1, 1, 0], [1, 25, 50, 2, 1, 0], [2, 50, 75, 3, 1, 0], [3, 75, 100, 4, 1, 1], [4, 75, 100, 5, 2, 0],
        ];
        foreach (var r in trackingRows)
        {
            bands.Add(r[0], new TrackingRecord { Index = r[0], RangeStart = r[1], RangeEnd = r[2], Level = r[3], TypeCompare = (TypeCompare)r[4], NeedOutLevel = r[5] == 1 });
        }

        World.Engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);

        // The first-play tutorial would report its own level and hold the class.
        World.Data.DoneTutorial = true;
        State = state ?? typeof(Gameplay1State);
    }

    public ModeWorld World { get; }

    public Type State { get; }

    public List<string> Heard { get; } = [];

    public List<TeacherWasTrolled> Trolled { get; } = [];

    public SceneObject Teacher { get; private set; } = null!;

    public ITeacherRageReaction Meter { get; private set; } = null!;

    public SignalBus Bus { get; private set; } = null!;

    public ChestService Chests => DIExtensions.GetCurrentContainer().Resolve<ChestService>();

    /// <summary>Enters the classroom; the flag is the crazy fight of that classroom already seen once.</summary>
    public TeacherWorld Enter(bool enteredCrazyMode = false)
    {
        World.Data.HasEnterCrazyMode = enteredCrazyMode;
        World.Data.HasEnterCrazyMode2Chemistry = enteredCrazyMode;
        World.Machine.TransitionTo(State);
        World.RunUntil(() => World.Machine.CurrentState?.GetType() == State && World.Engine.Scenes.ActiveScene.Name == SceneOf(State), State.Name);
        World.RunSeconds(0.1);
        Teacher = DIExtensions.GetCurrentContainer().Resolve<TeacherIdentifier>().SceneObject;
        Meter = Teacher.GetComponent<ITeacherRageReaction>()!;
        Bus = DIExtensions.GetCurrentContainer().Resolve<SignalBus>();
        Bus.Subscribe<TeacherWasTrolled>(Trolled.Add);
        Bus.Subscribe<MakeTeacherCrazy>(() => Heard.Add("crazy"));
        Bus.Subscribe<EndNormalModeSignal>(() => Heard.Add("end"));
        Bus.Subscribe<OpenCutscene>(() => Heard.Add("open"));
        Bus.Subscribe<HideCutScene>(() => Heard.Add("hide"));
        Bus.Subscribe<ProcessQuestSignal>(s => Heard.Add("quest " + s.QuestId));
        return this;
    }

    public void Change(params float[] changes)
    {
        foreach (var change in changes)
        {
            OnLoop(() => Meter.ChangeRageReaction(change));
        }
    }

    /// <summary>Fires on the scene's bus from the frame loop's context, as the game's own senders do.</summary>
    public void Fire<T>(T signal) => OnLoop(() => Bus.Fire(signal));

    // The continuations of what the call starts come back to the frame loop.
    public void OnLoop(Action action) => World.Engine.StartTask(() =>
    {
        action();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    public IState? Current => World.Machine.CurrentState;

    public void Dispose() => World.Dispose();

    private static string SceneOf(Type state) => state == typeof(Gameplay1ChemistryState) ? Gameplay1ChemistryState.SceneName : Gameplay1State.SceneName;
}
