/*
 * Checks that a placeholder ad shown through the bridge keeps touches from the game UI under it. A
 * game button stretched over its whole canvas counts presses while a scripted pointer clicks
 * outside the ad's own buttons, then on its reward button, then on its close button. The same
 * outside click is repeated after the close, when it has to reach the game.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZOLV;

namespace Sdk.Tests.Ads;

public sealed class PlaceholderInputTests
{
    [Fact]
    public void A_full_screen_placeholder_takes_every_touch_until_it_is_closed_and_its_buttons_pay_and_close()
    {
        using var ads = new AdWorld();
        var pointer = new ScriptedPointer(ads.Engine.Time);
        using var ui = new UISystem(ads.Engine, pointer, new ManualScreen(1920, 1080));
        var game = new SceneObject("Game UI");
        game.AddComponent<RectTransform>();
        game.AddComponent<Canvas>();
        var gameButton = RectTransform.Create("Play", game.Transform);
        gameButton.AnchorMin = Vector2.Zero;
        gameButton.AnchorMax = Vector2.One;
        gameButton.SizeDelta = Vector2.Zero;
        gameButton.SceneObject.AddComponent<Image>();
        var presses = 0;
        gameButton.SceneObject.AddComponent<Button>().OnClick.AddListener(() => presses++);
        var bridge = ads.StartLoaded();

        bridge.ShowAd(AD_TYPE.Reward, 0, ads.Recorder, placement: "revive_all");
        ads.Engine.RunFrames(1);
        var view = ads.View(ads.Unit<AdUnitmoduleReward_Base>(AD_TYPE.Reward));
        var close = Middle(view.GetButton(0));
        var reward = Middle(view.GetButton(1));
        // Reward is clicked twice, yet the states expected below hold a single Watched, so a
        // second click must not pay again.
        pointer.Click(new Vector2(100f, 100f)).Wait().Click(reward).Wait().Click(reward).Wait().Click(close).Wait();
        ads.Engine.RunUntil(() => pointer.PendingSteps == 0, 60);
        ads.Drain();

        Assert.Equal(0, presses);
        Assert.Equal([AdUnitState.PreOpen, AdUnitState.Open, AdUnitState.Watched, AdUnitState.Closed], ads.States.Select(s => s.State));

        pointer.Click(new Vector2(100f, 100f)).Wait();
        ads.Engine.RunUntil(() => pointer.PendingSteps == 0, 60);
        Assert.Equal(1, presses);
    }

    private static Vector2 Middle(Button button)
    {
        // Corners 0 and 2 are diagonal opposites, so their average is the centre: (100, 200) and
        // (300, 260) give (200, 230).
        var corners = new Vector3[4];
        ((RectTransform)button.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
