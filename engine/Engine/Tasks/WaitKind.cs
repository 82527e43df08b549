namespace Engine.Tasks;

/// <summary>What a frame wait waits for.</summary>
internal enum WaitKind
{
    Frame,
    Delay,
    Condition,
}
