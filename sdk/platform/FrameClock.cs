using Engine;

namespace Sdk.Platform;

/// <summary>
/// A wall clock that moves with the engine's unscaled frame time from the moment it is made, so a
/// headless run reaches the same cappings and time stamps after the same frames on any machine.
/// </summary>
public sealed class FrameClock(GameEngine engine) : TimeProvider
{
    private readonly DateTimeOffset start = System.GetUtcNow() - TimeSpan.FromSeconds(engine.Time.UnscaledTime);

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(engine.Time.UnscaledTime);
}
