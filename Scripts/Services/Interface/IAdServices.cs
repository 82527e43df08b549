namespace Lumeno.Script.Services.Interface;

/// <summary>The game's ad facade.</summary>
public interface IAdServices
{
    /// <summary>Starts the interstitial loop unless it already runs; it then runs for the rest of the run.</summary>
    void ShowAdsInterLoop();
}
