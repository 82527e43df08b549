/*
 * Turns an aim ray into a pickup selection. Awake builds the CrazyModePickup helper and subscribes
 * to the button signal; FixedTick then casts the ray and tells the helper what to select or drop.
 * Button presses go straight to the helper, which acts on whatever is selected at that moment.
 */
using Engine;
using Lumeno.Script.Data.Blueprints;
using Engine.Logging;
using Engine.Physics;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Signals;
using IFixedTickable = Tekvel.DI.IFixedTickable;

namespace Lumeno.Script.Gameplay.Item.Modes.CrazyMode;

/// <summary>
/// Picks up what the player aims at: each physics step a ray from the aim's anchor selects the
/// holder it hits first, outlines its item and lights the take or take-after-ad button.
/// </summary>
public sealed class CrazyModeItemDetector : AutoRegisterComponent, IFixedTickable
{
    public const int HitSlots = 10;

#pragma warning disable CA1051, IDE1006 // set by the scene's builder
    public LayerMask TargetLayer = LayerMask.AllLayers;
    public float DetectionRange = 4f;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// Reused by each cast, so a physics step allocates no new array; it bounds one cast to ten
    /// hits.
    /// </summary>
    [RuntimeState]
    private RaycastHit[] hits = new RaycastHit[HitSlots];
    [RuntimeState]
    private AimHandler? aimHandler;
    [RuntimeState]
    private CrazyModePickup? pickup;
    [RuntimeState]
    private SceneObject? lastDetected;

    public IItemParent? ItemParent => pickup?.Selected;

    public void FixedTick()
    {
        // Until Awake has built the helper and the aim has an anchor, a step does nothing and
        // keeps the selection.
        if (Engine is not { } engine || aimHandler?.RayAnchor is not { } anchor || pickup is null)
        {
            return;
        }

        var count = PhysicsWorld.Of(engine).Raycast(anchor.Position, anchor.Forward, hits, DetectionRange, TargetLayer);
        if (count == 0)
        {
            // Forgetting the object lets it be logged again when the ray returns to it.
            lastDetected = null;
            pickup.Deselect();
            return;
        }

        var detected = hits[0].Collider?.SceneObject;
        if (detected is null)
        {
            return;
        }

        // Said once per object that comes into the ray, not on every step it stays there.
        if (!ReferenceEquals(detected, lastDetected))
        {
            lastDetected = detected;
            Log.Info("Detect parent item: " + detected.Name);
        }

        // The current holder is skipped because Select fires the enable signal on each call, which
        // would otherwise repeat every physics step. An object that is no holder leaves the
        // selection unchanged.
        if (detected.GetComponent<IItemParent>() is not { } holder || ReferenceEquals(holder, pickup.Selected))
        {
            return;
        }

        // Only a spawn point priced Ads lights the ad button; a holder without an ItemSpawnPoint,
        // such as BreakItemParent, gets the plain take button.
        var ads = detected.GetComponent<ItemSpawnPoint>() is { } point && point.GetCurrentPriceType() == PriceType.Ads;
        pickup.Select(holder, ads);
    }

    protected override void Awake()
    {
        base.Awake();
        hits = new RaycastHit[HitSlots];
        aimHandler = SceneObject.GetComponent<AimHandler>();
        pickup = new CrazyModePickup(this)
        {
            SignalBus = BotServices.Find<SignalBus>(this),
            AdServices = BotServices.Find<IAdServices>(this),
        };
        pickup.SignalBus?.Subscribe<OnBtnContextActionClickSignal>(OnButton);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Must name the same method and bus as the subscription in Awake, or the bus would keep
        // calling a destroyed component.
        pickup?.SignalBus?.TryUnsubscribe<OnBtnContextActionClickSignal>(OnButton);
    }

    private void OnButton(OnBtnContextActionClickSignal signal) => pickup?.OnButton(signal.ContextActionType);
}
