/*
 * Keeps a row of heart icons in step with the player's lives and hides or shows the view's content
 * on game signals. BindData resets the health, gathers the icons through InitHeartList, paints
 * them red and subscribes once to four signals. Health changes go to UpdateHearts, which spawns
 * missing icons from the pool and then loads one sprite per icon; the updates counter lets a newer
 * call stop an older one. The spectator and teacher-lose signals switch the view's children off,
 * and the revive signal switches them on again.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.ObjectPool;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>
/// The player's hearts: binding resets them; a life held shows red, a lost one grey. More lives
/// than icons add icons at the front; icons are never taken away.
/// </summary>
public sealed class PlayerHealthPresenter(
    IGameAssets gameAssets,
    CrazyModeLocalDataHandleService crazyModeLocalDataHandleService,
    SignalBus signalBus,
    LoadImageHelper loadImageHelper,
    ObjectPoolManager pools) : BaseUIItemPresenter<PlayerHealthView, PlayerHealthModel>(gameAssets)
{
    public const string RedHeart = "ic_heart";
    public const string GrayHeart = "ic_heart_gray";
    public const string WrongHeartCount = "PlayerHealthView::BindData called with incorrect number of hearts";

    private readonly List<Image> heartImages = [];
    /// <summary>
    /// Number of the newest UpdateHearts call; a call whose own number no longer matches has been
    /// overtaken.
    /// </summary>
    private int updates;
    private bool subscribed;

    public IReadOnlyList<Image> HeartImages => heartImages;

    public override void BindData(PlayerHealthModel param)
    {
        // The reset comes before the count check, so the icons are compared with the health that
        // holds after it.
        crazyModeLocalDataHandleService.ResetPlayerHealth();
        InitHeartList();
        if (heartImages.Count != crazyModeLocalDataHandleService.PlayerHealth)
        {
            Log.Error(WrongHeartCount);
        }

        // Passing the icon count paints each icon red and spawns none, whatever the health service
        // reports.
        UpdateHearts(heartImages.Count).Forget();
        // The view can be bound repeatedly, but a second round of subscriptions would run each
        // handler twice per signal.
        if (subscribed)
        {
            return;
        }

        signalBus.Subscribe<ChangePlayerHealthSignal>(UpdatePlayerHealthUI);
        signalBus.Subscribe<EnableSpectatorModeSignal>(HideUI);
        signalBus.Subscribe<ReviveAllSignal>(ShowUI);
        signalBus.Subscribe<OnTeacherLoseSignal>(HideUI);
        subscribed = true;
    }

    /// <summary>
    /// Rebuilds the list from the container's direct children; without a view or container it stays
    /// empty, which BindData then reports if the health is not zero.
    /// </summary>
    public void InitHeartList()
    {
        heartImages.Clear();
        if (View?.heartImageContainer is not { } container)
        {
            return;
        }

        var children = container.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            // A child that also has a Button is left out even though it has an image, so a button
            // placed among the hearts is not recoloured or counted as a life.
            if (child.GetComponent<Image>() is { } image && child.GetComponent<Button>() is null)
            {
                heartImages.Add(image);
            }
        }
    }

    /// <summary>Brings the icons to <paramref name="remainingLives"/> red ones; a newer update takes over from one still loading.</summary>
    public async Task UpdateHearts(int remainingLives)
    {
        var update = ++updates;
        try
        {
            if (View is not { } view)
            {
                return;
            }

            // Three icons and five lives spawn two more; two lives spawn none and leave one icon
            // to turn grey. The loop finishes before the first await, so another update cannot add
            // icons in between. Without a template or container it ends at once and only the
            // existing icons are painted.
            while (heartImages.Count < remainingLives && view.heartIconTemplate is { } template && view.heartImageContainer is { } container)
            {
                // A null from the pool throws, which the catch below logs; the sprites are then
                // left as they were for this update.
                var icon = pools.Spawn(template, container.Transform) ?? throw new InvalidOperationException("No heart icon could be made.");
                icon.SetActive(true);
                icon.Transform.SetAsFirstSibling();
                heartImages.Add(icon.GetComponent<Image>() ?? throw new InvalidOperationException("The heart icon has no image."));
            }

            for (var i = 0; i < heartImages.Count; i++)
            {
                var sprite = await loadImageHelper.LoadLocalSprite(i < remainingLives ? RedHeart : GrayHeart);
                // A newer call started during the load and paints the whole row itself, so this
                // one stops before it can put back an outdated colour.
                if (update != updates)
                {
                    return;
                }

                // The image may have been destroyed while the sprite loaded; it is skipped and the
                // rest are still painted.
                if (heartImages[i] is { IsAlive: true } image)
                {
                    image.Sprite = sprite;
                }
            }
        }
#pragma warning disable CA1031 // a failed update is logged; the next change draws the hearts again
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "UpdateHearts error: {0}", exception.Message));
        }
    }

    public void UpdatePlayerHealthUI(ChangePlayerHealthSignal signal) => UpdateHearts(signal.PlayerHealth).Forget();

    public void HideUI() => UpdateUIDisplay(false);

    public void ShowUI() => UpdateUIDisplay(true);

    /// <summary>
    /// Switches the view's direct children and leaves the view object itself alone. A missing or
    /// destroyed view is ignored, since a signal can arrive when there is nothing to show.
    /// </summary>
    public void UpdateUIDisplay(bool shown)
    {
        if (View is not { IsAlive: true } view)
        {
            return;
        }

        var children = view.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            children.GetChild(i).SceneObject.SetActive(shown);
        }
    }

    public override void Dispose()
    {
        if (subscribed)
        {
            signalBus.TryUnsubscribe<ChangePlayerHealthSignal>(UpdatePlayerHealthUI);
            signalBus.TryUnsubscribe<EnableSpectatorModeSignal>(HideUI);
            signalBus.TryUnsubscribe<ReviveAllSignal>(ShowUI);
            signalBus.TryUnsubscribe<OnTeacherLoseSignal>(HideUI);
            // Clearing the flag makes a second Dispose skip the unsubscribing and lets a later
            // BindData subscribe again.
            subscribed = false;
        }

        base.Dispose();
    }
}
