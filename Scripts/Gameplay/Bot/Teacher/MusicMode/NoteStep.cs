namespace Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;

/// <summary>One step of the note timeline: which note, and how long after the previous one it is sent.</summary>
public sealed class NoteStep
{
    public int Id { get; init; }

    /// <summary>Seconds of game time to wait before this note.</summary>
    public float Delay { get; init; }
}
