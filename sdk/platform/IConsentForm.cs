namespace Sdk.Platform;

/// <summary>A loaded consent form.</summary>
public interface IConsentForm
{
    /// <summary>Shows the form; <paramref name="onDismissed"/> gets an error text, or null when there was none.</summary>
    void Show(Action<string?> onDismissed);
}
