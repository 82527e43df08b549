/*
 * Registers templates for the home screen, its mode card, the language popup and its button,
 * together with one-colour sprites for their pictures. Register hands the catalog delegates, not
 * finished objects, so Home, Card, Language and LanguageButton build only when a template is
 * called for. Each builder makes an object tree and stores its parts in the view's public fields,
 * and ChooseChapterPresenter reaches the home screen's parts through those fields.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Popups.Language;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The home screen with its mode cards, the language popup and its button, and the pictures they show.</summary>
public sealed class ChooseChapterScreens : IContentModule
{
    public const string NativeKey = "ModeSelect";

    /// <summary>
    /// Used for both the card's rectangle and its preferred layout size, so the two agree. Four
    /// cards with 40 between them take 4 x 340 + 3 x 40 = 1480 of the container's 1600 units; a
    /// fifth would need 1860.
    /// </summary>
    public static readonly Vector2 CardSize = new(340f, 440f);
    /// <summary>
    /// Partly transparent, so a locked card's picture still shows dimly behind the cover.
    /// </summary>
    public static readonly Color Cover = new(0.05f, 0.05f, 0.08f, 0.78f);
    public static readonly Color Marker = new(1f, 0.85f, 0.2f);

    /// <summary>Card and button pictures by sprite key, drawn as plain colours.</summary>
    public static IReadOnlyList<(string Key, Color Color)> Sprites { get; } =
    [
        ("bg_mode_normal", new Color(0.25f, 0.55f, 0.35f)),
        ("bg_mode_music", new Color(0.55f, 0.3f, 0.7f)),
        ("bg_mode_chemistry", new Color(0.2f, 0.5f, 0.75f)),
        ("bg_mode_space", new Color(0.12f, 0.14f, 0.35f)),
        ("title_mode_normal", new Color(0.12f, 0.3f, 0.18f)),
        ("title_mode_music", new Color(0.3f, 0.14f, 0.4f)),
        ("title_mode_chemistry", new Color(0.1f, 0.26f, 0.42f)),
        ("title_mode_space", new Color(0.06f, 0.07f, 0.2f)),
        (UIPopupChooseLanguagePresenter.SelectedSpriteKey, new Color(0.95f, 0.65f, 0.15f)),
        (UIPopupChooseLanguagePresenter.DefaultSpriteKey, new Color(0.3f, 0.34f, 0.48f)),
    ];

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The home screen's key stands for the whole set: once it is registered, a further call
        // adds neither templates nor sprites. A template added below is therefore skipped too if
        // something else has already taken this key.
        if (catalog.IsRegistered(ScreenKeys.ChooseChapter))
        {
            return;
        }

        catalog.RegisterTemplate(ScreenKeys.ChooseChapter, static () => Home().SceneObject);
        catalog.RegisterTemplate(ChooseChapterPresenter.ModeItemKey, static () => Card().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.ChooseLanguage, static () => Language().SceneObject);
        catalog.RegisterTemplate(UIPopupChooseLanguagePresenter.ButtonKey, static () => LanguageButton().SceneObject);
        foreach (var (key, color) in Sprites)
        {
            // A picture already registered under the key is kept, and the plain colour only fills
            // the gap.
            if (!catalog.IsRegistered(key))
            {
                // The loop variables are new on each pass, so each delegate keeps its own key and
                // colour even when it runs much later.
                catalog.Register(key, () => new Sprite(key, TextureAsset.FromPixels(4, 4, color, key), 4, 4));
            }
        }
    }

    private static ChooseChapterView Home()
    {
        var view = ScreenViewTemplate.Create<ChooseChapterView>(ScreenKeys.ChooseChapter, 0f);
        var root = view.RectTransform!;
        // Fully transparent and no raycast target, so until it is given a colour it neither shows
        // nor takes taps.
        view.imgChapterBg = Ui.AddImage(Ui.Fill(root, "imgChapterBg").SceneObject, new Color(0f, 0f, 0f, 0f), raycastTarget: false);
        Ui.AddText(Ui.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1000f, 90f)).SceneObject, Lumeno.Content.GameInfo.Title, 64f, Palette.Ink);

        var cards = Ui.Box(root, "modeSelectionContainer", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1600f, 500f));
        var layout = cards.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With forced expansion off, spare width is not shared out among the cards; they stay
        // together in the middle at their own size.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        view.modeSelectionContainer = cards;
        view.showNativeUI = Popups.Spin.SpinScreen.NativeSlot(root, NativeUIType.ModeSelect, NativeKey);

        var hint = Ui.Box(root, "textToUnlock", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1200f, 70f));
        Ui.AddImage(hint.SceneObject, new Color(0f, 0f, 0f, 0.55f), raycastTarget: false);
        // The text is added to the same box as its dark background, so when the presenter switches
        // the text's SceneObject off, the background goes with it.
        view.textToUnlock = Ui.AddText(hint.SceneObject, string.Empty, 38f, Color.White);

        var play = Ui.Box(root, "PlayBtn", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(360f, 120f));
        view.PlayBtn = Ui.AddButton(play, "Play", Palette.Go, 60f);
        view.headerView = HeaderContent.Build(root, stuffOfTheDay: false);
        return view;
    }

    private static ModeItemView Card()
    {
        var root = SceneObject.CreateTemplate(ChooseChapterPresenter.ModeItemKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = CardSize;
        var element = root.AddComponent<LayoutElement>();
        element.PreferredWidth = CardSize.X;
        element.PreferredHeight = CardSize.Y;
        var view = root.AddComponent<ModeItemView>();

        var marker = Ui.Rect(rect, "ModeSelected", Vector2.Zero, Vector2.One);
        // Reaches 12 units past the card on each side, 364 by 464 in all. The background is added
        // later and covers the middle, which leaves a coloured rim. With cards 40 apart, two
        // neighbouring rims would still have 16 units between them.
        marker.OffsetMin = new Vector2(-12f, -12f);
        marker.OffsetMax = new Vector2(12f, 12f);
        Ui.AddImage(marker.SceneObject, Marker, raycastTarget: false);
        view.ModeSelected = marker.SceneObject;

        var background = Ui.Fill(rect, "modeBg");
        view.modeBg = Ui.AddImage(background.SceneObject, Color.White);
        // The button sits on the background picture. The card's other images have raycastTarget
        // off, so they do not take the taps meant for it.
        view.btnSelect = background.SceneObject.AddComponent<Button>();
        view.btnSelect.TargetGraphic = view.modeBg;

        // 340 - 30 = 310 units wide, which leaves 15 free on either side of the name plate.
        var plate = Ui.Box(rect, "modeNameBG", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(CardSize.X - 30f, 90f));
        view.modeNameBG = Ui.AddImage(plate.SceneObject, Color.White, raycastTarget: false);
        view.txtModeName = Ui.AddText(Ui.Fill(plate, "txtModeName").SceneObject, string.Empty, 38f, Color.White);

        // Added last so that it lies over both the picture and the name plate. The builder leaves
        // cover and marker active; it does not know whether a card is locked or selected.
        var cover = Ui.Fill(rect, "comingSoonBg");
        Ui.AddImage(cover.SceneObject, Cover, raycastTarget: false);
        Ui.AddText(Ui.Box(cover, "Lock", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(300f, 80f)).SceneObject, "Locked", 44f, Color.White);
        view.comingSoonBg = cover.SceneObject;
        return view;
    }

    private static UIPopupChooseLanguage Language()
    {
        var view = ScreenViewTemplate.Create<UIPopupChooseLanguage>(ScreenKeys.ChooseLanguage, 0f);
        // Comes before the panel, so the panel is drawn over it.
        PlayPopupScreens.Backdrop(view);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 860f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.92f), Vector2.Zero, new Vector2(800f, 90f)).SceneObject, "Language", 56f, Color.White);
        var box = Ui.Box(panel, "LanguageButtonBox", new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(600f, 500f));
        var layout = box.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        // Keeps the buttons at their preferred height; they are not stretched to fill the box.
        layout.ChildForceExpandHeight = false;
        view.LanguageButtonBox = box;
        view.BtnConfirmLanguage = Ui.AddButton(Ui.Box(panel, "BtnConfirmLanguage", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(320f, 100f)), "OK", Palette.Accept, 48f);
        // The anchor is a fraction of the 1000 by 860 panel, so the button's centre lies 50 units
        // in from the right edge and 43 below the top.
        view.BtnClose = Ui.AddButton(Ui.Box(panel, "BtnClose", new Vector2(0.95f, 0.95f), Vector2.Zero, new Vector2(80f, 80f)), "X", Palette.Close, 44f);
        return view;
    }

    private static LanguageChoosingButton LanguageButton()
    {
        var root = SceneObject.CreateTemplate(UIPopupChooseLanguagePresenter.ButtonKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(560f, 96f);
        var element = root.AddComponent<LayoutElement>();
        // With the box's spacing of 20, four buttons take 4 x 96 + 3 x 20 = 444 of its 500 units;
        // a fifth would need 560.
        element.PreferredHeight = 96f;
        var image = Ui.AddImage(root, Color.White);
        // The image serves as the button's target graphic, so it must be added first.
        root.AddComponent<Button>().TargetGraphic = image;
        var button = root.AddComponent<LanguageChoosingButton>();
        button.TitleText = Ui.AddText(Ui.Fill(rect, "TitleText").SceneObject, "English", 44f, Color.White);
        return button;
    }
}
