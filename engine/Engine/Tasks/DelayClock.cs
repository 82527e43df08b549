namespace Engine.Tasks;

public enum DelayClock
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    Game,

    /// <summary>Unscaled time from the host's clock.</summary>
    Real,
}
