/*
 * Simulates a rewarded ad on a placeholder view. Initialize wires the reward button, each show
 * re-arms it through OnShown, and a press runs fakeRewarded, which reports Watched to the show's
 * callback and then OnRewarded to the module's event callback.
 */
using System.Globalization;
using Engine.Logging;
using Engine.UI;

namespace ZOLV;

/// <summary>
/// The test network's rewarded ad: button 0 closes, button 1 claims the reward. One claim per
/// show: a second press pays nothing more.
/// </summary>
public sealed class AdUnitmoduleReward_Base : FakeFullScreenModule
{
    private const int RewardButton = 1;

    private bool rewardedThisShow;

    /// <summary>The placeholder's buttons, in template order.</summary>
    public IReadOnlyList<Button> buttons => view?.AllButtons ?? [];

    protected override string TemplatePath => AdPlaceholderTemplates.Rewarded;

    /// <summary>The reward button.</summary>
    public void fakeRewarded()
    {
        if (rewardedThisShow)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} reward already given for this show <==", Tag, _adFomart));
            return;
        }

        // Set before the callbacks run, so a press made from inside one of them is already
        // refused.
        rewardedThisShow = true;
        SetRewardInteractable(false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}==> {1} reward! <==", Tag, _adFomart));
        InvokeCallback(ID, AdUnitState.Watched);
        moduleSDK.EventCallback(_adFomart, AdUnitEvent.OnRewarded, []);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // Needs a view with at least two buttons, as index 1 is used; a null view fails the
        // pattern too.
        if (view is { ButtonCount: > RewardButton })
        {
            view.AddClickListener(RewardButton, fakeRewarded);
        }
    }

    protected override void OnShown(int ID)
    {
        // Reset before base.OnShown, so whatever that triggers already finds the reward claimable.
        rewardedThisShow = false;
        SetRewardInteractable(true);
        base.OnShown(ID);
    }

    private void SetRewardInteractable(bool interactable)
    {
        if (view is { ButtonCount: > RewardButton })
        {
            view.GetButton(RewardButton).Interactable = interactable;
        }
    }
}
