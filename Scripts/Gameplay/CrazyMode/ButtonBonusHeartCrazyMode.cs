/*
 * Wires the button on its own object to a rewarded ad: Awake finds the button and services,
 * OnClick shows the ad, and its reward callback adds one heart. Without an ad service a click does
 * nothing.
 */
using Engine;
using Engine.UI;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Services.Interface;

namespace Lumeno.Script;

/// <summary>The fight screen's button that gives one heart more after a watched rewarded ad.</summary>
public sealed class ButtonBonusHeartCrazyMode : Behaviour
{
    public const string Placement = "AddHeartBtn";

    [RuntimeState]
    private Button? btn;
    [RuntimeState]
    private CrazyModeLocalDataHandleService? crazyModeLocalDataHandleService;
    [RuntimeState]
    private IAdServices? adServices;

    public void OnClick()
    {
        // Copied to a local so that the reward callback holds the service itself and does not go
        // through this component.
        var health = crazyModeLocalDataHandleService;
        adServices?.ShowRewardedAd(Placement, () => health?.AddPlayerHealth(1));
    }

    protected override void Awake()
    {
        btn = SceneObject.GetComponent<Button>();
        crazyModeLocalDataHandleService = BotServices.Find<CrazyModeLocalDataHandleService>(this);
        adServices = BotServices.Find<IAdServices>(this);
        btn?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => btn?.OnClick.RemoveListener(OnClick);
}
