/*
 * Awake looks up the NoteHandler on the same object, and Start subscribes to the tutorial's step
 * signal. When the matching step is entered, the handler is asked for one note at
 * PlayerPositionIndex. Without a signal bus or a handler, nothing is sent.
 */
using Engine;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Engine.Injection;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Item.Modes.MusicMode;

/// <summary>Sends the one note the music tutorial's note step stages, on its own line.</summary>
public sealed class NoteTimelinePlayerForTutorial : Behaviour
{
    public const int PLAY_MUSIC_TUTORIAL_STEP = 7;

#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public int PlayerPositionIndex = 3;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private NoteHandler? noteHandler;

    [Inject]
    public void Construct(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake() => noteHandler = GetComponent<NoteHandler>();

    protected override void Start() => signalBus?.Subscribe<OnEnterTutorialStepSignal>(OnEnterTutorialStep);

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<OnEnterTutorialStepSignal>(OnEnterTutorialStep);

    private void OnEnterTutorialStep(OnEnterTutorialStepSignal signal)
    {
        // The signal arrives for other steps too, so they are filtered out here; entering step 7
        // again would send another note.
        if (signal.Step != PLAY_MUSIC_TUTORIAL_STEP)
        {
            return;
        }

        Log.Info(nameof(NoteTimelinePlayerForTutorial));
        noteHandler?.GenerateNote(PlayerPositionIndex);
    }
}
