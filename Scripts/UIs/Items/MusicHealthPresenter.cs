/*
 * Keeps a row of note images in step with the player's lives. BindData collects the images under
 * the view's container, compares their number with the health service, paints them red and
 * subscribes to ChangePlayerHealthSignal; each signal then repaints the row through UpdateHearts.
 * Sprites load asynchronously, so drawings can overlap, and they share drawVersion to tell which
 * one is current. Dispose ends the subscription and outdates a drawing still loading.
 */
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Gameplay.Bot.Teacher.MusicMode;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Signals;
using Log = Engine.Logging.Log;

namespace Lumeno.Script.UIs.Items;

/// <summary>Shows the rhythm mode's lives: a red note for each life left, a grey one for each lost, in child order.</summary>
public sealed class MusicHealthPresenter(IGameAssets gameAssets, PlayerHealthServices playerHealthServices, LoadImageHelper loadImageHelper, SignalBus signalBus)
    : BaseUIItemPresenter<MusicHealthView, MusicHealthModel>(gameAssets)
{
    public const string RedNote = "ic_note_2";
    public const string GrayNote = "ic_note_1";

    private readonly List<Image> heartImages = [];
    private bool subscribed;

    // Only the latest drawing may set the pictures: an earlier one finishing late would show old lives.
    private int drawVersion;

    public IReadOnlyList<Image> HeartImages => heartImages;

    public override void BindData(MusicHealthModel param)
    {
        // Binding again rebuilds the list from nothing, so no image is counted twice.
        heartImages.Clear();
        if (View?.HeartImageContainer is { } container)
        {
            var parent = container.Transform;
            for (var i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i).SceneObject.GetComponent<Image>() is { } image)
                {
                    heartImages.Add(image);
                }
            }
        }

        // A mismatch is only logged; the images that were found are still drawn.
        if (heartImages.Count != playerHealthServices.playerHealth)
        {
            Log.Error("PlayerHealthView::BindData called with incorrect number of hearts");
        }

        // The image count is passed, not the service's health, so the whole row starts red even
        // after a mismatch.
        UpdateHearts(heartImages.Count).Forget();
        if (!subscribed)
        {
            subscribed = signalBus.TrySubscribe<ChangePlayerHealthSignal>(OnChangePlayerHealth);
        }
    }

    public async Task UpdateHearts(int remainingLives)
    {
        var version = ++drawVersion;
        for (var i = 0; i < heartImages.Count; i++)
        {
            // With three images and one life left, index 0 gets the red note and indexes 1 and 2
            // the grey one.
            var sprite = await loadImageHelper.LoadLocalSprite(i < remainingLives ? RedNote : GrayNote);
            // This check must stay before the indexing below: a new binding may have cleared the
            // list during the load.
            if (version != drawVersion)
            {
                return;
            }

            if (heartImages[i] is { IsAlive: true } image)
            {
                image.Sprite = sprite;
            }
        }
    }

    public override void Dispose()
    {
        if (subscribed)
        {
            signalBus.TryUnsubscribe<ChangePlayerHealthSignal>(OnChangePlayerHealth);
            subscribed = false;
        }

        // A drawing still waiting for its sprite now finds another version and returns without
        // touching the images.
        drawVersion++;
        base.Dispose();
    }

    private void OnChangePlayerHealth(ChangePlayerHealthSignal signal) => UpdateHearts(signal.PlayerHealth).Forget();
}
