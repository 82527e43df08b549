namespace Sdk.Platform;

/// <summary>The consent module of the mobile ads SDK. Callbacks are taken as they come.</summary>
public interface IConsentModule
{
    ConsentStatus ConsentStatus { get; }

    bool IsConsentFormAvailable { get; }

    /// <summary>
    /// The answer the ad networks are given: consent given, or not needed where the user lives.
    /// False until the module knows.
    /// </summary>
    bool HasUserConsent { get; }

    /// <summary>Updates the consent information; <paramref name="onUpdated"/> gets an error text, or null.</summary>
    void Update(ConsentRequestParameters parameters, Action<string?> onUpdated);

    /// <summary>Loads the form; <paramref name="onLoaded"/> gets the form, or an error text.</summary>
    void LoadConsentForm(Action<IConsentForm?, string?> onLoaded);
}
