namespace Sdk.Platform;

/// <summary>The mobile ads SDK (network Admob), as far as starting it goes. Its callbacks may come on any thread.</summary>
public interface IAdmobSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> gets the adapter states once it has started.</summary>
    void Initialize(Action<AdmobInitStatus> onComplete);

    /// <summary>Opens the ad inspector; <paramref name="onClosed"/> gets an error message, or null when there was none.</summary>
    void OpenAdInspector(Action<string?> onClosed);
}
