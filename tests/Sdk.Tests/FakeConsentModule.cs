/*
 * Answers consent calls synchronously from properties set beforehand, and records the calls.
 * Status is the shared state: a form shown without an error replaces it with StatusAfterForm, and
 * HasUserConsent is worked out from it at each read.
 */
using Sdk.Platform;

namespace Sdk.Tests;

/// <summary>A consent module that answers as the test sets it up and records what it was asked.</summary>
public sealed class FakeConsentModule : IConsentModule
{
    public string? UpdateError { get; set; }

    public bool FormAvailable { get; set; }

    public string? LoadError { get; set; }

    public string? ShowError { get; set; }

    public ConsentStatus Status { get; set; } = ConsentStatus.Unknown;

    /// <summary>The status after the form is dismissed without an error.</summary>
    public ConsentStatus StatusAfterForm { get; set; } = ConsentStatus.Obtained;

    public bool UserAgrees { get; set; } = true;

    public List<ConsentRequestParameters> Updates { get; } = [];

    public int FormLoads { get; private set; }

    public int FormShows { get; private set; }

    public ConsentStatus ConsentStatus => Status;

    public bool IsConsentFormAvailable => FormAvailable;

    /// <summary>
    /// NotRequired counts as consent whatever UserAgrees says, while Obtained needs it; Unknown and
    /// Required give false.
    /// </summary>
    public bool HasUserConsent => Status == ConsentStatus.NotRequired || (Status == ConsentStatus.Obtained && UserAgrees);

    public void Update(ConsentRequestParameters parameters, Action<string?> onUpdated)
    {
        // Recorded before the callback, which may go on to load and show the form within this same
        // call.
        Updates.Add(parameters);
        onUpdated(UpdateError);
    }

    public void LoadConsentForm(Action<IConsentForm?, string?> onLoaded)
    {
        FormLoads++;
        if (LoadError is not null)
        {
            onLoaded(null, LoadError);
            return;
        }

        onLoaded(new Form(this), null);
    }

    private sealed class Form(FakeConsentModule owner) : IConsentForm
    {
        public void Show(Action<string?> onDismissed)
        {
            owner.FormShows++;
            if (owner.ShowError is null)
            {
                // Changed before onDismissed runs, so a callback that reads HasUserConsent sees
                // the new answer.
                owner.Status = owner.StatusAfterForm;
            }

            onDismissed(owner.ShowError);
        }
    }
}
