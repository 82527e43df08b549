/*
 * Gives each creation call its own View, ignoring unit id, size and place, and hands it the runner
 * that OfflineAdmobSdk supplies. LoadAd passes its failure to that runner instead of raising it
 * directly, so handlers must not assume the caller's thread.
 */
namespace Sdk.Platform;

/// <summary>The desktop's banner views of the mobile ads SDK: every load fails with the offline network error.</summary>
internal sealed class OfflineAdmobBannerAds(Action<Action> onPool) : IAdmobBannerAds
{
    public IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, AdmobAdPosition position) => new View(onPool);

    public IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, int x, int y) => new View(onPool);

    /// <summary>
    /// The height is fixed: a width of 320 gives 320 by 50.
    /// </summary>
    public AdmobAdSize AdaptiveBannerSize(int width) => new(width, 50, Adaptive: true);

    private sealed class View(Action<Action> onPool) : IAdmobBannerView
    {
        /// <summary>
        /// Empty accessors drop the handler, as no load here succeeds.
        /// </summary>
        public event Action? OnBannerAdLoaded { add { } remove { } }

        public event Action<AdmobAdError>? OnBannerAdLoadFailed;

        public event Action<AdmobAdValue>? OnAdPaid { add { } remove { } }

        public event Action? OnAdImpressionRecorded { add { } remove { } }

        public event Action? OnAdClicked { add { } remove { } }

        public event Action? OnAdFullScreenContentOpened { add { } remove { } }

        public event Action? OnAdFullScreenContentClosed { add { } remove { } }

        public bool IsDestroyed { get; private set; }

        public void LoadAd(AdmobAdRequest request)
        {
            // A destroyed view starts no new failure report. Handlers are read when the queued
            // call runs, not here.
            if (!IsDestroyed)
            {
                onPool(() => OnBannerAdLoadFailed?.Invoke(OfflineAdmobSdk.NoNetwork));
            }
        }

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void SetPosition(AdmobAdPosition position)
        {
        }

        public void SetPosition(int x, int y)
        {
        }

        public void Destroy() => IsDestroyed = true;
    }
}
