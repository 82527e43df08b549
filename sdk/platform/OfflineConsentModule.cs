/*
 * Status starts as Unknown; the first Update, whatever its parameters, turns it to NotRequired
 * with consent held, and nothing turns it back.
 */
namespace Sdk.Platform;

/// <summary>The desktop consent module: consent is not required and no form is ever available.</summary>
public sealed class OfflineConsentModule : IConsentModule
{
    private bool updated;

    public ConsentStatus ConsentStatus => updated ? ConsentStatus.NotRequired : ConsentStatus.Unknown;

    public bool IsConsentFormAvailable => false;

    public bool HasUserConsent => updated;

    public void Update(ConsentRequestParameters parameters, Action<string?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        // Set before the callback, so a handler reading ConsentStatus already sees NotRequired.
        updated = true;
        onUpdated(null);
    }

    public void LoadConsentForm(Action<IConsentForm?, string?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        onLoaded(null, "No consent form is available on this device.");
    }
}
