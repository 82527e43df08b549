/*
 * Drives one step of the music tutorial through signals. Entering the step arms isOnTutorial; a
 * tagged note touching the trigger then fires the step's exit signal and stops game time. The play
 * signal restores time, disarms the flag and calls PlayNote on the MusicPlayableArea of the same
 * object. Construct must supply the bus before Start, or nothing is subscribed.
 */
using Engine;
using Engine.Physics;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Lumeno.Script.Signals;
using Engine.Injection;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script;

/// <summary>
/// The music tutorial's note step on the zone: the staged note freezes the game as it enters, and
/// the tutorial's play button thaws it and plays the note.
/// </summary>
public sealed class MusicPlayableAreaForTutorial : Behaviour, ITriggerEnterHandler
{
    public const string MUSIC_NOTE = "MusicNote";
    public const int PLAY_MUSIC_TUTORIAL_STEP = 7;

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private bool isOnTutorial;
    [RuntimeState]
    private MusicNote? tutorialNote;
    [RuntimeState]
    private MusicPlayableArea? musicPlayableArea;

    public bool IsOnTutorial => isOnTutorial;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Tag and component must both match; anything else that crosses the zone, or a note
        // outside the step, leaves time running.
        if (!isOnTutorial || other.SceneObject.Tag != MUSIC_NOTE || other.SceneObject.GetComponent<MusicNote>() is not { } note)
        {
            return;
        }

        tutorialNote = note;
        // Fired when the note arrives, not when it is played; isOnTutorial stays true so that the
        // later play signal is still accepted.
        signalBus?.Fire(new OnExitTutorialStepSignal(PLAY_MUSIC_TUTORIAL_STEP));
        if (Engine is { } engine)
        {
            engine.Time.TimeScale = 0f;
        }
    }

    [Inject]
    public void Construct(SignalBus signalBus) => this.signalBus = signalBus;

    protected override void Awake() => musicPlayableArea = GetComponent<MusicPlayableArea>();

    protected override void Start()
    {
        signalBus?.Subscribe<OnEnterTutorialStepSignal>(OnEnterTutorialStep);
        signalBus?.Subscribe<PlayMusicTutorialSignal>(OnPlayMusicTutorial);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OnEnterTutorialStepSignal>(OnEnterTutorialStep);
        signalBus?.TryUnsubscribe<PlayMusicTutorialSignal>(OnPlayMusicTutorial);
    }

    private void OnEnterTutorialStep(OnEnterTutorialStepSignal signal)
    {
        if (signal.Step != PLAY_MUSIC_TUTORIAL_STEP)
        {
            return;
        }

        Log.Info(nameof(MusicPlayableAreaForTutorial));
        isOnTutorial = true;
    }

    private void OnPlayMusicTutorial()
    {
        // Outside the step the play signal is ignored, so it can't overwrite a time scale set
        // elsewhere.
        if (!isOnTutorial)
        {
            return;
        }

        Log.Info(nameof(MusicPlayableAreaForTutorial) + " - " + (tutorialNote?.SceneObject.Name ?? string.Empty));
        if (Engine is { } engine)
        {
            engine.Time.TimeScale = 1f;
        }

        isOnTutorial = false;
        // Runs once the time scale is back at 1; without a MusicPlayableArea the game still
        // resumes, but no note is played.
        musicPlayableArea?.PlayNote();
    }
}
