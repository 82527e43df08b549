/*
 * Sets up the rhythm mode for the tests and gives them handles on its live parts. The constructor
 * builds a ModeWorld and replaces the rows of four blueprint tables, and Enter then switches the
 * state machine to the mode, waits until it is ready and fills the properties. Bus, Scope, Teacher
 * and the other handles are null before Enter, so it has to come first. OnLoop and Fire then act
 * on the running game, and Dispose passes on to the ModeWorld.
 */
using Engine;
using Engine.Injection;
using Engine.Logging;
using Game.Tests.Modes;
using Lumeno.Content.Scenes;
using Lumeno.Script;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Data.Blueprints.MusicMode;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Screens;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Game.Tests.Music;

/// <summary>
/// The rhythm mode entered through its state on the manual clock, with tables the test sets: the
/// timeline (note id, delay), the notes (id, pool name), the mood stages and the rage bands.
/// </summary>
internal sealed class MusicWorld : IDisposable
{
    /// <summary>
    /// Null picks the default rows for a table, while an empty array leaves that table empty. The
    /// two are not the same: an empty timeline is a case of its own.
    /// </summary>
    public MusicWorld((int Id, float Delay)[]? timeline = null, (int Id, string Name)[]? notes = null, int[]? moods = null, int[][]? trackingRows = null, Action<GameEngine>? assets = null)
    {
        World = new ModeWorld(beforeRoot: assets);
        var steps = World.Container.Resolve<MusicNotesTimelineBlueprints>();
        // The table is emptied first, so the rows below are the whole timeline. Steps are numbered
        // from 0 in array order, so one note id may appear in several steps.
        steps.Clear();
        var step = 0;
        foreach (var (id, delay) in timeline ?? [(0, 1f)])
        {
            steps.Add(step, new MusicNotesTimelineRecord { Step = step, NodeId = id, Delay = delay });
            step++;
        }

        var noteTable = World.Container.Resolve<MusicNoteBlueprint>();
        noteTable.Clear();
        foreach (var (id, name) in notes ?? [(0, "NoteRed"), (1, "NoteBlue"), (2, "NoteGreen"), (3, "NoteYellow")])
        {
            // Rows are keyed by the caller's id and not by position, so a test can leave an id out
            // or use one such as -1.
            noteTable.Add(id, new MusicNoteRecord { Id = id, NoteName = name });
        }

        var moodTable = World.Container.Resolve<ReactionTeacherBlueprints>();
        moodTable.Clear();
        var mood = 0;
        foreach (var width in moods ?? [30, 40, 40, 40])
        {
            // Each value is a stage's width, not its end: laid end to end, the defaults reach 30,
            // 70, 110 and 150.
            moodTable.Add(mood, new ReactionTeacherRecord { Id = mood, Rage = width });
            mood++;
        }

        var bands = World.Container.Resolve<TrackingBlueprint>();
        bands.Clear();
        foreach (var r in trackingRows ?? [[0, 0, 25, 1, 1, 0], [1, 25, 50, 2, 1, 0], [2, 50, 75, 3, 1, 0], [3, 75, 100, 4, 1, 1], [4, 75, 100, 5, 2, 0]])
        {
            // A row needs six numbers in this order. For example [3, 75, 100, 4, 1, 1] becomes
            // index 3, range 75 to 100, level 4, comparison 1 and NeedOutLevel true, since only a
            // last value of 1 sets that flag.
            bands.Add(r[0], new TrackingRecord { Index = r[0], RangeStart = r[1], RangeEnd = r[2], Level = r[3], TypeCompare = (TypeCompare)r[4], NeedOutLevel = r[5] == 1 });
        }
    }

    public ModeWorld World { get; }

    public GameEngine Engine => World.Engine;

    public SignalBus Bus { get; private set; } = null!;

    public IDependencyContainer Scope { get; private set; } = null!;

    public SceneObject Teacher { get; private set; } = null!;

    public TeacherRageReactionMusic Meter { get; private set; } = null!;

    public NoteTimelinePlayer Player { get; private set; } = null!;

