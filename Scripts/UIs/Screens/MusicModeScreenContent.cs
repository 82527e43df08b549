/*
 * Builds the rhythm mode's views in code and registers them with the asset catalog. Register hands
 * over a factory for the screen, one for the lose popup and one for each of the two life pictures,
 * then lets ItemBarContent register its own assets. Build puts the screen together from the
 * helpers below and stores each part in a field of MusicModeScreenView, where
 * MusicModeScreenPresenter picks it up to bind the HUD. Places are given relative to an anchor, so
 * the signs of the offsets depend on the corner a box hangs from.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Gameplay;
using Lumeno.Script.UIs.Chest;
using Lumeno.Script.UIs.Document;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Overlay;
using Lumeno.Script.UIs.Popups.LoseMusic;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The rhythm mode's screen and lose popup, and the two pictures of a life.</summary>
public sealed class MusicModeScreenContent : IContentModule
{
    /// <summary>
    /// LivesView draws this many pictures, and the lose popup's message spells the same count out
    /// as "Three", so the two have to change together.
    /// </summary>
    public const int Lives = 3;

    public static readonly Color PlayColor = new(0.25f, 0.75f, 0.4f);
    public static readonly Color HintColor = new(0.55f, 1f, 0.6f, 0.55f);
    public static readonly Color LifeColor = new(0.9f, 0.2f, 0.25f);
    public static readonly Color LostLifeColor = new(0.55f, 0.55f, 0.58f);

    /// <summary>
    /// Side of the drawn discs in pixels, so each one has 32 * 32 = 1024 pixels; the boxes that
    /// show them set the size on screen.
    /// </summary>
    private const int PictureSize = 32;

    // The play button and the hint circle round it share their centre in the lower right corner.
    private const float HintSize = 360f;
    /// <summary>
    /// Measured from the lower right corner, so a negative X goes left and a positive Y goes up. It
    /// must stay declared above ItemBarRightInset: static fields are initialised in the order of
    /// the text, and read too early it would be a zero vector, giving an inset of 200 instead of
    /// 430.
    /// </summary>
    private static readonly Vector2 PlayPlace = new(-230f, 250f);

    /// <summary>
    /// The fire button's place from the lower right corner: above the hint circle, left of the chest
    /// button, and higher than the open item bar's close button.
    /// </summary>
    public static readonly Vector2 FirePlace = new(-340f, 550f);

    // The open item bar ends short of the hint circle's left edge.
    private static readonly float ItemBarRightInset = -PlayPlace.X + (HintSize / 2f) + 20f;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    /// <summary>
    /// Takes only the catalog, so the same registration can run without a GameEngine at hand.
    /// </summary>
    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(ScreenKeys.MusicMode, static () => Build().SceneObject);
        assets.RegisterTemplate(UIPopupLoseMusicPresenter.ViewKey, static () => BuildLosePopup().SceneObject);
        RegisterDisc(assets, MusicHealthPresenter.RedNote, LifeColor);
        RegisterDisc(assets, MusicHealthPresenter.GrayNote, LostLifeColor);
        ItemBarContent.Register(assets);
    }

    private static MusicModeScreenView Build()
    {
        var view = ScreenViewTemplate.Create<MusicModeScreenView>(ScreenKeys.MusicMode, fadeSeconds: 0f);
        var root = view.RectTransform!;
        // The inset is 230 + 180 + 20 = 430: the distance of the play button's centre from the
        // right edge, half of the hint circle, and a gap of 20.
        view.itemSelectButtonContainerView = ItemBarContent.BuildContainer(root, ItemBarRightInset);

        // The classroom's rage bar, hung lower on this screen.
        view.teacherStateView = Gameplay1ScreenContent.TeacherState(root, 230f);
        view.musicHealthView = LivesView(root);
        view.adsItem15View = AdsItem(root, "adsItem15View", new Vector2(-140f, -190f), 15f);
        view.adsItem3View = AdsItem(root, "adsItem3View", new Vector2(-140f, -290f), 3f);
        ChestButtonContent.Build(root, Vector2.One, new Vector2(-140f, -400f));

        // The hint circle sits under the play button and shows while a note can be played.
        var hint = Ui.Box(root, "TutorialCircleVFX", new Vector2(1f, 0f), PlayPlace, new Vector2(HintSize, HintSize));
        // The hint is wider than the play button, 360 against 260, and takes no raycasts, so it
        // does not catch touches meant for what lies around the button. The disc is white so that
        // the image colour alone sets the tint.
        Ui.AddImage(hint.SceneObject, HintColor, raycastTarget: false).Sprite = Disc("hint_circle", Color.White);
        view.TutorialCircleVFX = hint.SceneObject;
        view.buttonContextItemView = ContextButtons(root);
        view.headerView = HeaderContent.Build(root, rewards: false);

        // The overlay fills the whole screen on top of the HUD, so it starts fully transparent and
        // lets touches through.
        var overlay = Ui.Fill(root, "Overlay");
        view.overlayImage = Ui.AddImage(overlay.SceneObject, new Color(0f, 0f, 0f, 0f), raycastTarget: false);
        view.overlayManager = overlay.SceneObject.AddComponent<OverlayManager>();
        // MusicModeScreenView.AwakeEvent needs both overlayImage and this document, and returns
        // without building the overlay's element when either is missing.
        view.overlayManager.uiDocument = overlay.SceneObject.AddComponent<UIDocument>();
        return view;
    }

    private static ButtonContextItemView ContextButtons(RectTransform root)
    {
        var group = Ui.Fill(root, "ButtonContextItemView");
        var view = group.SceneObject.AddComponent<ButtonContextItemView>();
        var play = Ui.Box(group, "PlayMusicButton", new Vector2(1f, 0f), PlayPlace, new Vector2(260f, 260f));
        Ui.AddImage(play.SceneObject, PlayColor).Sprite = Disc("play_button", Color.White);
        Ui.AddText(Ui.Fill(play, "Text").SceneObject, "PLAY", 56f, Color.White);
        var helper = play.SceneObject.AddComponent<ContextButtonHelper>();
        helper.contextActionType = ContextActionType.PlayMusic;
        helper.isInitEnable = true;
        view.contextButtonHelpers = [helper];
        return view;
    }

    private static MusicHealthView LivesView(RectTransform root)
    {
        var container = Ui.Box(root, "MusicHealthView", new Vector2(0f, 1f), new Vector2(200f, -190f), new Vector2(300f, 90f));
        var view = container.SceneObject.AddComponent<MusicHealthView>();
        var hearts = Ui.Fill(container, "HeartImageContainer");
        for (var i = 0; i < Lives; i++)
        {
            // The offsets run 45, 145, 245; at a width of 80 that leaves 20 between neighbours.
            var life = Ui.Box(hearts, "Note " + i, new Vector2(0f, 0.5f), new Vector2(45f + (i * 100f), 0f), new Vector2(80f, 80f));
            // No sprite is set here; the two pictures of a life are registered under the keys of
            // MusicHealthPresenter.
            Ui.AddImage(life.SceneObject, Color.White, raycastTarget: false);
        }

        view.HeartImageContainer = hearts.SceneObject;
        return view;
    }

    private static AdsItemView AdsItem(RectTransform root, string name, Vector2 place, float seconds)
    {
        var box = Ui.Box(root, name, new Vector2(1f, 1f), place, new Vector2(220f, 80f));
        var view = box.SceneObject.AddComponent<AdsItemView>();
        var content = Ui.Fill(box, "Content");
        Ui.AddImage(content.SceneObject, new Color(0f, 0f, 0f, 0.55f), raycastTarget: false);
        view.countDownText = Ui.AddText(Ui.Fill(content, "countDownText").SceneObject, string.Empty, 40f, Palette.Strip);
        view.content = content.SceneObject;
        view.timeToCount = seconds;
        // Only the content is hidden; the box that carries the AdsItemView component stays active.
        content.SceneObject.SetActive(false);
        return view;
    }

    private static UIPopupLoseMusic BuildLosePopup()
    {
        var view = ScreenViewTemplate.Create<UIPopupLoseMusic>(UIPopupLoseMusicPresenter.ViewKey, 0.2f);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 560f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(680f, 100f)).SceneObject, "Out of tune!", 64f, Color.White);
        Ui.AddText(Ui.Box(panel, "Message", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(680f, 120f)).SceneObject, "Three notes slipped past you.", 40f, new Color(0.9f, 0.9f, 0.95f));
        view.BtnHome = Ui.AddButton(Ui.Box(panel, "BtnHome", new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(320f, 100f)), "Home", Palette.Info, 46f);
        return view;
    }

    private static void RegisterDisc(AssetCatalog assets, string key, Color color)
    {
        // A key that is already registered keeps its picture, so the first registration wins and a
        // repeated call adds nothing.
        if (!assets.IsRegistered(key))
        {
            assets.Register(key, () => Disc(key, color));
        }
    }

    private static Sprite Disc(string key, Color color)
    {
        var pixels = new Color[PictureSize * PictureSize];
        // Half the side less one pixel, 16 - 1 = 15, which keeps a transparent rim round the disc.
        const float Radius = (PictureSize / 2f) - 1f;
        for (var y = 0; y < PictureSize; y++)
        {
            for (var x = 0; x < PictureSize; x++)
            {
                // The half pixel measures from the pixel's centre, which makes the disc symmetric.
                // In row 16, where dy is 0.5, x = 0 gives 240.25 + 0.25 = 240.5, above 225 and so
                // transparent, while x = 1 gives 210.25 + 0.25 = 210.5 and is filled.
                var dx = x + 0.5f - (PictureSize / 2f);
                var dy = y + 0.5f - (PictureSize / 2f);
                pixels[(y * PictureSize) + x] = (dx * dx) + (dy * dy) <= Radius * Radius ? color : new Color(0f, 0f, 0f, 0f);
            }
        }

        return new Sprite(key, TextureAsset.FromPixels(PictureSize, PictureSize, pixels, key), PictureSize, PictureSize);
    }
}
