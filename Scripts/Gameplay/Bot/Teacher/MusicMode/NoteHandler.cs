/*
 * Fires music notes from this object towards a fixed set of targets. Start turns TargetList into
 * offsets from the emitter, and GenerateNote looks up the note's name, awaits its spawn, places it
 * here and hands it to PlayNote. The same id serves twice: to find the blueprint row and to index
 * the direction list. Construct must have supplied the blueprint and factory, otherwise nothing is
 * sent.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tasks;
using Lumeno.Script.Data.Blueprints.MusicMode;
using Lumeno.Script.Gameplay.Item.Factory;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;

/// <summary>The emitter: spawns a note by id from its pool and fires it along the line of that id.</summary>
public class NoteHandler : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public float NoteFlyForce = 0.5f;
    public List<SceneObject> TargetList = [];
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private MusicNoteBlueprint? noteBlueprint;
    [RuntimeState]
    private MusicModeItemFactory? musicModeItemFactory;
    /// <summary>
    /// Follows the order of TargetList, so reordering the targets changes which line an id flies
    /// along.
    /// </summary>
    [RuntimeState]
    private readonly List<Vector3> targetDirections = [];

    public IReadOnlyList<Vector3> TargetDirections => targetDirections;

    [Inject]
    public void Construct(MusicNoteBlueprint noteBlueprint, MusicModeItemFactory musicModeItemFactory)
    {
        this.noteBlueprint = noteBlueprint;
        this.musicModeItemFactory = musicModeItemFactory;
    }

    /// <summary>Spawns and fires one note; an id without a note row, or a row without a note name, sends nothing.</summary>
    public virtual void GenerateNote(int noteId) => Generate(noteId).Forget();

    public void PlayNote(int id, SceneObject noteObject)
    {
        ArgumentNullException.ThrowIfNull(noteObject);
        if (noteObject.GetComponent<MusicNote>() is not { } note)
        {
            return;
        }

        if (targetDirections.Count == 0)
        {
            Log.Warning("The note emitter has no target to aim at; the note is put back.");
            // The note is already spawned by now, so it goes back rather than staying at the
            // emitter.
            note.Recycle();
            return;
        }

        // An id outside the lines, below as well as beyond, flies along the first.
        var line = id >= 0 && id < targetDirections.Count ? id : 0;
        // The offset is passed at full length, not normalised: a target 10 away hands over a
        // vector twice as long as one 5 away.
        note.FireTowards(targetDirections[line], NoteFlyForce);
    }

    protected override void Start()
    {
        // Measured once; moving the emitter or a target afterwards does not change the lines.
        targetDirections.Clear();
        var origin = Transform.Position;
        foreach (var target in TargetList)
        {
            targetDirections.Add(target.Transform.Position - origin);
        }
    }

    private async Task Generate(int noteId)
    {
        if (FindNoteName(noteId) is not { } name || musicModeItemFactory is null)
        {
            return;
        }

        // The spawn is awaited, and the emitter may be destroyed meanwhile, so IsAlive is checked
        // before its Transform is read.
        if (await musicModeItemFactory.SpawnItem(name) is not { } note || !IsAlive)
        {
            return;
        }

        // Placed before firing, so the flight begins at the emitter.
        note.Transform.Position = Transform.Position;
        PlayNote(noteId, note);
    }

    private string? FindNoteName(int noteId)
    {
        if (noteBlueprint is null)
        {
            return null;
        }

        foreach (var record in noteBlueprint.Values)
        {
            if (record.Id == noteId)
            {
                // The first row with the id decides: if its name is empty the search ends with
                // null, even if a later row has one.
                return string.IsNullOrEmpty(record.NoteName) ? null : record.NoteName;
            }
        }

        return null;
    }
}
