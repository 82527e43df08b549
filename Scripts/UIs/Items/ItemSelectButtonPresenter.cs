/*
 * Drives one item button through selecting, buying, using and cooling down. Bind loads the image,
 * shows the use or buy button by price type, attaches the listeners and lets CheckRemainingUse
 * correct that choice from the stored use count. A selection sets isPressed; the next use signal
 * from a player then takes one use, starts the countdown and, at zero uses, brings the buy button
 * back. The use count lives in the local data service, and its change event refreshes the button.
 * Several steps resume after an await, so disposed, the current model and cooldownVersion are
 * checked again there.
 */
using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.UI;
using Lumeno.Script.Data;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Services.Interface;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Scripts.Utilities.Utils;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>
/// One item of the bar. A free item is always ready; a priced one shows its buy button until uses are
/// bought with coins or an ad. Selecting the item asks the hand for it; each use by the player takes a
/// use and cools the button down for four seconds of game time.
/// </summary>
public sealed class ItemSelectButtonPresenter(
    IGameAssets gameAssets,
    LoadImageHelper loadImageHelper,
    IAdServices adServices,
    SignalBus signalBus,
    LocalDataHandleService localDataHandleService,
    LocalizationService localizationService,
    GameEngine engine)
    : BaseUIItemPresenter<ItemSelectButtonView, ItemSelectButtonModel>(gameAssets)
{
    public const string UseKey = "Item_select_btn_use";
    public const string AdsPlacementPrefix = "use_item_";
    /// <summary>
    /// The localized use text followed by the uses left, such as "Use (3)".
    /// </summary>
    public const string UseLabelFormat = "{0} ({1})";
    public const int CooldownSeconds = 4;

    /// <summary>
    /// Set by a selection; cleared by a counted use, by an equip signal naming this item and by a
    /// new bind.
    /// </summary>
    private bool isPressed;
    /// <summary>
    /// The fallback word until the localized text has been read.
    /// </summary>
    private string useText = "Use";
    /// <summary>
    /// Guards the two service events: += on a second bind would add the handlers again, and one -=
    /// in Release would leave a copy behind.
    /// </summary>
    private bool listening;
    private bool disposed;
    private bool coolingDown;

    // A newer cooldown or teardown ends the older countdown.
    private int cooldownVersion;

    public ItemSelectButtonModel? ItemSelectButtonModel { get; private set; }

    /// <summary>The item was selected here and its next use by the player counts.</summary>
    public bool IsPressed => isPressed;

    public bool IsCoolingDown => coolingDown;

    private string PrefabName => ItemSelectButtonModel?.ItemTrollRecord.PrefabName ?? string.Empty;

    /// <summary>
    /// False for a free item and also while no model is bound.
    /// </summary>
    private bool IsPriced => ItemSelectButtonModel?.ItemTrollRecord.PriceType is PriceType.Coins or PriceType.Ads;

    public override void BindData(ItemSelectButtonModel param)
    {
        ArgumentNullException.ThrowIfNull(param);
        // Returns before the image has loaded; the click handlers are attached only after that.
        Bind(param).Forget();
    }

    public void OnSelectBtnClick()
    {
        if (ItemSelectButtonModel is not { } model)
        {
            return;
        }

        // The hand answers inside this call, releasing the item it held; a reselected item stays pressed.
        model.ItemClickedAction?.Invoke(this);
        // A free item's label carries no count, so it is left alone.
        if (IsPriced)
        {
            WriteUseLabel();
        }

        isPressed = true;
    }

    public void OnCoinBtnClick(ItemSelectButtonModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var record = model.ItemTrollRecord;
        // Checked before anything is paid: at a price of 50, 49 coins stop here and 50 go on, and
        // an item without a use counter costs nothing.
        if (localDataHandleService.Coin < record.PriceValue || !HasUseCounter(record.PrefabName))
        {
            return;
        }

        localDataHandleService.UpdateCoin(-record.PriceValue);
        localDataHandleService.ChangeTimeUseItem(record.PrefabName, record.TimeUseItem);
        SetShown(View?.useCoinToUseItemBtn, false);
        SetShown(View?.useItemBtn, true);
        WriteUseLabel();
    }

    public void OnAdsBtnClick()
    {
        // Without a counter the watched ad could grant nothing.
        if (ItemSelectButtonModel is not { } model || !HasUseCounter(model.ItemTrollRecord.PrefabName))
        {
            return;
        }

        // The uses are added in OnAdWatched, which the ad service calls back, not here.
        adServices.ShowRewardedAd(AdsPlacementPrefix + model.ItemTrollRecord.PrefabName, OnAdWatched);
    }

    public void CheckRemainingUse()
    {
        // Only a count of 0 stops here and leaves the buy button in place. The change event does
        // not say which item changed, so each button looks up its own count.
        if (disposed || View is not { } view || ItemSelectButtonModel is null || localDataHandleService.GetTimeUseItemRemaining(PrefabName) == 0)
        {
            return;
        }

        SetShown(view.watchAdsToUseItemBtn, false);
        SetShown(view.useCoinToUseItemBtn, false);
        SetShown(view.useItemBtn, true);

        // Another item's change must not overwrite the countdown.
        if (!coolingDown)
        {
            WriteUseLabel();
        }
    }

    public void ResetButton()
    {
        if (View is not { } view || ItemSelectButtonModel is not { } model)
        {
            return;
        }

        // A free item matches no case and keeps its use button.
        switch (model.ItemTrollRecord.PriceType)
        {
            case PriceType.Coins:
                SetShown(view.useCoinToUseItemBtn, true);
                SetShown(view.useItemBtn, false);
                break;
            case PriceType.Ads:
                SetShown(view.watchAdsToUseItemBtn, true);
                SetShown(view.useItemBtn, false);
                break;
        }
    }

    public override void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            // A countdown still waiting sees the new number when it resumes and ends without
            // touching the button.
            cooldownVersion++;
            Release();
        }

        base.Dispose();
    }

    private async Task Bind(ItemSelectButtonModel model)
    {
        signalBus.TrySubscribe<UseItemSignal>(OnItemUse);
        signalBus.TrySubscribe<ItemOnEquipSignal>(UnequipItem);
        isPressed = false;
        // Stored before UpdateLocalizedUI runs, which returns at once when there is no model.
        ItemSelectButtonModel = model;
        UpdateLocalizedUI().Forget();

        var record = model.ItemTrollRecord;
        var sprite = await loadImageHelper.LoadLocalSprite(record.PrefabImage);
        // While the image loaded, the presenter may have been disposed, its view destroyed or
        // another model bound. In the last case the newer Bind sets up the button and this older
        // one must not put its image there.
        if (disposed || View is not { IsAlive: true } view || ItemSelectButtonModel != model)
        {
            return;
        }

        if (view.icon is { IsAlive: true } icon)
        {
            icon.Sprite = sprite;
        }

        // Sets the state for an item without uses. A coin item with 2 uses left first gets its buy
        // button here, and CheckRemainingUse at the end swaps it for "Use (2)".
        switch (record.PriceType)
        {
            case PriceType.Free:
                SetShown(view.useItemBtn, true);
                break;
            case PriceType.Coins:
                SetShown(view.useCoinToUseItemBtn, true);
                SetText(view.coinTxt, record.PriceValue.ToString(CultureInfo.InvariantCulture));
                SetShown(view.useItemBtn, false);
                break;
            case PriceType.Ads:
                SetShown(view.watchAdsToUseItemBtn, true);
                SetShown(view.useItemBtn, false);
                break;
        }

        Listen(view.useItemBtn, OnSelectBtnClick);
        Listen(view.useCoinToUseItemBtn, OnCoinClicked);
        Listen(view.watchAdsToUseItemBtn, OnAdsBtnClick);
        if (!listening)
        {
            listening = true;
            localizationService.OnLanguageChange += OnChangeLocalize;
            localDataHandleService.OnChangeRemainingTimeUseItem += CheckRemainingUse;
        }

        CheckRemainingUse();
    }

    private void OnCoinClicked()
    {
        if (ItemSelectButtonModel is { } model)
        {
            OnCoinBtnClick(model);
        }
    }

    private void OnAdWatched()
    {
        // The ad ends some time after the click, so the presenter and its model are checked again.
        if (disposed || ItemSelectButtonModel is not { } model)
        {
            return;
        }

        localDataHandleService.ChangeTimeUseItem(model.ItemTrollRecord.PrefabName, model.ItemTrollRecord.TimeUseItem);
        SetShown(View?.watchAdsToUseItemBtn, false);
        SetShown(View?.useItemBtn, true);
        WriteUseLabel();
    }

    private void OnItemUse(UseItemSignal signal)
    {
        // The test looks at who used an item, not at which item it was; isPressed is what ties the
        // use to this button.
        if (!isPressed || signal.UseSource is not { IsAlive: true } source || source.GetComponent<PlayerIdentifier>() is null)
        {
            return;
        }

        isPressed = false;
        localDataHandleService.ChangeTimeUseItem(PrefabName, -1);
        // Runs up to its first wait before returning, so the button is already locked when the
        // remaining uses are checked below.
        CountTimeToUseItem().Forget();
        if (localDataHandleService.GetTimeUseItemRemaining(PrefabName) == 0)
        {
            // The countdown goes on behind the hidden use button; if uses are bought meanwhile,
            // that button returns locked until the countdown ends.
            ResetButton();
        }
    }

    private void UnequipItem(ItemOnEquipSignal signal)
    {
        if (signal.ItemName == PrefabName)
        {
            // A later use no longer counts here until the item is selected again.
            isPressed = false;
        }
    }

    private async Task CountTimeToUseItem()
    {
        // Starting a countdown outdates the one before it, so only the newest may write the label
        // and unlock the button.
        var version = ++cooldownVersion;
        coolingDown = true;
        SetInteractable(false);
        var count = CooldownSeconds;
        while (count > 0)
        {
            await engine.Scheduler.Delay(1d, DelayClock.Game);
            if (version != cooldownVersion)
            {
                return;
            }

            count--;
            // The old label stays for the first second, then 3, 2 and 1 follow; the final 0 is
            // replaced at once by the use label below.
            SetText(View?.useTxt, count.ToString(CultureInfo.InvariantCulture));
        }

        coolingDown = false;
        if (IsPriced)
        {
            WriteUseLabel();
        }
        else
        {
            SetText(View?.useTxt, localizationService.GetTextWithKey(UseKey));
        }

        SetInteractable(true);
    }

    private void OnChangeLocalize() => UpdateLocalizedUI().Forget();

    private async Task UpdateLocalizedUI()
    {
        if (ItemSelectButtonModel is not { } model || View is not { } view)
        {
            return;
        }

        // Refreshed even during a cooldown, so the label written at its end is in the new
        // language.
        useText = localizationService.GetTextWithKey(UseKey);
        SetText(view.itemName, localizationService.GetTextWithKey(model.ItemTrollRecord.KeyNameLocalize));
        // During a cooldown the label shows the seconds left and must not be overwritten.
        if (!coolingDown)
        {
            if (!IsPriced)
            {
                SetText(view.useTxt, useText);
            }
            else if (localDataHandleService.GetTimeUseItemRemaining(PrefabName) > 0)
            {
                WriteUseLabel();
            }
        }

        try
        {
            // Disposal and the text's life are tested after the await, since both may change while
            // the font loads.
            if (await localizationService.GetFontAsset() is { } font && !disposed && view.itemName is { IsAlive: true } name)
            {
                name.Font = font;
            }
        }
        catch (Exception exception)
        {
            // The name stays in the font it had.
            Log.Warning("The item name keeps its font: " + exception.Message);
        }
    }

    private void WriteUseLabel() =>
        SetText(View?.useTxt, string.Format(CultureInfo.InvariantCulture, UseLabelFormat, useText, localDataHandleService.GetTimeUseItemRemaining(PrefabName)));

    /// <summary>
    /// Asks whether a counter is stored at all, not how much it holds; a stored 0 still lets the
    /// player buy uses.
    /// </summary>
    private bool HasUseCounter(string itemName) => engine.Preferences.HasKey(LocalDataHandleService.PrefixTimeUseItem + itemName);

    private void SetInteractable(bool value)
    {
        if (View?.useItemBtn is { IsAlive: true } button)
        {
            button.Interactable = value;
        }
    }

    private static void Listen(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        // Bind may run again on the same view; removing first keeps one click from running the
        // handler twice.
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }

    private static void SetShown(Component? component, bool shown)
    {
        if (component is { IsAlive: true })
        {
            component.SceneObject.SetActive(shown);
        }
    }

    private static void SetText(Text? text, string value)
    {
        // Countdowns and loads can finish after the text was destroyed, so a dead one is skipped.
        if (text is { IsAlive: true })
        {
            text.Value = value;
        }
    }

    private void Release()
    {
        signalBus.TryUnsubscribe<UseItemSignal>(OnItemUse);
        signalBus.TryUnsubscribe<ItemOnEquipSignal>(UnequipItem);
        // False when teardown comes before the first image load finished; the events were then
        // never attached.
        if (listening)
        {
            listening = false;
            localizationService.OnLanguageChange -= OnChangeLocalize;
            localDataHandleService.OnChangeRemainingTimeUseItem -= CheckRemainingUse;
        }

        if (View is { } view)
        {
            // Bind stops at its disposed check after the image load, so these handlers are not
            // added again after this.
            view.useItemBtn?.OnClick.RemoveListener(OnSelectBtnClick);
            view.useCoinToUseItemBtn?.OnClick.RemoveListener(OnCoinClicked);
            view.watchAdsToUseItemBtn?.OnClick.RemoveListener(OnAdsBtnClick);
        }
    }
}
