/*
 * Builds the rating popup's view in code and registers its factory under the rate-us key. Build
 * makes the panel, title and close button, then a loop adds the stars, each a button with an unlit
 * cover over it. The stars go into listStars in index order, and UIRateUsPresenter relies on that
 * order when it gives them their indexes and callbacks.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.RateUs;

/// <summary>The rate-us view: five stars and a close button.</summary>
public sealed class RateUsScreen : IContentModule
{
    /// <summary>
    /// Both the number of stars and their spacing follow from this; the presenter reads the length
    /// of the list instead.
    /// </summary>
    public const int Stars = 5;

    private static readonly Color Panel = Palette.PopupPanel;
    private static readonly Color Lit = new(1f, 0.8f, 0.15f);
    private static readonly Color Unlit = new(0.35f, 0.35f, 0.4f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterTemplate(ScreenKeys.RateUs, static () => Build().SceneObject);
    }

    private static UIRateUs Build()
    {
        var view = ScreenViewTemplate.Create<UIRateUs>(ScreenKeys.RateUs, 0f);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 520f));
        Ui.AddImage(panel.SceneObject, Panel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(800f, 100f)).SceneObject, "Enjoying the game? Rate us!", 48f, Color.White);
        view.closeBtn = Ui.AddButton(Ui.Box(panel, "closeBtn", new Vector2(0.95f, 0.92f), Vector2.Zero, new Vector2(80f, 80f)), "X", new Color(0.55f, 0.2f, 0.2f), 44f);
        for (var i = 0; i < Stars; i++)
        {
            // Five stars split the width into six parts: 1/6, 2/6 up to 5/6. On a 900-wide panel
            // that is 150 apart, leaving 30 between stars 120 wide. The 1f forces a float
            // division; in integers each result would be 0.
            var rect = Ui.Box(panel, "Star" + (i + 1), new Vector2((i + 1) / (Stars + 1f), 0.4f), Vector2.Zero, new Vector2(120f, 120f));
            var star = rect.SceneObject.AddComponent<StarRateUsItem>();
            // The button always has the lit look; a star goes dark when the cover is shown.
            star.btnStar = Ui.AddButton(rect, "★", Lit, 72f);
            var unlit = Ui.Fill(rect, "disableStar");
            // The cover lets touches through, so an unlit star can still be tapped.
            Ui.AddImage(unlit.SceneObject, Unlit, raycastTarget: false);
            star.disableStar = unlit.SceneObject;
            // Indexes count from 0 while object names count from 1, so Star1 has index 0.
            star.starIndex = i;
            view.listStars.Add(star);
        }

        return view;
    }
}
