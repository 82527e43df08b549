namespace Tekvel.Scripts.Utilities.ApplicationServices;

/// <summary>The application is back; carries how long it was in the background.</summary>
public class UpdateTimeAfterFocusSignal
{
    /// <summary>Seconds spent in the background.</summary>
    public double MinimizeTime { get; set; }
}
