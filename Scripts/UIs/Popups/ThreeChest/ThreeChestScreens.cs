/*
 * Builds the popup and its chest item in code and registers both as templates in the asset
 * catalog. UIPopupThreeChestPresenter later loads the item by ItemKey and clones it into
 * contentHolder, once for each held chest. The builders fill the fields of UIPopupThreeChest and
 * ChestItemView, which the presenters then work through. What a chest shows at a given moment is
 * left to ChestItemViewPresenter.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Lumeno.Script.UIs.Utilities;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

/// <summary>The three-chest popup's view and its chest item.</summary>
public sealed class ThreeChestScreens : IContentModule
{
    /// <summary>
    /// Length of the open clip. It is shorter than the 2 seconds of
    /// ChestItemViewPresenter.OpeningSeconds, after which the chest is handed over for payment.
    /// </summary>
    public const float OpenSeconds = 0.8f;

    private static readonly Color Chest = Palette.Wood;
    private static readonly Color Lid = Palette.DarkWood;
    private static readonly Color Glow = Palette.Strip;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    /// <summary>
    /// The lambdas are static and build nothing here; the catalog gets a way to make each template,
    /// not a finished object.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(ScreenKeys.PopupThreeChest, static () => Popup().SceneObject);
        catalog.RegisterTemplate(UIPopupThreeChestPresenter.ItemKey, static () => Item().SceneObject);
    }

    private static UIPopupThreeChest Popup()
    {
        var view = ScreenViewTemplate.Create<UIPopupThreeChest>(ScreenKeys.PopupThreeChest, 0f);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(1100f, 620f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(800f, 90f)).SceneObject, "Treasure chests", 56f, Color.White);
        // Three chests 300 wide with two gaps of 30 take 960 of the 1020 here; a fourth would need
        // 1290 and overflow. Change this size together with the item's.
        var holder = Ui.Box(panel, "contentHolder", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1020f, 400f));
        var layout = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        view.contentHolder = holder;
        view.closeBtn = Ui.AddButton(Ui.Box(panel, "closeBtn", new Vector2(0.96f, 0.93f), Vector2.Zero, new Vector2(80f, 80f)), "X", Palette.Decline, 44f);
        return view;
    }

    /// <summary>
    /// Leaves the glow, both chests and the picture active. They share one centre, and the first
    /// RefreshData on a clone hides those that do not fit its state.
    /// </summary>
    private static ChestItemView Item()
    {
        var root = SceneObject.CreateTemplate(UIPopupThreeChestPresenter.ItemKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(300f, 380f);
        var view = root.AddComponent<ChestItemView>();

        var glow = Ui.Box(rect, "glowVFX", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(260f, 260f));
        Ui.AddImage(glow.SceneObject, new Color(Glow.R, Glow.G, Glow.B, 0.45f), raycastTarget: false);
        view.glowVFX = glow.SceneObject;

        var closed = Ui.Box(rect, "closedChest", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(220f, 170f));
        Ui.AddImage(closed.SceneObject, Chest, raycastTarget: false);
        Ui.AddImage(Ui.Box(closed, "Lid", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(236f, 50f)).SceneObject, Lid, raycastTarget: false);
        Ui.AddImage(Ui.Box(closed, "Lock", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(40f, 50f)).SceneObject, Glow, raycastTarget: false);
        view.closedChest = closed.SceneObject;

        // Same place and size as closedChest, so that swapping the two in OpenChest looks like one
        // chest opening.
        var opening = Ui.Box(rect, "chestAnim", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(220f, 170f));
        Ui.AddImage(opening.SceneObject, Chest, raycastTarget: false);
        // The lid stands at 1.15 of the body's height instead of 0.85, which on 170 is 51 higher.
        Ui.AddImage(Ui.Box(opening, "OpenLid", new Vector2(0.5f, 1.15f), Vector2.Zero, new Vector2(236f, 50f)).SceneObject, Lid, raycastTarget: false);
        // The Animator must sit on the same object as ChestOpenAnimation, whose Play finds it with
        // GetComponent.
        opening.SceneObject.AddComponent<Animator>().Controller = OpenController();
        view.chestAnim = opening.SceneObject.AddComponent<ChestOpenAnimation>();

        view.rewardIcon = Ui.AddImage(Ui.Box(rect, "rewardIcon", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(180f, 180f)).SceneObject, Color.White, raycastTarget: false);

        var buttonRect = Ui.Box(rect, "btn", new Vector2(0.5f, 0.13f), Vector2.Zero, new Vector2(240f, 90f));
        // Fully transparent, but unlike the other images it is not taken out of raycasts, so it
        // catches the click whichever visual is shown.
        Ui.AddImage(buttonRect.SceneObject, new Color(0f, 0f, 0f, 0f));
        var button = buttonRect.SceneObject.AddComponent<ButtonStateUtils>();
        // An opened chest needs no visual of its own, because RefreshData hides the whole button
        // for it.
        button.buttonStateHandlers.Add(Visual(buttonRect, ButtonState.Normal, "Open", Palette.Accept));
        button.buttonStateHandlers.Add(Visual(buttonRect, ButtonState.Ads, "Watch ad", Palette.Ad));
        view.btn = button;
        return view;
    }

    /// <summary>
    /// Starts the visual inactive, so neither caption shows until a state is set on the button.
    /// </summary>
    private static ButtonStateHandler Visual(RectTransform button, ButtonState state, string caption, Color color)
    {
        var visual = Ui.Fill(button, state.ToString());
        Ui.AddImage(visual.SceneObject, color, raycastTarget: false);
        Ui.AddText(Ui.Fill(visual, "Text").SceneObject, caption, 36f, Color.White);
        visual.SceneObject.SetActive(false);
        return new ButtonStateHandler { state = state, btnVisual = visual.SceneObject };
    }

    private static AnimatorController OpenController()
    {
        var controller = new AnimatorController("Chest");
        controller.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        // The state's name is the constant that OpenChest passes to Play, so the two cannot drift
        // apart.
        controller.AddState(ChestItemViewPresenter.OpenAnimation, new AnimationClip(ChestItemViewPresenter.OpenAnimation, OpenSeconds));
        return controller;
    }
}