    public NoteHandler Emitter { get; private set; } = null!;

    public MusicPlayableArea Zone { get; private set; } = null!;

    public PlayerHealthServices Lives => Scope.Resolve<PlayerHealthServices>();

    public NoteTimelineServices Timeline => Scope.Resolve<NoteTimelineServices>();

    /// <summary>
    /// Looked up afresh on each read, and null while the screen isn't active; the wait in Enter
    /// relies on that.
    /// </summary>
    public MusicModeScreenPresenter? Screen => World.Screens.ActiveScreens.OfType<MusicModeScreenPresenter>().FirstOrDefault();

    /// <summary>Enters the rhythm mode; <paramref name="tutorialDone"/> false is a first play.</summary>
    public MusicWorld Enter(bool tutorialDone = true, bool crazyMusicSeen = false)
    {
        // The flags are set before the transition, so the mode starts with them already in the
        // data.
        World.Data.DoneTutorialMusic = tutorialDone;
        World.Data.HasEnterCrazyMode2Music = crazyMusicSeen;
        World.Machine.TransitionTo<MusicModeState>();
        // Both conditions are needed, as the scene being active does not by itself mean that the
        // screen is open.
        World.RunUntil(() => World.ActiveScene == MusicModeState.SceneName && Screen is not null, "the rhythm mode");
        // Taken after the wait, when the container in force is that of the music scene. The
        // services and components below are looked up from there.
        Scope = DIExtensions.GetCurrentContainer(Engine);
        Bus = Scope.Resolve<SignalBus>();
        var scene = Engine.Scenes.ActiveScene;
        // The teacher is the first child of the named object, not that object itself.
        Teacher = scene.Find(MusicModeScene.TeacherName)!.Transform.GetChild(0).SceneObject;
        Meter = Teacher.GetComponent<TeacherRageReactionMusic>()!;
        Emitter = Teacher.GetComponentInChildren<NoteHandler>()!;
        Player = Emitter.GetComponent<NoteTimelinePlayer>()!;
        var factory = Scope.Resolve<MusicModeItemFactory>();
        // The pools fill asynchronously, so Enter runs frames until they are ready. Game time
        // moves on meanwhile, which is why tests that measure delays restart the wait first.
        World.RunUntil(() => factory.Initialized.IsCompleted, "the note pools");
        Zone = scene.Find("Music Stage/" + MusicModeScene.ZoneName)!.GetComponent<MusicPlayableArea>()!;
        return this;
    }

    /// <summary>Runs on the frame loop's context, as the game's own callers do.</summary>
    public void OnLoop(Action action) => Engine.StartTask(() =>
    {
        // The caller blocks until the action has finished, so its direct effects can be asserted
        // on the next line.
        action();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    public void Fire<T>(T signal) => OnLoop(() => Bus.Fire(signal));

    /// <summary>The notes now out of their pools, in the order the note table names them.</summary>
    public List<MusicNote> Notes()
    {
        var pools = Scope.Resolve<ObjectPoolManager>();
        var assets = Scope.Resolve<IGameAssets>();
        var notes = new List<MusicNote>();
        foreach (var record in World.Container.Resolve<MusicNoteBlueprint>().Values)
        {
            // The pools are looked up by template object, so the name in the row is first resolved
            // to its template.
            var template = Engine.StartTask(() => assets.LoadAssetAsync<SceneObject>(record.NoteName, true, string.Empty).Task).GetAwaiter().GetResult();
            // Grouping by row means the list doesn't show which note was sent first; a test that
            // cares must tell notes apart by name.
            foreach (var spawned in pools.GetSpawned(template, null, false))
            {
                notes.Add(spawned.GetComponent<MusicNote>()!);
            }
        }

        return notes;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving the game time it held at.</summary>
    public double RunUntilTime(Func<bool> condition, string what, int maxFrames = 1200)
    {
        World.RunUntil(condition, what, maxFrames);
        // This is game time, so the difference between two results leaves out any stretch where
        // the time scale was 0.
        return Engine.Time.Time;
    }

    public void Dispose() => World.Dispose();
}
