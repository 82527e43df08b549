/*
 * Trigger contacts fill and drain a queue of notes, while the context button signal, subscribed in
 * Start, leads to PlayNote. Both ways out of the queue end in CheckNoteInZone, which announces an
 * empty zone on the signal bus. Construct has to run before Start, because without a bus the
 * subscription is skipped and the button does nothing. The hit effect runs as a separate task, so
 * a slow asset load does not hold up the note's return to its pool.
 */
using Engine;
using Engine.Injection;
using Engine.Physics;
using Engine.Tasks;
using Lumeno.Script.Constants;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.Gameplay.Item.Modes.MusicMode;

/// <summary>
/// The zone where notes can be played. Notes queue in the order they enter; the play button plays
/// the oldest, and a note that leaves unplayed costs a life.
/// </summary>
public sealed class MusicPlayableArea : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string MUSIC_NOTE = "MusicNote";
    public const string HitEffectAddress = "VFX_MusicBeam_Green2";
    public const float HitEffectScale = 1.5f;

#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public int DamageOnMissNote = 1;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private SignalBus? signalBus;
    [RuntimeState]
    private PlayerHealthServices? playerHealthServices;
    [RuntimeState]
    private IGameAssets? gameAssets;
    [RuntimeState]
    private ObjectPoolManager? pools;
    /// <summary>
    /// The 16 is only the starting capacity; the queue grows if more notes are inside at once.
    /// </summary>
    [RuntimeState]
    private readonly Queue<MusicNote> notesInZone = new(16);

    public int NotesInZone => notesInZone.Count;

    [Inject]
    public void Construct(SignalBus signalBus, PlayerHealthServices playerHealthServices, IGameAssets gameAssets, ObjectPoolManager pools)
    {
        this.signalBus = signalBus;
        this.playerHealthServices = playerHealthServices;
        this.gameAssets = gameAssets;
        this.pools = pools;
    }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Both the tag and the component are required, so a tagged object without a MusicNote
        // never enters the queue.
        if (other.SceneObject.Tag != MUSIC_NOTE || other.SceneObject.GetComponent<MusicNote>() is not { } note)
        {
            return;
        }

        notesInZone.Enqueue(note);
        signalBus?.Fire(new OnMusicNoteEnterSignal());
    }

    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.Tag != MUSIC_NOTE)
        {
            return;
        }

        // A played note has already been taken off the queue by PlayNote, so if its exit is
        // reported afterwards, Contains is false and no health is lost.
        if (other.SceneObject.GetComponent<MusicNote>() is { } note && notesInZone.Contains(note))
        {
            // Notes leave in the order they came.
            notesInZone.Dequeue();
            playerHealthServices?.DecreasePlayerHealth(DamageOnMissNote);
        }

        // Runs for every tagged object that leaves, queued or not, so listeners can receive the
        // empty signal more than once while the zone stays empty.
        CheckNoteInZone();
    }

    public void CheckNoteInZone()
    {
        if (notesInZone.Count == 0)
        {
            signalBus?.Fire(new OnNotePlayableZoneEmptySignal());
        }
    }

    /// <summary>
    /// Removes the note it returns, so the caller becomes responsible for recycling it; on an empty
    /// queue it gives false and a null note.
    /// </summary>
    public bool TryHitNote(out MusicNote? note) => notesInZone.TryDequeue(out note);

    /// <summary>Plays the oldest note in the zone; with none there it does nothing and costs nothing.</summary>
    public void PlayNote()
    {
        if (!TryHitNote(out var note) || note is null)
        {
            return;
        }

        SpawnHitEffect().Forget();
        Bot.BotServices.Audio(this)?.PlaySound(ConstSoundName.SfxMusicButton, false, 1f, 0f);
        // Comes after the dequeue, so the queue no longer holds the note when it goes back to its
        // pool.
        note.Recycle();
        CheckNoteInZone();
    }

    protected override void Start() => signalBus?.Subscribe<OnBtnContextActionClickSignal>(OnContextAction);

    protected override void OnDestroy() => signalBus?.TryUnsubscribe<OnBtnContextActionClickSignal>(OnContextAction);

    private void OnContextAction(OnBtnContextActionClickSignal signal)
    {
        if (signal.ContextActionType == ContextActionType.PlayMusic)
        {
            PlayNote();
        }
    }

    private async Task SpawnHitEffect()
    {
        if (gameAssets is null || pools is null)
        {
            return;
        }

        var template = await gameAssets.LoadAssetAsync<SceneObject>(HitEffectAddress, true, string.Empty).Task;
        // The area may have been destroyed while the asset was loading, so it is checked again
        // before its position is used.
        if (!IsAlive || pools.Spawn(template) is not { } effect)
        {
            return;
        }

        effect.Transform.Position = Transform.Position;
        effect.Transform.LocalScale = new System.Numerics.Vector3(HitEffectScale);
    }
}
