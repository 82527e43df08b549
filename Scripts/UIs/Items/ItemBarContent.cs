using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Tekvel.Builders;

namespace Lumeno.Script.UIs.Items;

/// <summary>
/// The item bar's button template, and the bar itself for the screens that hold it: a show button in
/// the lower left and a horizontal list that waits below the screen's bottom edge until it slides up.
/// </summary>
public sealed class ItemBarContent : IContentModule
{
    public const string NativeRemoteKey = "native_item_select";

    public static readonly Vector2 ButtonSize = new(220f, 270f);
    public const float ListHeight = 300f;

    // The show button's right edge, 220 from the left, and a gap past it.
    public const float ListLeftInset = 240f;
    public static readonly Vector2 CloseSize = new(90f, 90f);
    public static readonly Color ListColor = new(0.1f, 0.12f, 0.2f, 0.85f);
    public static readonly Color ButtonColor = new(0.96f, 0.94f, 0.88f);
    public static readonly Color SelectColor = new(0.2f, 0.6f, 0.95f);
    public static readonly Color CoinColor = new(0.95f, 0.75f, 0.15f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.IsRegistered(ItemSelectButtonContainerPresenter.ButtonKey))
        {
            catalog.RegisterTemplate(ItemSelectButtonContainerPresenter.ButtonKey, static () => BuildButton().SceneObject);
        }
    }

    /// <summary>
    /// The bar's view under <paramref name="parent"/>, which it fills. The list runs from the show button
    /// to <paramref name="rightInset"/> short of the right edge, where the screen keeps its side buttons.
    /// </summary>
    public static ItemSelectButtonContainerView BuildContainer(RectTransform parent, float rightInset = ListLeftInset)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = Ui.Fill(parent, nameof(ItemSelectButtonContainerView));
        var view = root.SceneObject.AddComponent<ItemSelectButtonContainerView>();

        // Stretched along the bottom edge and hung from its top: Y 0 is out of sight, Y = its height fully up.
        var list = Ui.Rect(root, "itemListScrollView", Vector2.Zero, new Vector2(1f, 0f));
        list.Pivot = new Vector2(0.5f, 1f);
        list.OffsetMin = new Vector2(ListLeftInset, -ListHeight);
        list.OffsetMax = new Vector2(-rightInset, 0f);
        Ui.AddImage(list.SceneObject, ListColor);
        var viewport = Ui.Fill(list, "Viewport");
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Ui.Rect(viewport, "Content", new Vector2(0f, 0f), new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.OffsetMin = Vector2.Zero;
        content.OffsetMax = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.Padding = new Padding(20, 20, 15, 15);
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        var scroll = list.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        view.itemListScrollView = scroll;

        // Standing on the list's top edge, flush with its right end, clear of the cards' names.
        var close = Ui.Box(list, "itemCloseListBtn", new Vector2(1f, 1f), CloseSize / 2f * new Vector2(-1f, 1f), CloseSize);
        view.itemCloseListBtn = Ui.AddButton(close, "X", Palette.Close, 44f);
        view.itemCloseListBtn.SceneObject.SetActive(false);
        view.itemShowListBtn = Ui.AddButton(Ui.Box(root, "itemShowListBtn", new Vector2(0f, 0f), new Vector2(120f, 90f), new Vector2(200f, 110f)), "Items", SelectColor, 40f);

        var native = root.SceneObject.AddComponent<ShowNativeUI>();
        native.nativeUIType = NativeUIType.ItemSelect;
        native.remoteConfig = NativeRemoteKey;
        native.nativeUITemplate = BuildNativeItem();
        view.showNativeUI = native;
        return view;
    }

    private static ItemSelectButtonView BuildButton()
    {
        var root = SceneObject.CreateTemplate(ItemSelectButtonContainerPresenter.ButtonKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = ButtonSize;
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = ButtonSize.X;
        element.PreferredHeight = ButtonSize.Y;
        var view = root.AddComponent<ItemSelectButtonView>();
        view.backgroundImage = Ui.AddImage(root, ButtonColor, raycastTarget: false);
        view.icon = Ui.AddImage(Ui.Box(rect, "icon", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(130f, 130f)).SceneObject, Color.White, raycastTarget: false);
        view.icon.PreserveAspect = true;
        view.itemName = Ui.AddText(Ui.Box(rect, "itemName", new Vector2(0.5f, 0.92f), Vector2.Zero, new Vector2(210f, 40f)).SceneObject, string.Empty, 26f, Palette.DarkInk);

        var place = new Vector2(0.5f, 0.14f);
        var size = new Vector2(190f, 62f);
        var use = Ui.Box(rect, "useItemBtn", place, Vector2.Zero, size);
        view.useItemBtn = Ui.AddButton(use, "Use", SelectColor, 30f, captionName: "useTxt");
        view.useTxt = use.Find("useTxt")!.SceneObject.GetComponent<Text>();
        var coin = Ui.Box(rect, "useCoinToUseItemBtn", place, Vector2.Zero, size);
        view.useCoinToUseItemBtn = Ui.AddButton(coin, "0", CoinColor, 30f, Palette.DarkInk, "coinTxt");
        view.coinTxt = coin.Find("coinTxt")!.SceneObject.GetComponent<Text>();
        coin.SceneObject.SetActive(false);
        var ads = Ui.Box(rect, "watchAdsToUseItemBtn", place, Vector2.Zero, size);
        view.watchAdsToUseItemBtn = Ui.AddButton(ads, "Watch ad", Palette.Ad, 28f);
        ads.SceneObject.SetActive(false);
        return view;
    }

    private static SceneObject BuildNativeItem()
    {
        var root = SceneObject.CreateTemplate(NativeRemoteKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = ButtonSize;
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = ButtonSize.X;
        element.PreferredHeight = ButtonSize.Y;
        Ui.AddImage(root, Palette.Ad, raycastTarget: false);
        root.AddComponent<NativeUIOnItem>().parent = root.Transform;
        return root;
    }
}
