/*
 * Shows the arrow on each enable and hides it again after a short wait on the game clock, which
 * disabling cancels. Separately, it hooks the launcher on the same object once, so that each use
 * plays the release animation. Both paths tolerate a missing visual, animator or launcher.
 */
using Engine;
using Engine.Tasks;
using Lumeno.Script.Gameplay.Bot.Anim;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>A launcher companion: the bow shows its arrow briefly when taken up and plays its release at every shot.</summary>
public sealed class LongbowFire : Behaviour
{
    public const string LongbowEnd = "LongbowEnd";
    public const float ArrowShowSeconds = 0.625f;

#pragma warning disable CA1051, IDE1006 // set on the item's template
    public Animbase? animbase;
    public SceneObject? arrowVisual;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private bool subscribed;
    [RuntimeState]
    private CancellationTokenSource? hideCts;

    protected override void OnEnable()
    {
        arrowVisual?.SetActive(true);
        animbase ??= SceneObject.GetComponent<Animbase>();
        // Ends any earlier wait, so a quick re-equip gets its full time: enabled again at 0.3 s,
        // the arrow hides at about 0.925 s, not 0.625 s.
        hideCts?.Cancel();
        hideCts?.Dispose();
        hideCts = new CancellationTokenSource();
        _ = HideArrow(hideCts.Token);

        // Enabled at every equip; the handler is added once.
        if (!subscribed && SceneObject.GetComponent<FireProjectileItem>() is { } launcher)
        {
            launcher.AfterUseAction += () => animbase?.ChangeAnim(LongbowEnd, false);
            subscribed = true;
        }
    }

    protected override void OnDisable() => hideCts?.Cancel();

    protected override void OnDestroy() => hideCts?.Dispose();

    private async Task HideArrow(CancellationToken token)
    {
        if (Engine is not { } engine)
        {
            return;
        }

        try
        {
            await engine.Scheduler.Delay(ArrowShowSeconds, DelayClock.Game, token);
        }
        catch (OperationCanceledException)
        {
            // A cancelled wait leaves the arrow as it is; the next enable shows it and starts a
            // new wait.
            return;
        }

        arrowVisual?.SetActive(false);
    }
}
