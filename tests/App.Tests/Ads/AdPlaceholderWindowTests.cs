/*
 * Plays the rewarded placeholder of the test network in a window, once for its state callbacks and
 * once for its looks. Each test starts the ad layer through StartAdLayer, waits for the fake load
 * with RewardLoaded, and only then calls ShowAd. The first test also uses the short time before
 * that load to provoke a refusal and follow the notice it raises. The internal helpers also serve
 * AdDemoWindowTests, so a change to them affects both classes.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Content;
using ZOLV;
using Color = Engine.Color;

namespace App.Tests.Ads;

[Collection(WindowCollection.Name)]
public sealed class AdPlaceholderWindowTests
{
    private const int FrameBound = 2000;

    [Fact]
    public void In_the_window_a_rewarded_placeholder_pays_once_for_Reward_then_Close_and_a_refusal_raises_the_fading_notice()
    {
        using var window = InProcessWindow.Open();
        using var lucky = GlobalRandom.Use(new LuckyRandom());
        var bridge = StartAdLayer(window.Engine);
        var states = new List<AdUnitState>();
        var refusals = new List<AdUnitState>();
        AdUnitmoduleReward_Base rewarded = null!;
        NoAdPopUp? notice = null;
        (float Alpha, float Y) first = default, later = default;
        var script = new WindowScript()
            // Before the first fake load has come in, a show is refused and may raise the notice.
            .Until("the ad layer started", bridge.isInitDone, () => bridge.ShowAd(AD_TYPE.Reward, 0, (_, state) => refusals.Add(state), isShowNoAd: true))
            .Until("the notice", () => (notice = FindNotice(window.Engine)) is { SceneObject.ActiveInHierarchy: true }, () => first = Sample(notice!))
            .Wait(20, () => later = Sample(notice!))
            .Until("the notice gone", () => !notice!.SceneObject.ActiveSelf)
            .Until("the rewarded unit loaded", () => RewardLoaded(bridge), () =>
            {
                rewarded = Rewarded(bridge);
                bridge.ShowAd(AD_TYPE.Reward, 0, (_, state) => states.Add(state), placement: "revive_all");
            })
            .Wait(5, () => Click(window, rewarded.buttons[1]))
            .Wait(5, () => Click(window, rewarded.buttons[1]))
            .Wait(5, () => Click(window, rewarded.buttons[0]))
            .Until("Closed", () => states.Contains(AdUnitState.Closed))
            .Wait(5);

        window.Run(script, FrameBound);

        // The whole sequence is compared, so a missing, repeated or reordered state fails.
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Watched, AdUnitState.Closed], states);
        Assert.False(rewarded.IsUnitShowed);
        // The refused show reports None exactly once and never opens.
        Assert.Equal([AdUnitState.None], refusals);
        Assert.True(later.Y > first.Y, $"the notice rises: {first.Y} then {later.Y}");
        Assert.True(later.Alpha < first.Alpha && first.Alpha > 0.9f, $"the notice fades: {first.Alpha} then {later.Alpha}");
    }

    [Fact]
    public void A_screenshot_shows_the_rewarded_placeholder_over_the_game_with_its_panel_and_buttons()
    {
        using var window = InProcessWindow.Open();
        using var lucky = GlobalRandom.Use(new LuckyRandom());
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // A bright background makes the dimming measurable: 0.9 is about 230 of 255 in red and
        // green, and the backdrop must bring both below 60. Blue starts at about 51, so it proves
        // little by itself.
        camera.Background = new Color(0.9f, 0.9f, 0.2f);
        var bridge = StartAdLayer(window.Engine);
        AdUnitmoduleReward_Base rewarded = null!;
        var shot = TestScreenshots.PathFor("ad-rewarded-placeholder.png");
        var script = new WindowScript()
            .Until("the rewarded unit loaded", () => RewardLoaded(bridge), () =>
            {
                rewarded = Rewarded(bridge);
                bridge.ShowAd(AD_TYPE.Reward, 0);
            })
            .Until("the placeholder up", () => rewarded.IsUnitShowed)
            .Wait(10);

        window.Run(script, FrameBound, shot);

        var image = Shot.Load(shot, window.Engine.Screen);
        var close = (RectTransform)rewarded.buttons[0].Transform;
        var reward = (RectTransform)rewarded.buttons[1].Transform;
        // Panel and backdrop are found by walking up from the Close button, so this relies on the
        // nesting backdrop, panel, button.
        var frame = (RectTransform)close.Parent!;
        var backdrop = (RectTransform)frame.Parent!;
        var dim = image.At(backdrop, 0.05f, 0.5f);
        Assert.True(dim.R < 60 && dim.G < 60 && dim.B < 60, $"the backdrop darkens the game beneath, not {dim}");
        Shot.Near((41, 51, 82), image.At(frame, 0.03f, 0.97f), "the placeholder's panel");
        var red = image.At(close, 0.06f, 0.5f);
        Assert.True(red.R > red.G + 80 && red.R > red.B + 80, $"the Close button is red, not {red}");
        var green = image.At(reward, 0.06f, 0.5f);
        Assert.True(green.G > green.R + 60 && green.G > green.B + 60, $"the Reward button is green, not {green}");
        // Finding white pixels across each button tells a drawn label from a plain coloured
        // rectangle.
        Assert.True(image.WhiteAcross(close) > 3 && image.WhiteAcross(reward) > 3, "the buttons' labels are drawn");
    }

    /// <summary>The ad layer alone on the window's engine, as the splash scene starts it.</summary>
    internal static AdBridge StartAdLayer(GameEngine engine)
    {
        GameResources.RegisterAll();
        return AdBridge.Instant;
    }

    /// <summary>
    /// The load is asked about only once initialisation is done, as the &amp;&amp; stops at the
    /// first false.
    /// </summary>
    internal static bool RewardLoaded(AdBridge bridge) => bridge.isInitDone() && bridge.IsAdLoaded(AD_TYPE.Reward, 0);

    /// <summary>
    /// The type assertion fails the test with a clear message if another module class serves
    /// rewarded ads.
    /// </summary>
    internal static AdUnitmoduleReward_Base Rewarded(AdBridge bridge) =>
        Assert.IsType<AdUnitmoduleReward_Base>(bridge.InitModules[AD_NETWORK.Base].AdUnitModule[AD_TYPE.Reward]);

    /// <summary>
    /// Converts the target's rectangle to a window position and clicks there, so the click goes
    /// through the window's input and not straight to a handler.
    /// </summary>
    internal static void Click(InProcessWindow window, Component target) =>
        window.Input.Click(UIDemoCanvas.WindowPoint((RectTransform)target.Transform, window.Engine.Screen));

    /// <summary>
    /// Inactive objects are included, so a notice is found even while hidden; the caller checks
    /// whether it is active. Null means none exists yet.
    /// </summary>
    private static NoAdPopUp? FindNotice(GameEngine engine)
    {
        var found = new List<NoAdPopUp>();
        engine.Scenes.FindComponents(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// Height comes from the anchored position for a UI element and from the local position
    /// otherwise. Both samples use the same notice, so they stay comparable.
    /// </summary>
    private static (float Alpha, float Y) Sample(NoAdPopUp notice) =>
        (notice.Alpha, notice.Transform is RectTransform rect ? rect.AnchoredPosition.Y : notice.Transform.LocalPosition.Y);
}
