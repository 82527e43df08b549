/*
 * Drives the ad demo scene in a real window by clicking its buttons, then checks both the ad
 * layer's state and the pixels of a screenshot. A script waits on each condition before the next
 * click: units loaded, loaded answer, banner, rewarded placeholder. The small lookups at the end
 * find buttons and the status line by scene path. Clicking, load checks and access to the rewarded
 * unit are shared with AdPlaceholderWindowTests.
 */
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Lumeno.Content;
using ZOLV;

namespace App.Tests.Ads;

[Collection(WindowCollection.Name)]
public sealed class AdDemoWindowTests
{
    private const int FrameBound = 2000;

    [Fact]
    public void In_the_window_the_ad_demo_page_buttons_drive_the_test_network_and_a_show_puts_its_placeholder_over_the_page()
    {
        using var window = InProcessWindow.Open();
        using var lucky = GlobalRandom.Use(new LuckyRandom());

        // As the --ad-demo option starts it.
        GameResources.RegisterAll();
        // The scene has to be registered under its name before LoadScene can ask for it.
        AdDemoScene.Register(window.Engine.Scenes);
        var page = window.Engine.Scenes.LoadScene(AdDemoScene.Name);
        var bridge = AdBridge.Instant;
        string? loaded = null;
        string? bannerShown = null;
        var shot = TestScreenshots.PathFor("ad-demo-rewarded.png");
        var script = new WindowScript()
            .Until("the units loaded", () => AdPlaceholderWindowTests.RewardLoaded(bridge) && bridge.IsAdLoaded(AD_TYPE.Inter, 0))
            .Wait(5, () => AdPlaceholderWindowTests.Click(window, Button(page, "Check Loaded")))
            .Until("the loaded answer", () => Status(page).StartsWith("Loaded:", StringComparison.Ordinal), () =>
            {
                // The status line is copied here because later clicks overwrite it; by the end it
                // reads "Reward 0: Open".
                loaded = Status(page);
                AdPlaceholderWindowTests.Click(window, Button(page, "Show Banner"));
            })
            .Until("the banner", () => Unit(bridge, AD_TYPE.Banner).Transform.GetChild(0).SceneObject.ActiveInHierarchy, () =>
            {
                bannerShown = "yes";
                AdPlaceholderWindowTests.Click(window, Button(page, "Show Rewarded"));
            })
            .Until("the rewarded placeholder", () => Unit(bridge, AD_TYPE.Reward).IsUnitShowed && Status(page) == "Reward 0: Open")
            .Wait(10);

        window.Run(script, FrameBound, shot);

        Assert.StartsWith("Loaded: Inter True, Reward True, App Open True", loaded);
        Assert.NotNull(bannerShown);
        var image = Shot.Load(shot, window.Engine.Screen);
        var rewarded = AdPlaceholderWindowTests.Rewarded(bridge);
        // The panel has no field of its own, so it is reached as the parent of the first button.
        var frame = (RectTransform)rewarded.buttons[0].Transform.Parent!;
        Shot.Near((41, 51, 82), image.At(frame, 0.03f, 0.97f), "the placeholder's panel over the page");
        // Sampled near the left edge, at 6% of the width. Green must lead both other channels by
        // more than 60: (40, 150, 60) would pass, since 150 exceeds 100 and 120.
        var green = image.At((RectTransform)rewarded.buttons[1].Transform, 0.06f, 0.5f);
        Assert.True(green.G > green.R + 60 && green.G > green.B + 60, $"the Reward button is green, not {green}");

        // The page's own buttons show only dimmed through the placeholder's backdrop.
        var pageButton = image.At((RectTransform)Button(page, "Show Interstitial").Transform, 0.02f, 0.5f);
        Assert.True(pageButton.B < 90, $"the page lies under the backdrop, not {pageButton}");
    }

    /// <summary>
    /// The label is also the object's name under Buttons, so renaming a button in the scene ends in
    /// this exception.
    /// </summary>
    private static Button Button(Scene page, string label) =>
        page.Find("AdDemoCanvas/Buttons/" + label)?.GetComponent<Button>() ?? throw new InvalidOperationException("No button " + label + " on the page.");

    private static string Status(Scene page) => page.Find("AdDemoCanvas/Status")!.GetComponent<Text>()!.Value;

    private static AdUnitModule Unit(AdBridge bridge, AD_TYPE format) => bridge.InitModules[AD_NETWORK.Base].AdUnitModule[format];
}
