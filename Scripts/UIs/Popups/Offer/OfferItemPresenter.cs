/*
 * Fills one row of the offer popup from a view model and forwards its button click to the action
 * in that model. Binding writes the text and connects the button at once, then waits for the icon
 * before it sets the icon and the time text. The same row can be bound again, so the stored model
 * also tells whether a finished load is still wanted.
 */
using System.Globalization;
using Engine.Tasks;
using Lumeno.Script.Constants;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities;

namespace Lumeno.Script;

/// <summary>One offered bonus: its description, its duration (or value when it has none) and a claim button.</summary>
public sealed class OfferItemPresenter(LoadImageHelper loadImageHelper, IGameAssets gameAssets) : BaseUIItemPresenter<OfferItemView, OfferItemViewModel>(gameAssets)
{
    private OfferItemViewModel? model;

    public OfferItemViewModel? Model => model;

    public override void BindData(OfferItemViewModel param) => Bind(param).Forget();

    private async Task Bind(OfferItemViewModel param)
    {
        ArgumentNullException.ThrowIfNull(param);
        try
        {
            // Stored even when there is no view to fill.
            model = param;
            if (View is not { } view)
            {
                return;
            }

            var record = param.Record;
            if (view.txtDescription is { } description)
            {
                description.Value = record.Description;
            }

            // Clearing first keeps a row that is bound twice from running its action twice per
            // click.
            view.activateButton?.OnClick.RemoveAllListeners();
            view.activateButton?.OnClick.AddListener(OnActivate);
            // The sprite name is the enum name in lower case plus a suffix: ExtraHeart gives
            // "extraheart_icon".
            var sprite = await loadImageHelper.LoadLocalSprite(record.BonusType.ToString().ToLowerInvariant() + "_icon");
            // A later bind may have replaced the model during the load; this older call then
            // stops, so it cannot overwrite the newer icon and time.
            if (model != param)
            {
                return;
            }

            if (view.icImage is { } icon)
            {
                icon.Sprite = sprite;
            }

            if (view.txtTime is { } time)
            {
                // A bonus without a duration shows its value in the time's place.
                time.SceneObject.SetActive(true);
                if (record.BonusDuration > 0f)
                {
                    time.Value = StringUtils.FormatTime(record.BonusDuration);
                }
                else
                {
                    time.Value = record.BonusValue.ToString(CultureInfo.InvariantCulture);
                }
            }
        }
        catch (Exception exception)
        {
            Engine.Logging.Log.Error(exception.Message + "EXCEPTION");
            throw;
        }
    }

    private void OnActivate()
    {
        AudioService.Instance?.PlaySound(ConstSoundName.SFX_Claim);
        // Reads the model at click time, so the click acts on the latest bind.
        model?.btnAction?.Invoke();
    }
}
