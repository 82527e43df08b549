namespace Lumeno.Script.Signals;

/// <summary>Declared by the shell for finished levels; nothing fires or handles it yet.</summary>
public sealed class CompleteLevelSignal
{
    public int LevelNumber { get; set; }
}
