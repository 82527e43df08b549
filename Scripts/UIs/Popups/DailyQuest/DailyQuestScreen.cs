/*
 * Builds the daily-quest popup and its quest row as object trees and registers them as catalog
 * templates. Popup lays out the panel and calls Gift for each entry of Gifts, while Row makes the
 * separate template registered under UIPopupDailyQuestPresenter.RowKey. These builders hand their
 * controls over through the fields of UIPopupDailyQuestView, UIGift and ItemDailyQuest, so a
 * control left unassigned here stays unset there.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.UIs.Screen.InputScreen;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.DailyQuest;

/// <summary>The daily-quest popup with its bar and three milestone gifts, and the quest row, built in code.</summary>
public sealed class DailyQuestScreen : IContentModule
{
    /// <summary>
    /// Shared by the row's rectangle, its layout element and the width of the list content, so rows
    /// and list keep the same width.
    /// </summary>
    public static readonly Vector2 RowSize = new(1100f, 150f);

    private static readonly Color RowNormal = new(0.2f, 0.26f, 0.42f);
    private static readonly Color RowDone = new(0.22f, 0.5f, 0.3f);
    private static readonly Color GiftLocked = new(0.45f, 0.45f, 0.5f);
    private static readonly Color GiftOpen = new(1f, 0.75f, 0.2f);
    private static readonly Color GiftTaken = new(0.3f, 0.3f, 0.3f);

    /// <summary>The gifts along the bar: share of the day's quests, and what each pays.</summary>
    private static readonly (float Share, int Coins, bool Item)[] Gifts = [(0.4f, 100, false), (0.8f, 0, true), (1f, 300, false)];

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The two keys are tested apart, so a row registered earlier still leaves the popup built
        // here, and the other way round.
        if (!catalog.IsRegistered(ScreenKeys.PopupDailyQuest))
        {
            catalog.RegisterTemplate(ScreenKeys.PopupDailyQuest, static () => Popup().SceneObject);
        }

        if (!catalog.IsRegistered(UIPopupDailyQuestPresenter.RowKey))
        {
            catalog.RegisterTemplate(UIPopupDailyQuestPresenter.RowKey, static () => Row().SceneObject);
        }
    }

    private static UIPopupDailyQuestView Popup()
    {
        var view = ScreenViewTemplate.Create<UIPopupDailyQuestView>(ScreenKeys.PopupDailyQuest, 0f);
        var dim = Ui.Fill(view.RectTransform!, "Dim");
        Ui.AddImage(dim.SceneObject, Palette.Dim);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(1240f, 1000f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.95f), Vector2.Zero, new Vector2(800f, 80f)).SceneObject, "Daily Quests", 56f, Color.White);
        view.countDownText = Ui.AddText(Ui.Box(panel, "countDownText", new Vector2(0.5f, 0.895f), Vector2.Zero, new Vector2(500f, 46f)).SceneObject, string.Empty, 32f, new Color(0.8f, 0.85f, 1f));
        view.closeBtn = Ui.AddButton(Ui.Box(panel, "closeBtn", new Vector2(0.955f, 0.95f), Vector2.Zero, new Vector2(80f, 80f)), "X", Palette.Decline, 44f);

        var track = Ui.Box(panel, "sliderProgress", new Vector2(0.46f, 0.8f), Vector2.Zero, new Vector2(900f, 34f));
        Ui.AddImage(track.SceneObject, new Color(0.06f, 0.08f, 0.14f));
        // With zero offsets the fill's edges lie on its anchors, so the anchors alone decide how
        // much of the track it covers.
        var fill = RectTransform.Create("Fill", track);
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        Ui.AddImage(fill.SceneObject, new Color(0.35f, 0.85f, 0.4f), raycastTarget: false);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The bar only displays progress; the player cannot drag it.
        slider.Interactable = false;
        view.sliderProgress = slider;
        view.txtProgress = Ui.AddText(Ui.Box(panel, "txtProgress", new Vector2(0.12f, 0.745f), Vector2.Zero, new Vector2(200f, 44f)).SceneObject, "0/0", 32f, Color.White);
        // The gifts are children of the 900-wide track and anchored at their share, so they stand
        // 360, 720 and 900 units from its left end.
        for (var i = 0; i < Gifts.Length; i++)
        {
            view.gifts.Add(Gift(track, i, Gifts[i].Share, Gifts[i].Coins, Gifts[i].Item));
        }

        // Rows are 150 high with 16 between them: three take 3 x 150 + 2 x 16 = 482 of the 560
        // units, a fourth would need 648.
        var content = Ui.Box(panel, "content", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(RowSize.X, 560f));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        view.content = content;
        view.refreshAllBtn = Ui.AddButton(Ui.Box(panel, "refreshAllBtn", new Vector2(0.5f, 0.06f), Vector2.Zero, new Vector2(360f, 80f)), "Refresh all (ad)", Palette.Ad, 34f);
        return view;
    }

    /// <summary>
    /// Makes one milestone gift. The share serves twice, as the place on the track and as
    /// ProgressUnlock, so the gift marks its own threshold; index is its position in Gifts.
    /// </summary>
    private static UIGift Gift(RectTransform track, int index, float share, int coins, bool item)
    {
        var rect = Ui.Box(track, "Gift" + index, new Vector2(share, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        // The glow is larger than the gift and lies over it, so it takes no raycasts and presses
        // still reach the button.
        var glow = Ui.Box(rect, "VFX", new Vector2(0.5f), Vector2.Zero, new Vector2(130f, 130f));
        Ui.AddImage(glow.SceneObject, new Color(1f, 0.95f, 0.55f, 0.4f), raycastTarget: false);
        var gift = rect.SceneObject.AddComponent<UIGift>();
        gift.image = Ui.AddImage(rect.SceneObject, Color.White);
        gift.btn = rect.SceneObject.AddComponent<Button>();
        gift.btn.TargetGraphic = gift.image;
        gift.normalSprite = Flat("gift_locked", GiftLocked);
        gift.rewardSprite = Flat("gift_open", GiftOpen);
        gift.rewardedSprite = Flat("gift_taken", GiftTaken);
        gift.image.Sprite = gift.normalSprite;
        gift.indexReward = index;
        gift.ProgressUnlock = share;
        gift.VFX = glow.SceneObject;
        glow.SceneObject.SetActive(false);
        var caption = item ? "Item" : coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ui.AddText(Ui.Fill(rect, "Text").SceneObject, caption, 28f, Palette.DarkInk);
        // The component present tells the reward: the gifts at 0.4 and 1 carry RewardCoin with 100
        // and 300, the one at 0.8 has 0 coins and carries RewardItemTroll.
        if (coins > 0)
        {
            rect.SceneObject.AddComponent<RewardCoin>().coin = coins;
        }

        if (item)
        {
            rect.SceneObject.AddComponent<RewardItemTroll>();
        }

        return gift;
    }

    /// <summary>
    /// Makes the quest row from two full-size panels on one background: progressPanel, shown first,
    /// and resetPanel, which asks about a swap and starts hidden.
    /// </summary>
    private static ItemDailyQuest Row()
    {
        var root = SceneObject.CreateTemplate(UIPopupDailyQuestPresenter.RowKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = RowSize;
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredHeight = RowSize.Y;
        layout.PreferredWidth = RowSize.X;
        var row = root.AddComponent<ItemDailyQuest>();
        row.bgNormal = Flat("daily_row_normal", RowNormal);
        row.bgCanReward = Flat("daily_row_done", RowDone);
        // White leaves the sprite's own colour untinted, so swapping bgNormal for bgCanReward is
        // enough to recolour the row.
        row.backgroundImage = Ui.AddImage(root, Color.White);
        row.backgroundImage.Sprite = row.bgNormal;

        var progress = Ui.Fill(rect, "progressPanel");
        row.progressPanel = progress.SceneObject;
        // Boxes are centred on their anchors in a row 1100 wide: the name and bar cover 29 to 609,
        // the amount 626.5 to 726.5, then Swap 734.5 to 849.5, Get 855.5 to 970.5 and x2 976.5 to
        // 1091.5. Widening one of them means moving its neighbours.
        row.nameQuestTxt = Ui.AddText(Ui.Box(progress, "nameQuestTxt", new Vector2(0.29f, 0.72f), Vector2.Zero, new Vector2(580f, 50f)).SceneObject, string.Empty, 34f, Color.White);
        row.nameQuestTxt.Alignment = TextAnchor.MiddleLeft;
        var bar = Ui.Box(progress, "progressBar", new Vector2(0.29f, 0.3f), Vector2.Zero, new Vector2(580f, 36f));
        Ui.AddImage(bar.SceneObject, new Color(0.06f, 0.08f, 0.14f), raycastTarget: false);
        var barFill = Ui.AddImage(Ui.Fill(bar, "progressImage").SceneObject, Color.White, raycastTarget: false);
        barFill.Sprite = Flat("daily_bar_fill", new Color(0.35f, 0.85f, 0.4f));
        // Filled horizontally, the image shows a part of its sprite along its width, so progress
        // needs no change to the rectangle.
        barFill.Type = ImageType.Filled;
        barFill.FillMethod = ImageFillMethod.Horizontal;
        row.progressImage.Add(barFill);
        row.progressSliderTxt.Add(Ui.AddText(Ui.Fill(bar, "progressSliderTxt").SceneObject, string.Empty, 28f, Color.White));
        row.amountRewardTxt = Ui.AddText(Ui.Box(progress, "amountRewardTxt", new Vector2(0.615f, 0.5f), Vector2.Zero, new Vector2(100f, 60f)).SceneObject, string.Empty, 38f, new Color(1f, 0.85f, 0.3f));
        row.btnGet = Ui.AddButton(Ui.Box(progress, "btnGet", new Vector2(0.83f, 0.5f), Vector2.Zero, new Vector2(115f, 80f)), "Get", Palette.Accept, 32f);
        row.btnX2 = Ui.AddButton(Ui.Box(progress, "btnX2", new Vector2(0.94f, 0.5f), Vector2.Zero, new Vector2(115f, 80f)), "x2 (ad)", Palette.Ad, 30f);
        row.btnReset = Ui.AddButton(Ui.Box(progress, "btnReset", new Vector2(0.72f, 0.5f), Vector2.Zero, new Vector2(115f, 70f)), "Swap", Palette.Info, 30f);

        // These controls overlap those of progressPanel, so only one of the two panels should be
        // active at a time.
        var reset = Ui.Fill(rect, "resetPanel");
        row.resetPanel = reset.SceneObject;
        Ui.AddText(Ui.Box(reset, "Question", new Vector2(0.33f, 0.5f), Vector2.Zero, new Vector2(680f, 60f)).SceneObject, "Swap this quest for another?", 34f, Color.White);
        row.btnRefreshAds = Ui.AddButton(Ui.Box(reset, "btnRefreshAds", new Vector2(0.74f, 0.5f), Vector2.Zero, new Vector2(200f, 80f)), "Swap (ad)", Palette.Ad, 30f);
        row.btnStay = Ui.AddButton(Ui.Box(reset, "btnStay", new Vector2(0.91f, 0.5f), Vector2.Zero, new Vector2(160f, 80f)), "Keep", Palette.Decline, 30f);
        reset.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// A 4 by 4 texture of one colour is enough, as stretching it shows no difference.
    /// </summary>
    private static Sprite Flat(string name, Color color) => new(name, TextureAsset.FromPixels(4, 4, color, name), 4, 4);
}
