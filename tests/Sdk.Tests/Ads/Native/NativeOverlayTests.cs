/*
 * Follows one AdMob native overlay unit from failed loads through back-off to a rendered ad.
 * ScriptedOverlaySdk holds each load with its callback, so the test decides when and how it
 * completes. ScriptedOverlayAd records what the module asks of it, and the test compares these
 * records at the end.
 */
using Engine;
using Sdk.Platform;
using ZOLV;

namespace Sdk.Tests.Ads.Native;

public sealed class NativeOverlayTests
{
    [Fact]
    public void A_shown_overlay_is_rendered_a_quarter_of_the_screen_high_at_the_bottom_and_failed_loads_back_off()
    {
        var sdk = new ScriptedOverlaySdk();
        using var world = new NetworkAdWorld(data => AdWorld.Units(data, AD_TYPE.NativeOverlay, (AD_NETWORK.Admob, "o-0")));
        var engine = world.Ads.Engine;
        engine.Screen.SetSize(1080, 2400);

        // The module's first load went to the offline loader and failed; the retries reach the scripted one.
        NativeAdSdks.InstallOverlay(engine, sdk);
        var module = world.Unit<AdUnitModuleNativeOverlay_Admob>(AD_NETWORK.Admob, AD_TYPE.NativeOverlay);
        var waits = new List<double>();
        for (var failure = 1; failure <= 2; failure++)
        {
            // The count before the wait marks the loads already seen, so the wait ends on the next
            // retry. That retry is then failed to start the following, longer wait.
            var before = sdk.Loads.Count;
            waits.Add(world.SecondsUntil(() => sdk.Loads.Count > before, limit: 20, step: 0.05));
            sdk.Loads[^1].Complete(null, new AdmobAdError(3, "No fill."));
        }

        var last = sdk.Loads.Count;
        var third = world.SecondsUntil(() => sdk.Loads.Count > last, limit: 20, step: 0.05);
        // The waits double from 2 to 4 to 8 seconds, and the margins allow for the 0.05-second
        // steps.
        Assert.InRange(waits[0], 1.9, 2.3);
        Assert.InRange(waits[1], 3.9, 4.3);
        Assert.InRange(third, 7.9, 8.3);
        Assert.Equal(("any", NativeOverlayPosition.BottomLeft), (sdk.Loads[^1].Options.MediaAspectRatio, sdk.Loads[^1].Options.AdChoicesPlacement));

        var ad = new ScriptedOverlayAd();
        sdk.Loads[^1].Complete(ad, null);
        // No frame is run between the completion and this check, so the ad must be stored within
        // the callback itself.
        Assert.True(module.IsLoaded(0));
        module.Show(0, null, "p");

        // A quarter of the height of 2400 is 600, at the full width of 1080.
        Assert.Equal((1080, 600, NativeOverlayPosition.Bottom), ad.Rendered);
        Assert.Equal("medium", ad.Style!.TemplateId);
        Assert.Equal(new NativeTextStyle(new Color(0, 1, 0, 1), new Color(1, 1, 1, 1), 9, true), ad.Style.CallToActionText);
        // Hide would set the flag back to false, so this also shows that no hide followed the
        // show.
        Assert.True(ad.Shown);
        Assert.Equal(NativeOverlayPosition.Bottom, ad.Position);
    }

    private sealed class ScriptedOverlaySdk : IAdmobNativeOverlaySdk
    {
        /// <summary>
        /// Keeps the callbacks unanswered until the test calls Complete, either with an ad and no
        /// error or with no ad and an error.
        /// </summary>
        public List<(NativeOverlayOptions Options, Action<IAdmobNativeOverlayAd?, AdmobAdError?> Complete)> Loads { get; } = [];

        public void LoadNativeOverlayAd(string adUnitId, NativeOverlayOptions options, Action<IAdmobNativeOverlayAd?, AdmobAdError?> onLoaded) =>
            Loads.Add((options, onLoaded));
    }

    private sealed class ScriptedOverlayAd : IAdmobNativeOverlayAd
    {
        public string ResponseInfo => "scripted";

        /// <summary>
        /// Stays null until Render is called, which tells an ad that was not rendered from one
        /// rendered with wrong values.
        /// </summary>
        public (int Width, int Height, NativeOverlayPosition Position)? Rendered { get; private set; }

        public NativeTemplateStyle? Style { get; private set; }

        public bool Shown { get; private set; }

        public NativeOverlayPosition? Position { get; private set; }

        public void OnClosed(Action handler)
        {
        }

        public void OnImpression(Action handler)
        {
        }

        public void Render(NativeTemplateStyle style, int width, int height, NativeOverlayPosition position)
        {
            Style = style;
            Rendered = (width, height, position);
        }

        public void Show() => Shown = true;

        public void Hide() => Shown = false;

        public void Destroy()
        {
        }

        public void SetTemplatePosition(NativeOverlayPosition position) => Position = position;
    }
}
