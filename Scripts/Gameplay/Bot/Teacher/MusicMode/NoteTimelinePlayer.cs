/*
 * Runs a cancellable per-frame loop that feeds the current timeline step to the NoteHandler on the
 * same object. Start begins playback if the music tutorial is done; otherwise ResumeGameSignal
 * does, and the same signal restarts a loop already running. The token source in cts both stops
 * the loop and marks it as running, and StartPlayback replaces it. The timeline position lives in
 * NoteTimelineServices, so a restart here resets only the waiting time.
 */
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;

/// <summary>
/// Sends the timeline's notes from the emitter: each step waits its delay in game time after the
/// previous note, one note at most per frame. On a first play the notes wait for the tutorial to close.
/// </summary>
public sealed class NoteTimelinePlayer : Behaviour
{
    [RuntimeState]
    private NoteTimelineServices? noteTimelineServices;
    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private LocalDataHandleService? localDataHandleService;
    [RuntimeState]
    private NoteHandler? noteHandler;
    /// <summary>
    /// Game seconds gathered since the last note or the start of the loop.
    /// </summary>
    [RuntimeState]
    private float delay;
    [RuntimeState]
    private CancellationTokenSource? cts;

    /// <summary>
    /// Read only when playback is started; clearing it does not stop a loop under way.
    /// </summary>
    public bool CanPlayMusic { get; set; } = true;

    /// <summary>Whether a play loop runs.</summary>
    public bool IsPlaying => cts is not null;

    [Inject]
    public void Construct(NoteTimelineServices noteTimelineServices, SignalBus signalBus, LocalDataHandleService localDataHandleService)
    {
        this.noteTimelineServices = noteTimelineServices;
        this.signalBus = signalBus;
        this.localDataHandleService = localDataHandleService;
    }

    public void StartPlayback()
    {
        if (!CanPlayMusic)
        {
            return;
        }

        // Ends the earlier loop first, so two loops never send notes side by side.
        StopPlayback();
        cts = new CancellationTokenSource();
        PlayLoop(cts.Token).Forget();
    }

    public void StopPlayback()
    {
        if (cts is null)
        {
            return;
        }

        // Cancelled before disposal so that the loop's pending frame wait ends; cts then goes null
        // and a second call does nothing.
        cts.Cancel();
        cts.Dispose();
        cts = null;
    }

    public void PlayNote(int noteId)
    {
        if (noteHandler is null)
        {
            Log.Warning("Note handler is null!");
            return;
        }

        noteHandler.GenerateNote(noteId);
    }

    protected override void Awake() => noteHandler = GetComponent<NoteHandler>();

    protected override void Start()
    {
        signalBus?.Subscribe<ResumeGameSignal>(StartPlayback);
        if (localDataHandleService?.DoneTutorialMusic == true)
        {
            StartPlayback();
        }
    }

    protected override void OnDestroy()
    {
        // Unsubscribed before stopping, so a later resume signal cannot start a loop on a
        // destroyed object.
        signalBus?.TryUnsubscribe<ResumeGameSignal>(StartPlayback);
        StopPlayback();
    }

    private async Task PlayLoop(CancellationToken token)
    {
        var engine = Engine ?? throw new InvalidOperationException("The note player is not in a scene.");
        delay = 0f;
        try
        {
            while (!token.IsCancellationRequested)
            {
                // An empty timeline idles: nothing to send, nothing to fail on.
                if (noteTimelineServices?.CurrentNote is { } step)
                {
                    delay += engine.Time.DeltaTime;
                    // With a step delay of 0.5 and frames of 0.2 seconds, the sum reaches 0.6 on
                    // the third frame and the note goes out. The extra 0.1 is dropped, not carried
                    // over.
                    if (delay >= step.Delay)
                    {
                        delay = 0f;
                        PlayNote(step.Id);
                        // Called only after the note is sent, so a step still waiting stays
                        // current.
                        noteTimelineServices.UpdateNote();
                    }
                }

                // Outside the step check, so an empty timeline also yields each frame instead of
                // spinning; cancellation surfaces here and ends the loop quietly below.
                await engine.Scheduler.NextFrame(FramePhase.Update, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
