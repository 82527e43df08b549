namespace Engine;

/// <summary>
/// Frame timing of one engine. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow
/// the host's clock. All values are in seconds.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled time since the previous frame (in a physics step: the fixed delta).</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled time since start-up, at the start of this frame.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled time of the physics steps taken so far.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames started since start-up; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.") : value;
    }

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the clocks advance by; longer frames are cut (and the physics catch-up with them).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Screen refreshes to wait per frame; 0 leaves the pace to <see cref="TargetFrameRate"/>, which is how the window host runs.</summary>
    public int VSyncCount { get; set; }

    /// <summary>True while physics-step hooks run.</summary>
    public bool InFixedStep { get; internal set; }
}
