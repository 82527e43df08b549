/*
 * Builds the offer popup, its row and the ad-break notice in code and registers a builder for each
 * in the asset catalog. Registration goes from the engine to its catalog, where each key gets a
 * function that returns the root object of a new view. The keys are the ones the presenters use,
 * and the builders fill the public fields that those presenters read, so a field left unset here
 * is null there.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

/// <summary>The views of the offer popup, its row, and the ad-break notice.</summary>
public sealed class OfferScreens : IContentModule
{
    private static readonly Color Panel = Palette.PopupPanel;
    private static readonly Color Row = new(0.2f, 0.24f, 0.36f);
    private static readonly Color Ad = Palette.Ad;
    private static readonly Color Close = Palette.Decline;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    /// <summary>
    /// Takes only the catalog, so the views can be registered without an engine.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Registers a function, not a finished object; nothing is built at this point.
        catalog.RegisterTemplate(ScreenKeys.PopupOffer, static () => Offer().SceneObject);
        catalog.RegisterTemplate(UIPopupOfferPresenter.RowKey, static () => OfferRow().SceneObject);
        catalog.RegisterTemplate(ScreenKeys.PopupStartShowAds, static () => StartShowAds().SceneObject);
    }

    private static UIPopupOffer Offer()
    {
        var view = ScreenViewTemplate.Create<UIPopupOffer>(ScreenKeys.PopupOffer, 0f);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 760f));
        Ui.AddImage(panel.SceneObject, Panel);
        // The presenter animates this panel, not the view's root; if it were null, the popup would
        // open and close without scaling.
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.92f), Vector2.Zero, new Vector2(700f, 90f)).SceneObject, "Bonus", 56f, Color.White);
        var holder = Ui.Box(panel, "contentHolder", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(820f, 560f));
        var layout = holder.SceneObject.AddComponent<VerticalLayoutGroup>();
        // At a row height of 160, three rows take 3 * 160 + 2 * 16 = 512 of the holder's 560.
        layout.Spacing = 16f;
        // The presenter instantiates its rows under this holder, and the layout group on it stacks
        // them.
        view.contentHolder = holder;
        view.BtnClose = Ui.AddButton(Ui.Box(panel, "BtnClose", new Vector2(0.95f, 0.95f), Vector2.Zero, new Vector2(80f, 80f)), "X", Close, 44f);
        return view;
    }

    private static OfferItemView OfferRow()
    {
        // Named after the same key it is registered under, which the offer presenter loads.
        var root = SceneObject.CreateTemplate(UIPopupOfferPresenter.RowKey);
        var rect = root.AddComponent<RectTransform>();
        // The width equals that of the popup's content holder, 820; change the two together.
        rect.SizeDelta = new Vector2(820f, 160f);
        Ui.AddImage(root, Row);
        var view = root.AddComponent<OfferItemView>();
        // The icon is no raycast target, so it does not catch pointer events itself.
        view.icImage = Ui.AddImage(Ui.Box(rect, "icImage", new Vector2(0.1f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)).SceneObject, Color.White, raycastTarget: false);
        // Starts empty, as does the time text; the row's presenter writes both when it binds.
        view.txtDescription = Ui.AddText(Ui.Box(rect, "txtDescription", new Vector2(0.45f, 0.65f), Vector2.Zero, new Vector2(420f, 70f)).SceneObject, string.Empty, 34f, Color.White);
        view.txtTime = Ui.AddText(Ui.Box(rect, "txtTime", new Vector2(0.45f, 0.25f), Vector2.Zero, new Vector2(420f, 60f)).SceneObject, string.Empty, 30f, Ad);
        view.activateButton = Ui.AddButton(Ui.Box(rect, "activateButton", new Vector2(0.85f, 0.5f), Vector2.Zero, new Vector2(200f, 100f)), "Watch", Ad, 34f);
        return view;
    }

    private static UIPopupStartShowAds StartShowAds()
    {
        var view = ScreenViewTemplate.Create<UIPopupStartShowAds>(ScreenKeys.PopupStartShowAds, 0f);
        // Looks for a CanvasGroup already on the created view and adds none, so the field is null
        // if there is none.
        view.canvasGroup = view.SceneObject.GetComponent<CanvasGroup>();
        var panel = Ui.Box(view.RectTransform!, "Panel", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(700f, 140f));
        // Not a raycast target, so the panel image lets pointer events through to what lies behind
        // it.
        Ui.AddImage(panel.SceneObject, Panel, raycastTarget: false);
        (view.GOShowInterFifteenSeconds, view.timeShowAdsFifteenSecondsText) = Group(panel, "GOShowInterFifteenSeconds", "An ad break is coming");
        (view.GOShowInterThreeSeconds, view.timeShowAdsThreeSecondsText) = Group(panel, "GOShowInterThreeSeconds", "Ad starting");
        return view;
    }

    /// <summary>
    /// Builds one countdown block and returns its root, for switching it on and off, with the text
    /// that shows the count.
    /// </summary>
    private static (SceneObject Group, Text Count) Group(RectTransform panel, string name, string caption)
    {
        // Both blocks are made on the same panel by this call, so they share its area and are
        // meant to be visible one at a time.
        var group = Ui.Fill(panel, name);
        Ui.AddText(Ui.Box(group, "Caption", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640f, 60f)).SceneObject, caption, 34f, Color.White);
        // The starting text has the same minutes and seconds form that the presenter writes.
        var count = Ui.AddText(Ui.Box(group, "Count", new Vector2(0.5f, 0.28f), Vector2.Zero, new Vector2(300f, 60f)).SceneObject, "00:00", 40f, Ad);
        // Starts hidden; the presenter switches a block on when its countdown begins.
        group.SceneObject.SetActive(false);
        return (group.SceneObject, count);
    }
}
