using Engine.Injection;
using Lumeno.Script.Data.Blueprints.MusicMode;

namespace Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;

/// <summary>The rhythm mode's timeline in table order, and the step it has reached; it wraps after the last step.</summary>
public sealed class NoteTimelineServices(MusicNotesTimelineBlueprints notesTimelineBlueprints) : IStartable
{
    private List<NoteStep>? noteTimeline;
    private int currentNoteIndex;

    /// <summary>The step to play next; null before the start or when the timeline has no step.</summary>
    public NoteStep? CurrentNote => noteTimeline is { Count: > 0 } list ? list[currentNoteIndex] : null;

    public void Start() => Initialize();

    public void Initialize()
    {
        var steps = new List<NoteStep>(notesTimelineBlueprints.Count);
        foreach (var record in notesTimelineBlueprints.Values)
        {
            steps.Add(new NoteStep { Id = record.NodeId, Delay = record.Delay });
        }

        noteTimeline = steps;
        currentNoteIndex = 0;
    }

    public void UpdateNote()
    {
        if (noteTimeline is not { Count: > 0 } list)
        {
            return;
        }

        currentNoteIndex = (currentNoteIndex + 1) % list.Count;
    }

    public int GetCurrentNoteIndex() => currentNoteIndex;
}
