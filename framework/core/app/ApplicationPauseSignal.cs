namespace Tekvel.Scripts.Utilities.ApplicationServices;

/// <summary>The application went to the background (true) or came back (false).</summary>
public class ApplicationPauseSignal
{
    public ApplicationPauseSignal(bool pauseStatus) => PauseStatus = pauseStatus;

    public bool PauseStatus { get; set; }
}
