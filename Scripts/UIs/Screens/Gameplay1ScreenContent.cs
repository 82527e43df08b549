/*
 * Builds the classroom screen's object tree as a catalog template and registers white sprites for
 * the rage bar and the boss pictures. Register only stores Build; when the template is called for,
 * Build makes the HUD pieces, mostly through helpers, and puts them in fields of
 * Gameplay1ScreenView for other code to use. Pieces are placed by an anchor, a fraction of the
 * parent's size, plus an offset, so they keep to their corner or edge when the parent's size
 * changes. TeacherState takes its own parent and height, so the same bar can be built elsewhere in
 * the assembly.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.MiniGame;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.UIs.Chest;
using Lumeno.Script.UIs.Document;
using Lumeno.Script.UIs.Header;
using Lumeno.Script.UIs.Items;
using Lumeno.Script.UIs.Overlay;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Screens;

/// <summary>The classroom screen's view, its HUD pieces, and the pictures of the rage bar's stages.</summary>
public sealed class Gameplay1ScreenContent : IContentModule
{
    public static readonly Color BarBack = new(0.15f, 0.15f, 0.2f);
    public static readonly Color BarFill = new(0.9f, 0.25f, 0.2f);
    public static readonly Color LoadingFill = new(0.3f, 0.85f, 0.4f);
    public static readonly Color ContextColor = new(0.2f, 0.55f, 0.95f, 0.9f);

    // The jump and pick-up buttons' group, in the lower right corner.
    private static readonly Vector2 ContextPlace = new(-200f, 150f);
    /// <summary>
    /// The group's centre is 200 units in from the right and half its width is 180, so it spans 20
    /// to 380; the item bar's inset comes to 200 + 180 + 20 = 400. Static fields are set in the
    /// order they are written, so place and size must stay above ItemBarRightInset, which would
    /// otherwise be worked out from zeros.
    /// </summary>
    private static readonly Vector2 ContextSize = new(360f, 220f);

    // The open item bar ends short of the group's left edge, which is also left of the fire button's.
    private static readonly float ItemBarRightInset = -ContextPlace.X + (ContextSize.X / 2f) + 20f;

    // The stage pictures the shipped rage table names, and the boss pictures of the three modes;
    // each is plain white, so it shows in the colour of the image that draws it.
    private static readonly string[] Pictures =
    [
        "ic_teacher_happy", "ic_teacher_annoyed", "ic_teacher_furious", "ic_teacher_crazy",
        "txt_status_happy", "txt_status_annoyed", "txt_status_furious", "txt_status_crazy",
        "slider_rage_happy", "slider_rage_annoyed", "slider_rage_furious", "slider_rage_crazy",
        "CrazyModeNormal", "CrazyModeChemistry", "CrazyModeMusic",
    ];

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // Nothing is built yet. Once the key is taken, GameScreenTemplates passes over it when it
        // fills in the screens still missing.
        assets.RegisterTemplate(ScreenKeys.Gameplay1, Build);
        foreach (var key in Pictures)
        {
            // A picture another module has already registered under the key stays in use.
            if (!assets.IsRegistered(key))
            {
                assets.Register(key, () => new Sprite(key, TextureAsset.FromPixels(1, 1, Color.White, key), 1, 1));
            }
        }
    }

    private static SceneObject Build()
    {
        var view = ScreenViewTemplate.Create<Gameplay1ScreenView>(ScreenKeys.Gameplay1, fadeSeconds: 0f);
        var root = view.RectTransform!;
        view.headerView = HeaderContent.Build(root);
        view.teacherStateView = TeacherState(root);
        // The two countdowns differ only in their arguments: 15 with formatted time, small, in the
        // upper left corner, and 3 without formatting, large, above the middle.
        view.adsItem15View = Countdown(root, "adsItem15View", new Vector2(0f, 1f), new Vector2(160f, -200f), new Vector2(260f, 64f), 15f, formatTime: true, 34f);
        view.adsItem3View = Countdown(root, "adsItem3View", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(200f, 160f), 3f, formatTime: false, 110f);
        view.itemSelectButtonContainerView = ItemBarContent.BuildContainer(root, ItemBarRightInset);
        view.buttonContextItemView = ContextButtons(root);
        view.questCompleted = AchievementScreens.BuildBanner(root);
        ChestButtonContent.Build(root, Vector2.One, new Vector2(-120f, -200f));

        var loading = Ui.Box(root, "LoadingReward", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(320f, 30f));
        Ui.AddImage(loading.SceneObject, BarBack, raycastTarget: false);
        var slider = Ui.AddImage(Ui.Fill(loading, "LoadingSlider").SceneObject, LoadingFill, raycastTarget: false);
        // FillAmount only counts for a filled image. It is a fraction, so 0.5 would cover 160 of
        // the bar's 320 units, and it starts empty at 0.
        slider.Type = ImageType.Filled;
        slider.FillMethod = ImageFillMethod.Horizontal;
        slider.FillAmount = 0f;
        // The bar is left active here; code that wants it hidden at first has to switch it off
        // through this field.
        view.LoadingReward = loading.SceneObject;
        view.LoadingSlider = slider;

        var hint = Ui.Box(root, "TutCleanTheBoard", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(900f, 110f));
        Ui.AddImage(hint.SceneObject, Palette.PopupPanel, raycastTarget: false);
        Ui.AddText(Ui.Fill(hint, "Text").SceneObject, "Wipe the chalk off the board!", 48f, Color.White);
        view.TutCleanTheBoard = hint.SceneObject;
        // Both classroom scenes are paired with the same mini-game key. A further scene needs a
        // row of its own, since one without a row has no mini-game in this list.
        view.nameSceneToMiniGame.Add(new SceneToMiniGame { nameScene = Gameplay1State.SceneName, miniGameName = CleanTheBoard.Key });
        view.nameSceneToMiniGame.Add(new SceneToMiniGame { nameScene = Gameplay1ChemistryState.SceneName, miniGameName = CleanTheBoard.Key });

        // Added last so that it lies over the whole HUD. It starts transparent with raycastTarget
        // off, so the buttons below stay visible and can be tapped.
        var overlay = Ui.Fill(root, "Overlay");
        view.overlayImage = Ui.AddImage(overlay.SceneObject, new Color(0f, 0f, 0f, 0f), raycastTarget: false);
        view.overlayManager = overlay.SceneObject.AddComponent<OverlayManager>();
        view.overlayManager.uiDocument = overlay.SceneObject.AddComponent<UIDocument>();
        return view.SceneObject;
    }

    // The fire button is the classroom's own, beside the F key; the screen adds jump and pick-up.
    private static ButtonContextItemView ContextButtons(RectTransform parent)
    {
        var group = Ui.Box(parent, nameof(ButtonContextItemView), new Vector2(1f, 0f), ContextPlace, ContextSize);
        var view = group.SceneObject.AddComponent<ButtonContextItemView>();
        // Positions count from the group's centre. Jump spans -15 to 135 and Equip -175 to -25,
        // which leaves 10 units between them and keeps both inside the group's half width of 180.
        view.contextButtonHelpers =
        [
            ContextButton(group, "Jump", ContextActionType.Jump, new Vector2(60f, -40f), true),
            ContextButton(group, "Equip", ContextActionType.Equip, new Vector2(-100f, -40f), false),
        ];
        return view;
    }

    private static ContextButtonHelper ContextButton(RectTransform group, string name, ContextActionType type, Vector2 position, bool shown)
    {
        // The name is both the object's name and the button's label, so changing it changes what
        // the player reads.
        var rect = Ui.Box(group, name, new Vector2(0.5f), position, new Vector2(150f, 100f));
        Ui.AddButton(rect, name, ContextColor, 32f);
        var helper = rect.SceneObject.AddComponent<ContextButtonHelper>();
        helper.contextActionType = type;
        // Only recorded on the helper; the button's own object stays active here, also for Equip,
        // which passes false.
        helper.isInitEnable = shown;
        return helper;
    }

    private static AdsItemView Countdown(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float timeToCount, bool formatTime, float fontSize)
    {
        var item = Ui.Box(parent, name, anchor, position, size);
        var view = item.SceneObject.AddComponent<AdsItemView>();
        var content = Ui.Fill(item, "Content");
        Ui.AddImage(content.SceneObject, new Color(0.1f, 0.1f, 0.1f, 0.8f), raycastTarget: false);
        view.countDownText = Ui.AddText(Ui.Fill(content, "CountDownText").SceneObject, string.Empty, fontSize, Color.White);
        view.content = content.SceneObject;
        view.timeToCount = timeToCount;
        view.formatTime = formatTime;
        // Only the child is switched off. The AdsItemView sits on the parent, which stays active
        // while nothing is shown.
        content.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>The teacher's rage bar with its faces and status, hung <paramref name="top"/> under the screen's top edge.</summary>
    internal static TeacherStateView TeacherState(Transform parent, float top = 150f)
    {
        // The offset is negative because up is positive. It places the bar's centre, so with top
        // at 150 and a height of 52 the bar runs from 124 to 176 units below the edge.
        var bar = Ui.Box(parent, "TeacherStateView", new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(720f, 52f));
        Ui.AddImage(bar.SceneObject, BarBack, raycastTarget: false);
        var view = bar.SceneObject.AddComponent<TeacherStateView>();
        var fill = Ui.Fill(bar, "Fill");
        view.fillSliderImage = Ui.AddImage(fill.SceneObject, BarFill, raycastTarget: false);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        // Sets the scale of the bar: a value of 75 fills half of it, 360 of 720 units. Rage that
        // should show beyond 150 needs a higher maximum here.
        slider.MaxValue = 150f;
        // The slider only displays a value, so the player must not be able to drag it.
        slider.Interactable = false;
        view.sliderStateTeacher = slider;
        // Centred 44 units outside the bar's left end and 68 wide, the face leaves a gap of 10.
        // The boss picture mirrors it on the right, so the two offsets should change together.
        view.iconImage = Ui.AddImage(Ui.Box(bar, "Icon", new Vector2(0f, 0.5f), new Vector2(-44f, 0f), new Vector2(68f, 68f)).SceneObject, Color.White, raycastTarget: false);
        view.statusImage = Ui.AddImage(Ui.Box(bar, "Status", new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(180f, 30f)).SceneObject, new Color(0.95f, 0.95f, 0.95f), raycastTarget: false);
        view.bossCrazyImage = Ui.AddImage(Ui.Box(bar, "Boss", new Vector2(1f, 0.5f), new Vector2(44f, 0f), new Vector2(68f, 68f)).SceneObject, Color.White, raycastTarget: false);
        view.rageTxt = Ui.AddText(Ui.Fill(bar, "RageTxt").SceneObject, "0", 32f, new Color(1f, 1f, 1f));
        // The two effects sit side by side above the bar, each 44 units from its middle and 52
        // wide, which leaves 36 between them.
        var vfx1 = Ui.Box(bar, "Vfx1", new Vector2(0.5f, 1f), new Vector2(-44f, 26f), new Vector2(52f, 24f));
        Ui.AddImage(vfx1.SceneObject, new Color(1f, 0.6f, 0.1f), raycastTarget: false);
        var vfx2 = Ui.Box(bar, "Vfx2", new Vector2(0.5f, 1f), new Vector2(44f, 26f), new Vector2(52f, 24f));
        Ui.AddImage(vfx2.SceneObject, new Color(0.9f, 0.1f, 0.1f), raycastTarget: false);
        view.vfx1 = vfx1.SceneObject;
        view.vfx2 = vfx2.SceneObject;
        // Both start hidden, so a new bar shows no effect until code switches one on through vfx1
        // or vfx2.
        vfx1.SceneObject.SetActive(false);
        vfx2.SceneObject.SetActive(false);
        return view;
    }
}
