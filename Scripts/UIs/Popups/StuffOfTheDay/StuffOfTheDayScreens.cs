/*
 * Builds the stuff-of-the-day popup in code and registers it as a template under
 * ScreenKeys.PopupStuffOfTheDay. Popup lays out the panel, then adds one progress mark and one
 * slot per reward; Item builds a slot, and Visual builds one look of its button for each state.
 * The presenter later finds marks and slots by list position, so the lists on the view must be
 * filled in reward order. The markers and captions set here are only the starting look, which the
 * presenter replaces.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Lumeno.Script.UIs.Utilities;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

/// <summary>The stuff-of-the-day popup's view: three slots, a progress bar with its icons, the countdown and the refresh button.</summary>
public sealed class StuffOfTheDayScreens : IContentModule
{
    private static readonly Color Slot = new(0.2f, 0.24f, 0.36f);
    /// <summary>
    /// Black at 55% opacity, laid over the whole slot by lockedPanel.
    /// </summary>
    private static readonly Color Locked = new(0f, 0f, 0f, 0.55f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(ScreenKeys.PopupStuffOfTheDay, static () => Popup().SceneObject);
    }

    private static UIPopupStuffOfTheDay Popup()
    {
        var view = ScreenViewTemplate.Create<UIPopupStuffOfTheDay>(ScreenKeys.PopupStuffOfTheDay, 0f);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(1200f, 800f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        // Native ad content is spawned under the popup's own panel.
        view.nativePerant = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.92f), Vector2.Zero, new Vector2(800f, 90f)).SceneObject, "Stuff of the day", 56f, Color.White);
        view.countDownText = Ui.AddText(Ui.Box(panel, "countDownText", new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(500f, 60f)).SceneObject, "00:00:00", 40f, Palette.Strip);
        view.closeButton = Ui.AddButton(Ui.Box(panel, "closeButton", new Vector2(0.96f, 0.94f), Vector2.Zero, new Vector2(80f, 80f)), "X", Palette.Decline, 44f);
        view.refreshAllButton = Ui.AddButton(Ui.Box(panel, "refreshAllButton", new Vector2(0.5f, 0.08f), Vector2.Zero, new Vector2(420f, 90f)), "Refresh all", Palette.Ad, 38f);

        var bar = Ui.Box(panel, "Progress", new Vector2(0.5f, 0.73f), Vector2.Zero, new Vector2(820f, 24f));
        Ui.AddImage(bar.SceneObject, Palette.DarkInk, raycastTarget: false);
        var fill = Ui.AddImage(Ui.Fill(bar, "progressFill").SceneObject, Palette.Go, raycastTarget: false);
        // A filled image is cut off at FillAmount, which UpdateProgress sets between 0 and 1; the
        // bar starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        view.progressFill = fill;

        // Each pass adds one entry to lockIcons, showIcons and stuffOfTheDayItemViews, so index i
        // means the same reward in all three.
        for (var i = 0; i < StuffOfTheDayHandlerService.MAX_REWARDS; i++)
        {
            // Spreads the marks from end to end of the bar: with three rewards, at 0, 0.5 and 1.
            // UpdateProgress uses the same division for the fill, so the bar ends exactly at the
            // claimed mark. It needs at least two rewards, since one would divide zero by zero.
            var x = i / (float)(StuffOfTheDayHandlerService.MAX_REWARDS - 1);
            var mark = Ui.Box(bar, "Mark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(x, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
            // The lock icon and the show icon both fill the same mark, so only one of them is
            // meant to be active at a time.
            var locked = Ui.Fill(mark, "lockIcon");
            Ui.AddImage(locked.SceneObject, Palette.Hint, raycastTarget: false);
            Ui.AddText(Ui.Fill(locked, "Text").SceneObject, "?", 30f, Color.White);
            var shown = Ui.Fill(mark, "showIcon");
            Ui.AddImage(shown.SceneObject, Palette.Strip, raycastTarget: false);
            Ui.AddText(Ui.Fill(shown, "Text").SceneObject, "*", 30f, Palette.DarkInk);
            // Same picture as UpdateProgress(0) gives: the first mark shown and the later ones
            // locked.
            locked.SceneObject.SetActive(i > 0);
            shown.SceneObject.SetActive(i == 0);
            view.lockIcons.Add(locked.SceneObject);
            view.showIcons.Add(shown.SceneObject);

            // Slot centres fall at 0.2, 0.5 and 0.8 of the panel. On a width of 1200 they are 360
            // apart, which leaves gaps of 40 between slots 320 wide. A fourth slot would be
            // centred at 1.1, outside the panel.
            var slot = Ui.Box(panel, "Slot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.2f + 0.3f * i, 0.4f), Vector2.Zero, new Vector2(320f, 400f));
            view.stuffOfTheDayItemViews.Add(Item(slot));
        }

        return view;
    }

    /// <summary>
    /// Creates all of a slot's markers together, without choosing a state; SetState on the slot's
    /// presenter decides which are visible.
    /// </summary>
    private static StuffOfTheDayItemView Item(RectTransform slot)
    {
        Ui.AddImage(slot.SceneObject, Slot, raycastTarget: false);
        var view = slot.SceneObject.AddComponent<StuffOfTheDayItemView>();
        view.rewardIcon = Ui.AddImage(Ui.Box(slot, "rewardIcon", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(200f, 200f)).SceneObject, Color.White, raycastTarget: false);
        view.arrowIcon = Ui.AddImage(Ui.Box(slot, "arrowIcon", new Vector2(0.5f, 0.97f), Vector2.Zero, new Vector2(60f, 40f)).SceneObject, Palette.Strip, raycastTarget: false);
        view.blockImage = Ui.AddImage(Ui.Fill(slot, "blockImage").SceneObject, new Color(0f, 0f, 0f, 0.35f), raycastTarget: false);
        view.claimedIcon = Ui.AddImage(Ui.Box(slot, "claimedIcon", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(110f, 110f)).SceneObject, Palette.Go, raycastTarget: false);
        view.lockedPanel = Ui.AddImage(Ui.Fill(slot, "lockedPanel").SceneObject, Locked, raycastTarget: false);
        view.lockedIcon = Ui.AddImage(Ui.Box(slot, "lockedIcon", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(90f, 110f)).SceneObject, Palette.Hint, raycastTarget: false);

        var buttonRect = Ui.Box(slot, "activateButton", new Vector2(0.5f, 0.13f), Vector2.Zero, new Vector2(260f, 90f));
        // Fully transparent, and the slot's only image added without raycastTarget: false. It
        // gives the button one steady click area whichever visual is showing.
        Ui.AddImage(buttonRect.SceneObject, new Color(0f, 0f, 0f, 0f));
        var button = buttonRect.SceneObject.AddComponent<ButtonStateUtils>();
        // One visual for each ButtonState that SetState can pass; a state without an entry here
        // would have no look of its own.
        button.buttonStateHandlers.Add(Visual(buttonRect, ButtonState.Ads, "Watch ad", Palette.Ad));
        button.buttonStateHandlers.Add(Visual(buttonRect, ButtonState.Locked, "Locked", Palette.Hint));
        button.buttonStateHandlers.Add(Visual(buttonRect, ButtonState.Claimed, "Claimed", Palette.Go));
        view.activateButton = button;
        return view;
    }

    /// <summary>
    /// Makes a full-size coloured child with a caption, named after its state, and pairs it with
    /// that state for ButtonStateUtils.
    /// </summary>
    private static ButtonStateHandler Visual(RectTransform button, ButtonState state, string caption, Color color)
    {
        var visual = Ui.Fill(button, state.ToString());
        Ui.AddImage(visual.SceneObject, color, raycastTarget: false);
        Ui.AddText(Ui.Fill(visual, "Text").SceneObject, caption, 34f, Color.White);
        // Starts hidden, so the three captions do not lie on top of each other before a state is
        // chosen.
        visual.SceneObject.SetActive(false);
        return new ButtonStateHandler { state = state, btnVisual = visual.SceneObject };
    }
}
