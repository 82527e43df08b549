/*
 * Supplies the scene templates for the daily-reward popup and its day card, built in code.
 * Register gives the catalog one factory for each, under the keys declared in
 * UIPopupDailyRewardPresenter. Popup and Card build an object tree and store its controls in the
 * fields that the presenter and ItemDailyReward work with later. Only the starting look is set
 * here; names, amounts, icons and day states come when the calendar is filled.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.UIs.Popups.Spin;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.DailyReward;

/// <summary>The daily-reward popup's view and its day card, in plain colours.</summary>
public sealed class DailyRewardScreen : IContentModule
{
    public const string NativeKey = "DailyReward";
    /// <summary>
    /// Seven cards with six gaps of 24 take 7 * 190 + 144 = 1474 of the 1520 wide row made in
    /// Popup; an eighth would no longer fit.
    /// </summary>
    public static readonly Vector2 CardSize = new(190f, 300f);

    /// <summary>
    /// Card turns the background and header colours into sprites, because ItemDailyReward marks a
    /// day by swapping sprites and not by tinting.
    /// </summary>
    public static readonly Color TodayBackground = new(0.98f, 0.78f, 0.25f);
    public static readonly Color NextDayBackground = new(0.45f, 0.62f, 0.95f);
    public static readonly Color NormalBackground = new(0.28f, 0.32f, 0.46f);
    public static readonly Color TodayHeader = new(0.9f, 0.45f, 0.1f);
    public static readonly Color NextDayHeader = new(0.2f, 0.35f, 0.75f);
    /// <summary>
    /// The alpha of 0.85 lets the reward show faintly through the claimed overlay.
    /// </summary>
    public static readonly Color Claimed = new(0.1f, 0.45f, 0.2f, 0.85f);
    public static readonly Color Marker = new(1f, 0.92f, 0.3f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A key that is already registered is left alone, so a repeated call changes nothing and a
        // template registered earlier stays in force.
        if (!catalog.IsRegistered(UIPopupDailyRewardPresenter.ViewKey))
        {
            // Hands over a factory and not a finished object; being static, it captures nothing.
            catalog.RegisterTemplate(UIPopupDailyRewardPresenter.ViewKey, static () => Popup().SceneObject);
        }

        if (!catalog.IsRegistered(UIPopupDailyRewardPresenter.ItemKey))
        {
            catalog.RegisterTemplate(UIPopupDailyRewardPresenter.ItemKey, static () => Card().SceneObject);
        }
    }

    /// <summary>
    /// Builds the popup's tree. Every control the presenter touches has to be assigned to its view
    /// field here, since the presenter looks nothing up by name.
    /// </summary>
    private static UIPopupDailyReward Popup()
    {
        var view = ScreenViewTemplate.Create<UIPopupDailyReward>(UIPopupDailyRewardPresenter.ViewKey, 0f);
        Ui.AddImage(Ui.Fill(view.RectTransform!, "Dim").SceneObject, Palette.Dim);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(1600f, 1000f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.93f), Vector2.Zero, new Vector2(900f, 90f)).SceneObject, "Daily Reward", 60f, Color.White);

        var content = Ui.Box(panel, "content", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(1520f, CardSize.Y));
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // With forced expansion off, the cards keep the preferred size set in Card and do not
        // stretch to fill the row.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        view.content = content;

        var preview = Ui.Box(panel, "Preview", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(700f, 180f));
        Ui.AddImage(preview.SceneObject, new Color(0.2f, 0.24f, 0.36f), raycastTarget: false);
        view.imagePreviewItem = Ui.AddImage(Ui.Box(preview, "imagePreviewItem", new Vector2(0.16f, 0.5f), Vector2.Zero, new Vector2(140f, 140f)).SceneObject, Color.White, raycastTarget: false);
        // The picture box is square, so a picture of another shape would be distorted without
        // this.
        view.imagePreviewItem.PreserveAspect = true;
        // Name and count stay empty until PreviewRefresh writes them for the claimable day.
        view.previewName = Ui.AddText(Ui.Box(preview, "previewName", new Vector2(0.6f, 0.68f), Vector2.Zero, new Vector2(420f, 70f)).SceneObject, string.Empty, 50f, Color.White);
        view.previewCount = Ui.AddText(Ui.Box(preview, "previewCount", new Vector2(0.6f, 0.28f), Vector2.Zero, new Vector2(420f, 60f)).SceneObject, string.Empty, 44f, Marker);

        // Claim stands at 0.5, between Get now at 0.38 and Close at 0.62. The three can share one
        // line because RefreshButtonState never shows Claim together with either of the others.
        view.btnClaim = Ui.AddButton(Ui.Box(panel, "btnClaim", new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(320f, 100f)), "Claim", Palette.Accept, 46f);
        view.btnGetNow = Ui.AddButton(Ui.Box(panel, "btnGetNow", new Vector2(0.38f, 0.08f), Vector2.Zero, new Vector2(360f, 100f)), "Get now (Ad)", Palette.Ad, 42f);
        view.btnClose = Ui.AddButton(Ui.Box(panel, "btnClose", new Vector2(0.62f, 0.08f), Vector2.Zero, new Vector2(320f, 100f)), "Close", Palette.Decline, 46f);
        // Only the slot is made here; the presenter calls SpawnNativeUI on it once the calendar is
        // built.
        view.showNativeUI = SpinScreen.NativeSlot(panel, NativeUIType.DailyReward, NativeKey);
        return view;
    }

    /// <summary>
    /// Builds one day card. The presenter makes a copy for each table row, so nothing here may
    /// depend on a particular day.
    /// </summary>
    private static ItemDailyReward Card()
    {
        var root = SceneObject.CreateTemplate(UIPopupDailyRewardPresenter.ItemKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = CardSize;
        // The popup's layout group sizes its children by their LayoutElement, so the card size is
        // stated here as well as on the rect.
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = CardSize.X;
        element.PreferredHeight = CardSize.Y;
        var card = root.AddComponent<ItemDailyReward>();
        card.todaySprite = Solid("DailyRewardToday", TodayHeader);
        card.nextDaySprite = Solid("DailyRewardNextDay", NextDayHeader);
        card.todayBgSprite = Solid("DailyRewardTodayBg", TodayBackground);
        card.nextDayBGSprite = Solid("DailyRewardNextDayBg", NextDayBackground);
        card.normalBGSprite = Solid("DailyRewardNormalBg", NormalBackground);
        // White leaves the sprite's own colour as it is; any other tint would darken all three
        // backgrounds.
        card.bgImage = Ui.AddImage(root, Color.White);
        card.bgImage.Sprite = card.normalBGSprite;

        var header = Ui.Box(rect, "headerImage", new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(CardSize.X, 60f));
        card.headerImage = Ui.AddImage(header.SceneObject, Color.White, raycastTarget: false);
        // Mark replaces this dark header on the Today and Tomorrow cards; the other cards keep it.
        card.headerImage.Sprite = Solid("DailyRewardHeader", Palette.DarkInk);
        // The card script takes arrays of day labels and icons; this layout supplies one of each.
        card.textDay = [Ui.AddText(Ui.Fill(header, "textDay").SceneObject, "Day", 34f, Color.White, wrap: false)];

        var icon = Ui.AddImage(Ui.Box(rect, "itemImage", new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(110f, 110f)).SceneObject, Color.White, raycastTarget: false);
        icon.PreserveAspect = true;
        card.itemImage = [icon];
        card.nameItem = Ui.AddText(Ui.Box(rect, "nameItem", new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(180f, 44f)).SceneObject, string.Empty, 28f, Color.White, wrap: false);
        card.amountItem = Ui.AddText(Ui.Box(rect, "amountItem", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(180f, 44f)).SceneObject, string.Empty, 34f, Marker, wrap: false);

        var marker = Ui.Box(rect, "nextDayGO", new Vector2(0.5f, 0.04f), Vector2.Zero, new Vector2(CardSize.X, 24f));
        Ui.AddImage(marker.SceneObject, Marker, raycastTarget: false);
        // Hidden until FillData learns that this card is the one the next claim pays.
        marker.SceneObject.SetActive(false);
        card.nextDayGO = marker.SceneObject;
        card.nextDayTxt = Ui.AddText(Ui.Box(rect, "nextDayTxt", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(180f, 36f)).SceneObject, string.Empty, 26f, Color.White, wrap: false);

        // Draws nothing itself; it gives FillData a counterpart to switch against claimedState.
        card.unclaimedState = Ui.Fill(rect, "unclaimedState").SceneObject;
        var claimed = Ui.Fill(rect, "claimedState");
        Ui.AddImage(claimed.SceneObject, Claimed, raycastTarget: false);
        Ui.AddText(Ui.Fill(claimed, "Caption").SceneObject, "Claimed", 38f, Color.White, wrap: false);
        // A card starts as unclaimed, so the overlay stays off until FillData says otherwise.
        claimed.SceneObject.SetActive(false);
        card.claimedState = claimed.SceneObject;
        return card;
    }

    /// <summary>
    /// One flat colour looks the same at any size, so 4 by 4 pixels are enough.
    /// </summary>
    private static Sprite Solid(string name, Color color) => new(name, TextureAsset.FromPixels(4, 4, color, name), 4, 4);
}
