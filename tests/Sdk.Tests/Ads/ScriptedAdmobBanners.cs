using Sdk.Platform;

namespace Sdk.Tests.Ads;

/// <summary>
/// The banner views of the scripted mobile ads SDK: every view created is kept, and each reports
/// only when told, from a worker thread.
/// </summary>
public sealed class ScriptedAdmobBanners : IAdmobBannerAds
{
    private readonly List<ScriptedAdmobBannerView> views = [];

    /// <summary>Every view created, in order.</summary>
    public IReadOnlyList<ScriptedAdmobBannerView> Views
    {
        get
        {
            lock (views)
            {
                return [.. views];
            }
        }
    }

    public IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, AdmobAdPosition position) =>
        Add(new ScriptedAdmobBannerView(adUnitId, size) { Position = position });

    public IAdmobBannerView CreateBannerView(string adUnitId, AdmobAdSize size, int x, int y) =>
        Add(new ScriptedAdmobBannerView(adUnitId, size) { Custom = (x, y) });

    public AdmobAdSize AdaptiveBannerSize(int width) => new(width, 60, Adaptive: true);

    /// <summary>The views of <paramref name="unitId"/> not destroyed.</summary>
    public List<ScriptedAdmobBannerView> Live(string unitId) => [.. Views.Where(v => v.UnitId == unitId && !v.IsDestroyed)];

    private ScriptedAdmobBannerView Add(ScriptedAdmobBannerView view)
    {
        lock (views)
        {
            views.Add(view);
        }

        return view;
    }
}
