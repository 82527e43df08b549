/*
 * Builds the spin popup in code and registers it with the asset catalog as a template under
 * ScreenKeys.PopupSpin. Build creates the panel, wheel, labels, pointer and buttons, and stores on
 * UIPopupSpin the parts that its fields name. WheelSprite paints the disc pixel by pixel from the
 * same Pieces list that supplies the labels and rewards. Index i therefore has to mean the same
 * sector in the picture, in listReward and in the PieceN objects, and both angle calculations
 * start at the top and run counter-clockwise. NativeSlot is a separate helper that adds the slot
 * for a native ad.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script.UIs.Popups.Spin;

/// <summary>
/// The spin popup's view: a wheel of eight sectors drawn in code, piece i centred i × 45° counter-clockwise
/// from the pointer at the top, each labelled with what it pays.
/// </summary>
public sealed class SpinScreen : IContentModule
{
    /// <summary>
    /// Side of the square wheel box in layout units. The label radius and the pointer offset derive
    /// from it, so they follow a change here; the hub and label sizes are fixed.
    /// </summary>
    public const float WheelSize = 620f;
    public const string NativeKey = "Spin";

    /// <summary>
    /// Side of the generated texture in pixels, independent of WheelSize: 256 pixels are stretched
    /// over 620 units.
    /// </summary>
    private const int TextureSize = 256;
    /// <summary>
    /// Distance from the wheel's centre to each label's centre: 620 × 0.34 = 210.8, inside the rim
    /// at 310.
    /// </summary>
    private const float LabelRadius = WheelSize * 0.34f;

    public static readonly Color CoinSector = new(0.98f, 0.72f, 0.16f);
    /// <summary>
    /// Used for coin pieces with an odd index, so coin pieces 3, 4 and 5 come out as alternate,
    /// normal, alternate.
    /// </summary>
    public static readonly Color CoinSectorAlt = new(0.93f, 0.42f, 0.2f);
    public static readonly Color SpecialSector = new(0.55f, 0.3f, 0.85f);
    public static readonly Color DiamondSector = new(0.3f, 0.78f, 0.95f);
    public static readonly Color Pointer = new(0.9f, 0.12f, 0.16f);

    /// <summary>The wheel as authored, piece by piece.</summary>
    public static IReadOnlyList<(TypeReward Type, int Amount)> Pieces { get; } =
    [
        (TypeReward.coin, 50),
        (TypeReward.coin, 100),
        (TypeReward.special, 0),
        (TypeReward.coin, 150),
        (TypeReward.coin, 50),
        (TypeReward.coin, 200),
        (TypeReward.special, 0),
        (TypeReward.coin, 300),
    ];

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    /// <summary>
    /// A key that is already registered keeps its template, so calling this again changes nothing.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.IsRegistered(ScreenKeys.PopupSpin))
        {
            catalog.RegisterTemplate(ScreenKeys.PopupSpin, static () => Build().SceneObject);
        }
    }

    /// <summary>The colour of a piece's sector; coin sectors alternate so neighbours stand apart.</summary>
    public static Color SectorColor(TypeReward type, int index) => type switch
    {
        TypeReward.special => SpecialSector,
        TypeReward.diamond => DiamondSector,
        _ => index % 2 == 0 ? CoinSector : CoinSectorAlt,
    };

    /// <summary>
    /// A special piece ignores its amount, which is why its entry can hold 0 and still read "Gift".
    /// Any type other than special or diamond shows the bare number.
    /// </summary>
    public static string Label(TypeReward type, int amount) => type switch
    {
        TypeReward.special => "Gift",
        TypeReward.diamond => amount.ToString(CultureInfo.InvariantCulture) + " gems",
        _ => amount.ToString(CultureInfo.InvariantCulture),
    };

    private static UIPopupSpin Build()
    {
        var view = ScreenViewTemplate.Create<UIPopupSpin>(ScreenKeys.PopupSpin, 0f);
        Ui.AddImage(Ui.Fill(view.RectTransform!, "Dim").SceneObject, Palette.Dim);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1000f));
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.94f), Vector2.Zero, new Vector2(700f, 80f)).SceneObject, "Lucky Spin", 58f, Color.White);

        var wheel = Ui.Box(panel, "wheel", new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        var disc = Ui.AddImage(wheel.SceneObject, Color.White, raycastTarget: false);
        disc.Sprite = WheelSprite();
        view.wheel = wheel;
        for (var i = 0; i < Pieces.Count; i++)
        {
            var (type, amount) = Pieces[i];
            // Added in the order of Pieces, so listReward[i] is what sector i pays.
            view.listReward.Add(new SpinReward { typeReward = type, amount = amount });
            // With eight pieces the step is 45°. Piece 2 is at 90°, where the negated sine puts
            // its label at x = -210.8 and y = 0, to the left of the centre.
            var angle = 360f / Pieces.Count * i;
            var radians = angle * (MathF.PI / 180f);
            var rect = Ui.Box(wheel, "Piece" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(-MathF.Sin(radians) * LabelRadius, MathF.Cos(radians) * LabelRadius), new Vector2(170f, 70f));
            // The label is turned by the same angle as its position, so it keeps the same
            // orientation relative to its own sector.
            rect.LocalEulerAngles = new Vector3(0f, 0f, angle);
            var piece = rect.SceneObject.AddComponent<PieceItem>();
            piece.rewardText = Ui.AddText(rect.SceneObject, Label(type, amount), 44f, Color.White, wrap: false);
            piece.rewardText.OutlineColor = Palette.DarkInk;
            piece.rewardText.OutlineWidth = 2f;
        }

        var hub = Ui.Box(wheel, "Hub", new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f));
        Ui.AddImage(hub.SceneObject, Palette.DarkInk, raycastTarget: false);
        // A child of the panel, not of the wheel, so it stays put when the wheel turns. It shares
        // the wheel's anchor and sits 620 / 2 + 10 = 320 above it, just over the rim; the 45° turn
        // makes the square a diamond.
        var pointer = Ui.Box(panel, "Pointer", new Vector2(0.5f, 0.52f), new Vector2(0f, (WheelSize / 2f) + 10f), new Vector2(56f, 56f));
        pointer.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Ui.AddImage(pointer.SceneObject, Pointer, raycastTarget: false);

        view.spinLeft = Ui.AddText(Ui.Box(panel, "spinLeft", new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(500f, 60f)).SceneObject, "1", 40f, Color.White);
        view.spinButton = Ui.AddButton(Ui.Box(panel, "spinButton", new Vector2(0.5f, 0.07f), Vector2.Zero, new Vector2(320f, 100f)), "Spin", Palette.Accept, 46f);
        // Same anchor, offset and size as spinButton, so the two cover each other when both are
        // active.
        view.spinButtonAds = Ui.AddButton(Ui.Box(panel, "spinButtonAds", new Vector2(0.5f, 0.07f), Vector2.Zero, new Vector2(320f, 100f)), "Spin (Ad)", Palette.Ad, 46f);
        view.btnClose = Ui.AddButton(Ui.Box(panel, "btnClose", new Vector2(0.95f, 0.96f), Vector2.Zero, new Vector2(80f, 80f)), "X", Palette.Close, 44f);
        view.showNativeUI = NativeSlot(panel, NativeUIType.Spin, NativeKey);
        return view;
    }

    /// <summary>A native-ad slot that spawns an empty holder for the bridge's view when the remote values ask for one.</summary>
    internal static ShowNativeUI NativeSlot(RectTransform panel, NativeUIType type, string key)
    {
        var slot = RectTransform.Create("showNativeUI", panel).SceneObject;
        var show = slot.AddComponent<ShowNativeUI>();
        show.nativeUIType = type;
        show.remoteConfig = key;
        var item = SceneObject.CreateTemplate("NativeItem");
        Ui.Stretch(item.AddComponent<RectTransform>());
        // The holder's own transform is the parent given to NativeUIOnItem.
        item.AddComponent<NativeUIOnItem>().parent = item.Transform;
        show.nativeUITemplate = item;
        return show;
    }

    /// <summary>
    /// Classifies each pixel by its distance from the centre, then by its angle: transparent
    /// outside the disc, a white rim, and inside it the sector colours with white dividing lines.
    /// </summary>
    private static Sprite WheelSprite()
    {
        var pixels = new Color[TextureSize * TextureSize];
        const float Half = TextureSize / 2f;
        var sector = 360f / Pieces.Count;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                // Samples the middle of the pixel, so the 256 columns run evenly from -127.5 to
                // 127.5 around the centre.
                var dx = x + 0.5f - Half;
                // Row 0 counts as the top of the wheel, so this is positive in the upper half.
                var up = Half - (y + 0.5f);
                var distance = MathF.Sqrt((dx * dx) + (up * up));
                Color color;
                // With a half size of 128, pixels beyond 127 are transparent and those from 121 to
                // 127 form the rim.
                if (distance > Half - 1f)
                {
                    color = new Color(0f, 0f, 0f, 0f);
                }
                else if (distance > Half - 7f)
                {
                    color = Color.White;
                }
                else
                {
                    // Counter-clockwise from the top, as the pieces are counted.
                    var angle = MathF.Atan2(-dx, up) * (180f / MathF.PI);
                    // Adding half a sector centres piece 0 on the top instead of starting it
                    // there, and adding 360 keeps the remainder positive. An angle of 0 becomes
                    // 22.5 and gives index 0; -30 becomes 352.5 and gives index 7; 90 becomes
                    // 112.5 and gives index 2.
                    var turned = (angle + 360f + (sector / 2f)) % 360f;
                    // The final remainder keeps the index inside Pieces even if rounding were to
                    // bring the quotient up to the count.
                    var index = (int)(turned / sector) % Pieces.Count;
                    // The first 0.9° of each sector is the dividing line. It narrows toward the
                    // centre, from about 1.9 pixels wide at the rim.
                    color = turned % sector < 0.9f ? Color.White : SectorColor(Pieces[index].Type, index);
                }

                pixels[(y * TextureSize) + x] = color;
            }
        }

        return new Sprite("SpinWheel", TextureAsset.FromPixels(TextureSize, TextureSize, pixels, "SpinWheel"), TextureSize, TextureSize);
    }
}
