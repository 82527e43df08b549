/*
 * Puts the congratulation popup's template and two drawn pictures into an AssetCatalog. The engine
 * overload of Register passes its catalog to the other one, which skips a key already taken, so
 * assets registered earlier win and a repeated call adds nothing. Build makes the view and fills
 * the fields UIPopupCongratulationPresenter uses, while RegisterDisc supplies the sprites.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.Congratulation;

/// <summary>The congratulation view, and plain pictures for the "Coins" and "Diamond" keys unless real ones are registered.</summary>
public sealed class CongratulationScreen : IContentModule
{
    public const string CoinsSprite = "Coins";
    public const string DiamondSprite = "Diamond";

    /// <summary>
    /// Side in pixels of the square texture, and the size given to the sprite.
    /// </summary>
    private const int PictureSize = 64;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.IsRegistered(ScreenKeys.PopupCongratulation))
        {
            catalog.RegisterTemplate(ScreenKeys.PopupCongratulation, static () => Build().SceneObject);
        }

        RegisterDisc(catalog, CoinsSprite, new Color(1f, 0.78f, 0.1f));
        RegisterDisc(catalog, DiamondSprite, new Color(0.35f, 0.85f, 1f));
    }

    /// <summary>
    /// The amount starts empty and the picture without a sprite until the presenter's SetData fills
    /// them.
    /// </summary>
    private static UIPopupCongratulation Build()
    {
        var view = ScreenViewTemplate.Create<UIPopupCongratulation>(ScreenKeys.PopupCongratulation, 0.2f);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(760f, 640f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(680f, 90f)).SceneObject, "Congratulations!", 58f, Color.White);
        view.itemImage = Ui.AddImage(Ui.Box(panel, "itemImage", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(220f, 220f)).SceneObject, Color.White, raycastTarget: false);
        view.itemImage.PreserveAspect = true;
        view.amountText = Ui.AddText(Ui.Box(panel, "amountText", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(400f, 80f)).SceneObject, string.Empty, 56f, new Color(1f, 0.85f, 0.3f));
        view.btnClaim = Ui.AddButton(Ui.Box(panel, "btnClaim", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(300f, 96f)), "Claim", Palette.Accept, 44f);
        return view;
    }

    private static void RegisterDisc(AssetCatalog catalog, string key, Color color)
    {
        if (catalog.IsRegistered(key))
        {
            return;
        }

        // Only a factory is handed over; the drawing waits until the catalog calls it.
        catalog.Register(key, () =>
        {
            var pixels = new Color[PictureSize * PictureSize];
            // 31 for a 64-pixel side, which leaves a clear rim of one pixel.
            const float Radius = (PictureSize / 2f) - 1f;
            for (var y = 0; y < PictureSize; y++)
            {
                for (var x = 0; x < PictureSize; x++)
                {
                    // Half a pixel is added to measure from the pixel's centre. In row 32, x = 0
                    // gives dx = -31.5 and a sum of 992.5 > 961, so it is clear; x = 1 gives dx =
                    // -30.5 and 930.5, so it is coloured.
                    var dx = x + 0.5f - (PictureSize / 2f);
                    var dy = y + 0.5f - (PictureSize / 2f);
                    pixels[(y * PictureSize) + x] = (dx * dx) + (dy * dy) <= Radius * Radius ? color : new Color(0f, 0f, 0f, 0f);
                }
            }

            return new Sprite(key, TextureAsset.FromPixels(PictureSize, PictureSize, pixels, key), PictureSize, PictureSize);
        });
    }
}
