using Engine;
using Engine.Logging;
using Engine.Tasks;
using Sdk.Platform;

namespace ZOLV;

/// <summary>
/// Asks the user for advertising consent once per run, shortly after the ad layer starts. The ad
/// networks start before the answer is known (as not given); the answer, once the flow has it, is
/// passed on to them.
/// </summary>
public sealed class GDPRScript : Behaviour
{
    /// <summary>Hashed identifiers of the devices that see the consent flow as if in the EEA.</summary>
    public List<string> testDeviceHashedIds = ["6D1B1B36A1C44D5B9E2F0A8C3E7D4F21"];

    [RuntimeState]
    private IConsentForm? _consentForm;
    [RuntimeState]
    private IConsentModule? consent;

    /// <summary>The answer given to the networks; null until the flow has one.</summary>
    [field: RuntimeState]
    public bool? HasUserConsent { get; private set; }

    protected override void Awake() => Engine!.Scenes.KeepAcrossLoads(SceneObject);

    protected override void Start()
    {
        consent = DeviceServices.For(Engine).Consent;
        StartRoutine(WaitATT);
    }

    public void ShowATT()
    {
    }

    private async Task WaitATT(CancellationToken cancellation)
    {
        await Engine!.Scheduler.Delay(0.1, DelayClock.Real, cancellation);
        UMP();
    }

    private void UMP()
    {
        var parameters = new ConsentRequestParameters(
            TagForUnderAgeOfConsent: false,
            DebugGeography: DebugGeography.EEA,
            TestDeviceHashedIds: [.. testDeviceHashedIds]);
        consent!.Update(parameters, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(string? error)
    {
        if (error is not null)
        {
            Log.Error("[Ostrel3rdLib]==>GDPR OnConsentInfoUpdated Error: " + error);
            return;
        }

        if (consent!.IsConsentFormAvailable)
        {
            LoadConsentForm();
        }
        else
        {
            PassOnAnswer();
        }
    }

    private void LoadConsentForm()
    {
        Log.Info("[Ostrel3rdLib]==>Call load consen");
        consent!.LoadConsentForm(OnLoadConsentForm);
    }

    private void OnLoadConsentForm(IConsentForm? consentForm, string? error)
    {
        if (error is not null || consentForm is null)
        {
            Log.Error("[Ostrel3rdLib]==>GDPR OnLoadConsentForm Error: " + (error ?? "no form"));
            return;
        }

        _consentForm = consentForm;
        if (consent!.ConsentStatus == ConsentStatus.Required)
        {
            _consentForm.Show(OnShowForm);
        }
        else
        {
            PassOnAnswer();
        }
    }

    private void OnShowForm(string? error)
    {
        if (error is not null)
        {
            Log.Error("[Ostrel3rdLib]==> GDPR OnShowForm Error: " + error);
            return;
        }

        PassOnAnswer();
    }

    private void PassOnAnswer()
    {
        var answer = consent!.HasUserConsent;
        HasUserConsent = answer;

        // The networks started before the flow ended, with consent not given; now they learn the answer.
        AdNetworkSdks.For(Engine!).Applovin.SetHasUserConsent(answer);
    }
}
