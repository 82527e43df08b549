/*
 * Registers builders for the crazy fights' screen and win popup, and for two heart sprites, under
 * their keys in the asset catalog. Registration only stores the builders; the objects are made
 * when a builder is run. Build puts the screen together from helper methods, each of which creates
 * one HUD part under the given parent and returns its view component with the fields filled in.
 * Gameplay2ScreenPresenter later binds its child presenters to those views, so a field left unset
 * here reaches it as null. The class holds no changing state of its own.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Gameplay;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Popups.WinCrazyMode;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The crazy fights' screen and win popup, and the heart pictures.</summary>
public sealed class Gameplay2ScreenContent : IContentModule
{
    /// <summary>
    /// How many heart icons the template row starts with. Changing it alters only the icons drawn
    /// here.
    /// </summary>
    public const int StartingHearts = 3;

    public static readonly Color BossBack = new(0.15f, 0.1f, 0.12f, 0.9f);
    public static readonly Color BossFill = new(0.85f, 0.12f, 0.1f);
    public static readonly Color HeartRed = new(0.95f, 0.15f, 0.3f);
    public static readonly Color HeartGray = new(0.45f, 0.45f, 0.5f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // The screen's key stands for the whole set: once it is registered, a repeated call
        // returns before touching the popup or the hearts. Anything added below is therefore
        // registered only together with the screen.
        if (assets.IsRegistered(ScreenKeys.Gameplay2))
        {
            return;
        }

        assets.RegisterTemplate(ScreenKeys.Gameplay2, static () => Build().SceneObject);
        assets.RegisterTemplate(ScreenKeys.PopupWinCrazyMode, static () => WinPopup().SceneObject);
        Picture(assets, PlayerHealthPresenter.RedHeart, HeartRed);
        Picture(assets, PlayerHealthPresenter.GrayHeart, HeartGray);
    }

    private static void Picture(AssetCatalog assets, string key, Color color)
    {
        // A picture already registered under this key is kept, so the plain colour below serves
        // only when nothing else supplied one.
        if (!assets.IsRegistered(key))
        {
            // A single pixel of the given colour is enough for a flat picture, since the image
            // that shows it sets the size on screen.
            assets.Register(key, () => new Sprite(key, TextureAsset.FromPixels(1, 1, color, key), 1, 1));
        }
    }

    private static Gameplay2ScreenView Build()
    {
        // Creates the root with its view component. The parts below hang under this root and are
        // stored in the view's fields, which is how the presenter finds them.
        var view = ScreenViewTemplate.Create<Gameplay2ScreenView>(ScreenKeys.Gameplay2, fadeSeconds: 0f);
        var root = view.RectTransform!;
        view.headerView = HeaderContent.Build(root, rewards: false);
        view.teacherHealthView = BossBar(root);
        view.playerHealthView = Hearts(root);
        view.crazyModeWinView = WinItem(root);
        view.buttonContextItemView = ContextButtons(root);
        // The two counters hang from the top centre, 70 units apart. Each is 60 high, so 10 units
        // stay free between them and both can show at once.
        view.adsItem15View = CountDown(root, "adsItem15View", 15f, new Vector2(0f, -330f));
        view.adsItem3View = CountDown(root, "adsItem3View", 3f, new Vector2(0f, -400f));

        // Marks the exact centre of the screen. It ignores raycasts, so it does not catch clicks
        // meant for what lies behind it.
        var dot = Ui.Box(root, "redDot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f));
        view.redDot = Ui.AddImage(dot.SceneObject, new Color(1f, 0.2f, 0.2f), raycastTarget: false);

        // Built visible; the presenter hides it in OnViewReady and shows it when spectator mode
        // starts. The Home button is a child of this panel, so it appears and disappears with it.
        var spectator = Ui.Box(root, "SpectatorMode", new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(760f, 150f));
        Ui.AddImage(spectator.SceneObject, new Color(0f, 0f, 0f, 0.5f), raycastTarget: false);
        Ui.AddText(Ui.Box(spectator, "Caption", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(700f, 50f)).SceneObject, "Watching the fight", 34f, Color.White);
        view.HomeButton = Ui.AddButton(Ui.Box(spectator, "HomeButton", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(260f, 70f)), "Home", Palette.Info, 34f);
        view.SpectatorMode = spectator.SceneObject;
        return view;
    }

    private static TeacherHealthView BossBar(Transform parent)
    {
        var bar = Ui.Box(parent, "teacherHealthView", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(820f, 56f));
        Ui.AddImage(bar.SceneObject, BossBack, raycastTarget: false);
        var view = bar.SceneObject.AddComponent<TeacherHealthView>();
        var fill = Ui.Fill(bar, "Fill");
        Ui.AddImage(fill.SceneObject, BossFill, raycastTarget: false);
        // The slider serves as a display only: it is not interactable, so the player cannot drag
        // the boss's health. It starts full at 100, in step with the two texts below, which also
        // start at 100.
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.Value = 100f;
        slider.Interactable = false;
        view.SldHealthBar = slider;
        var numbers = Ui.Box(bar, "Numbers", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 50f));
        view.CurrentHealthText = Ui.AddText(Ui.Box(numbers, "CurrentHealthText", new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(130f, 50f)).SceneObject, "100", 34f, Color.White);
        Ui.AddText(Ui.Box(numbers, "Slash", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 50f)).SceneObject, "/", 34f, Color.White);
        view.MaxHealthText = Ui.AddText(Ui.Box(numbers, "MaxHealthText", new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(130f, 50f)).SceneObject, "100", 34f, Color.White);
        var boss = Ui.Box(bar, "bossStatus", new Vector2(0f, 0.5f), new Vector2(-50f, 0f), new Vector2(80f, 80f));
        view.bossStatus = Ui.AddImage(boss.SceneObject, Color.White, raycastTarget: false);
        return view;
    }

    // The heart icons and, last in their row, the button for one more: the presenter counts only images without a button.
    private static PlayerHealthView Hearts(Transform parent)
    {
        var holder = Ui.Box(parent, "playerHealthView", new Vector2(0f, 1f), new Vector2(330f, -250f), new Vector2(560f, 90f));
        var view = holder.SceneObject.AddComponent<PlayerHealthView>();
        var container = Ui.Fill(holder, "heartImageContainer");
        // Three hearts and the button, each 80 wide with gaps of 12, take 4 x 80 + 3 x 12 = 356 of
        // the 560 units. Each further heart adds 92, so two more fit (540) and a third would run
        // over.
        var row = container.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;

        // The row only places its icons: sized by their pictures, the hearts spread and squeezed the button.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        for (var i = 0; i < StartingHearts; i++)
        {
            Heart(container, "Heart " + i);
        }

        // Added after the loop because the row follows the order of its children; created earlier,
        // the button would stand before the hearts.
        var more = Ui.Box(container, "ButtonBonusHeartCrazyMode", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        Ui.AddButton(more, "+", Palette.Ad, 48f);
        more.SceneObject.AddComponent<ButtonBonusHeartCrazyMode>();
        view.heartImageContainer = container.SceneObject;

        // The template lives outside the row, so the layout gives it no place and it is not
        // counted among the hearts there. It is inactive, so it does not show either.
        var templates = Ui.Fill(holder, "Templates");
        var template = Heart(templates, "heartIconTemplate");
        template.SceneObject.SetActive(false);
        view.heartIconTemplate = template.SceneObject;
        return view;
    }

    private static RectTransform Heart(Transform parent, string name)
    {
        // Used for both the starting icons and the template, so hearts copied later have the same
        // size and settings as the first ones.
        var heart = Ui.Box(parent, name, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        Ui.AddImage(heart.SceneObject, Color.White, raycastTarget: false).PreserveAspect = true;
        return heart;
    }

    private static CrazyModeWinView WinItem(Transform parent)
    {
        var item = Ui.Box(parent, "crazyModeWinView", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(260f, 260f));
        var view = item.SceneObject.AddComponent<CrazyModeWinView>();
        view.BossReactionImage = Ui.AddImage(Ui.Fill(item, "BossReactionImage").SceneObject, new Color(1f, 0.85f, 0.3f), raycastTarget: false);
        return view;
    }

    private static ButtonContextItemView ContextButtons(Transform parent)
    {
        var group = Ui.Fill(parent, "buttonContextItemView");
        var view = group.SceneObject.AddComponent<ButtonContextItemView>();
        // Each helper carries its own action type. The two TAKE buttons share a column, with the
        // ad variant higher up (0.52 against 0.3), so they do not cover each other.
        view.contextButtonHelpers =
        [
            ContextButton(group, ContextActionType.Fire, "FIRE", new Color(0.9f, 0.35f, 0.2f, 0.9f), new Vector2(0.88f, 0.3f), 220f),
            ContextButton(group, ContextActionType.Equip, "TAKE", Palette.Go, new Vector2(0.72f, 0.3f), 180f),
            ContextButton(group, ContextActionType.EquipAds, "TAKE (ad)", Palette.Ad, new Vector2(0.72f, 0.52f), 180f),
        ];
        return view;
    }

    private static ContextButtonHelper ContextButton(Transform parent, ContextActionType action, string caption, Color color, Vector2 anchor, float size)
    {
        // The object is named after the action and not the caption, so the two TAKE buttons keep
        // distinct names and a changed caption leaves the names alone.
        var box = Ui.Box(parent, action.ToString(), anchor, Vector2.Zero, new Vector2(size, size));
        Ui.AddImage(box.SceneObject, color);
        Ui.AddText(Ui.Fill(box, "Text").SceneObject, caption, 38f, Color.White);
        var button = box.SceneObject.AddComponent<ContextButtonHelper>();
        button.contextActionType = action;
        return button;
    }

    private static AdsItemView CountDown(Transform parent, string name, float seconds, Vector2 position)
    {
        var holder = Ui.Box(parent, name, new Vector2(0.5f, 1f), position, new Vector2(420f, 60f));
        var view = holder.SceneObject.AddComponent<AdsItemView>();
        var content = Ui.Fill(holder, "content");
        Ui.AddImage(content.SceneObject, new Color(0f, 0f, 0f, 0.45f), raycastTarget: false);
        view.countDownText = Ui.AddText(Ui.Fill(content, "countDownText").SceneObject, string.Empty, 32f, Palette.Ad);
        view.content = content.SceneObject;
        view.timeToCount = seconds;
        // Chosen by the counter's length: the 15-second counter gets 3 and the 3-second counter
        // gets 0. A limit of 3 on the short one would equal its whole running time.
        view.minTimeToHide = seconds > 3f ? 3f : 0f;
        // Only the content is switched off. The holder with the AdsItemView component stays
        // active, so the component can show the content later.
        content.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Only the panel and the Home button are handed to the view; the title and message are fixed
    /// texts that code using the view does not reach through it.
    /// </summary>
    private static UIPopupWinCrazyMode WinPopup()
    {
        var view = ScreenViewTemplate.Create<UIPopupWinCrazyMode>(ScreenKeys.PopupWinCrazyMode, 0f);
        Ui.AddImage(Ui.Fill(view.RectTransform!, "Backdrop").SceneObject, Palette.Dim);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 560f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(840f, 100f)).SceneObject, "You beat the teacher!", 60f, Palette.Strip);
        Ui.AddText(Ui.Box(panel, "Message", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(840f, 90f)).SceneObject, "The class is saved.", 40f, Color.White);
        view.BtnHome = Ui.AddButton(Ui.Box(panel, "BtnHome", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(360f, 100f)), "Home", Palette.Info, 44f);
        return view;
    }
}
