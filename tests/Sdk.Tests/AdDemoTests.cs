/*
 * Plays a user on the ad demo page: it clicks the page's buttons and reads the answers from its
 * status line. Page holds the whole set-up, an AdWorld with its ads loaded, a scripted pointer, a
 * UI system and the demo scene. Press carries a click through the UI and on through the
 * dispatcher, so Status can be read straight after it.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.UI;
using Sdk.Tests.Ads;
using ZOLV;

namespace Sdk.Tests;

public sealed class AdDemoTests
{
    private sealed class Page : IDisposable
    {
        public Page()
        {
            var data = AdWorld.DefaultData();
            // The native unit is added before the world is built, so the bridge starts with it in
            // its settings.
            AdWorld.Units(data, AD_TYPE.Native, (AD_NETWORK.Base, "native-0"));
            Ads = new AdWorld(data);
            Pointer = new ScriptedPointer(Ads.Engine.Time);
            UI = new UISystem(Ads.Engine, Pointer, new ManualScreen(1920, 1080));
            AdDemoScene.Register(Ads.Engine.Scenes);
            Scene = Ads.Engine.Scenes.LoadScene(AdDemoScene.Name);
            Ads.StartLoaded();
        }

        public AdWorld Ads { get; }

        public ScriptedPointer Pointer { get; }

        public UISystem UI { get; }

        public Engine.Scenes.Scene Scene { get; }

        public string Status => Scene.Find("AdDemoCanvas/Status")!.GetComponent<Text>()!.Value;

        /// <summary>
        /// Corners 0 and 2 are opposite, so their average is the button's centre. The frames let
        /// the click reach its handler, and the drain then delivers the answers that were posted to
        /// the dispatcher.
        /// </summary>
        public void Press(string button)
        {
            var rect = (RectTransform)Scene.Find("AdDemoCanvas/Buttons/" + button)!.Transform;
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            Pointer.Click(new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
            Ads.Engine.RunFrames(4);
            Ads.Drain();
        }

        public void Dispose()
        {
            // The UI goes first because it runs on the engine that the ad world owns.
            UI.Dispose();
            Ads.Dispose();
        }
    }

    [Fact]
    public void A_refused_show_answers_none_on_the_page()
    {
        using var page = new Page();
        // The reward is loaded, so only this rule can refuse it: passing false makes the 30 s wait
        // start now.
        page.Ads.Start().SetCappingTime(() => 30f, AD_TYPE.Reward, false, 0);

        page.Press("Show Rewarded");

        Assert.Equal("Reward 0: None", page.Status);
    }

    [Fact]
    public void The_buttons_drive_the_bridge_on_the_test_network_and_the_page_shows_the_answers()
    {
        using var page = new Page();
        // Captured before the first press, so that log lines from the clicks are kept.
        using var log = Log.Capture();
        Assert.NotNull(AdManagerDemo.Instant);

        page.Press("Check Loaded");
        Assert.Equal("Loaded: Inter True, Reward True, App Open True, Native False", page.Status);

        page.Press("Show Interstitial");
        Assert.Equal("Inter 0: Open", page.Status);
        Assert.Contains("[Ostrel3rdLib] ==> implement here, show popup for example!", log.Messages(LogChannel.Info));
        // Open can reach the page before the unit is marked as shown, so the check allows up to
        // ten frames.
        Assert.True(page.Ads.Engine.RunUntil(() => page.Ads.Unit<AdUnitModuleInter_Base>(AD_TYPE.Inter).IsUnitShowed, 10), "the test network's interstitial shows");
    }
}
