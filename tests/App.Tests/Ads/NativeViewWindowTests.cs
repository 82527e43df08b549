/*
 * Builds a native ad view from a hand-made template and a fake ad, places it in a panel, and
 * checks the drawn result in a screenshot. Template lays out the slots, CreateNativeAd joins it to
 * WindowAd's textures and texts, and Show makes the view visible. The window host then runs 30
 * frames and saves the picture. Colours are read back at points computed from the elements' own
 * rectangles, so the layout can move without the checks changing.
 */
using App.Tests.Window;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Sdk.Platform;
using ZOLV;
using ZOLV.Ad.Native;
using App.Tests.UI;

namespace App.Tests.Ads;

[Collection(WindowCollection.Name)]
public sealed class NativeViewWindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("native-view-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void A_native_view_filled_from_a_loaded_ad_draws_its_image_icon_and_texts_inside_a_panel()
    {
        // Without a display the test is skipped, not failed, because no window can be opened.
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        // Has to come before the host opens its window, which looks up the display by this
        // variable.
        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine(new GameEngineOptions { DataDirectory = Path.Combine(work, "data") });
        var canvasObject = new SceneObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var panel = RectTransform.Create("Panel", canvas.RectTransform);
        panel.SizeDelta = new Vector2(600f, 320f);
        // These fractions come to about (41, 51, 82) of 255; the blue of 82 is the value the last
        // check compares with.
        panel.SceneObject.AddComponent<Image>().Color = new Color(0.16f, 0.2f, 0.32f);

        var module = new SceneObject("NativeModule").AddComponent<AdUnitModuleNative_Admob>();
        var ad = new WindowAd();
        var view = module.CreateNativeAd(ad, Template()) ?? throw new InvalidOperationException("The view is built.");
        view.SceneObject.SetActive(true);
        // Keeping the local placement, not the world one, lets the view take its position from the
        // panel.
        view.Transform.SetParent(panel, worldPositionStays: false);
        view.Show(0, 0, 0, 1, 1);

        var shot = TestScreenshots.PathFor("native-view.png");
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Native view", MaxFrames = 30, ScreenshotPath = shot, EnableAudio = false, FixedStep = InProcessWindow.FrameStep });
        host.Run();

        Assert.True(host.ScreenshotSaved);
        var ui = (AdNativeObject_UI)view;
        Assert.Equal("Cosmic Juice", ui.headLine!.Value);
        var picture = PngPixels.Load(shot);
        (byte R, byte G, byte B) At(RectTransform rect, float u, float v)
        {
            var p = UIDemoCanvas.WindowPoint(rect, engine.Screen, u, v);
            return picture[(int)(p.X * picture.Width / engine.Screen.Width), (int)(p.Y * picture.Height / engine.Screen.Height)];
        }

        // The picture is drawn by the fitter's first child, not by the holder itself. The ad's
        // blue is about (51, 102, 230), well inside these limits.
        var image = At((RectTransform)ui.adBGFitter!.Transform.GetChild(0), 0.5f, 0.5f);
        Assert.True(image.B > 180 && image.R < 90, $"the ad's blue image {image}");
        var icon = At((RectTransform)ui.adIcon!.Transform, 0.5f, 0.5f);
        Assert.True(icon.R > 200 && icon.G > 150 && icon.B < 80, $"the ad's yellow icon {icon}");
        // On the 600 by 320 panel this point lies 12 units from one side and about 6 from another,
        // clear of the view's elements.
        var outside = At(panel, 0.02f, 0.98f);
        Assert.True(Math.Abs(outside.B - 82) <= 20 && outside.R < 70, $"the panel around the view {outside}");
    }

    /// <summary>
    /// Builds the object tree the view expects: a holder with a RatioFitter whose first child
    /// carries the image, then an icon and three texts, each in its own slot. The view's fields are
    /// assigned by hand, so an element added here stays unknown to the view until its field is set
    /// too.
    /// </summary>
    private static AdNativeObject_UI Template()
    {
        var root = SceneObject.CreateTemplate("NativeView");
        var rect = root.AddComponent<RectTransform>();
        var view = root.AddComponent<AdNativeObject_UI>();
        var manager = Child(rect, "Backgrounds", new Vector2(400, 200), new Vector2(60, 0));
        var holder = Child(manager, "Holder", new Vector2(400, 200), Vector2.Zero);
        holder.SceneObject.AddComponent<RatioFitter>();
        Stretched(holder, "Image").SceneObject.AddComponent<Image>();
        view.adBGFitter = holder.SceneObject;
        view.adIcon = Stretched(Child(rect, "IconSlot", new Vector2(64, 64), new Vector2(-240, 100)), "Icon").SceneObject.AddComponent<Image>();
        view.headLine = Text(rect, "Headline", new Vector2(-40, 120));
        view.body = Text(rect, "Body", new Vector2(-120, -130));
        view.callToAction = Text(rect, "Cta", new Vector2(210, -130));
        return view;
    }

    private static Text Text(RectTransform parent, string name, Vector2 position)
    {
        var text = Stretched(Child(parent, name + "Slot", new Vector2(300, 30), position), name).SceneObject.AddComponent<Text>();
        text.Color = new Color(1f, 1f, 1f);
        text.FontSize = 22;
        return text;
    }

    // The view zeroes each element's offsets after a show, so elements fill slots laid out by the template.
    private static RectTransform Stretched(Transform parent, string name)
    {
        var rect = Child(parent, name, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    private static RectTransform Child(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var child = SceneObject.CreateTemplate(name);
        var rect = child.AddComponent<RectTransform>();
        // The parent is set first, so the size and position that follow are relative to it.
        rect.SetParent(parent, worldPositionStays: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Supplies fixed content in place of a network ad. Advertiser, price, store and the choices
    /// logo are null, so the view also has to cope with an ad that lacks them.
    /// </summary>
    private sealed class WindowAd : IAdmobNativeAd
    {
        public string AdSourceId => "n-0";

        /// <summary>
        /// At 40 by 20 the texture has the same 2:1 shape as the 400 by 200 holder.
        /// </summary>
        public IReadOnlyList<TextureAsset> ImageTextures { get; } = [TextureAsset.FromPixels(40, 20, new Color(0.2f, 0.4f, 0.9f), "image")];

        public TextureAsset? IconTexture { get; } = TextureAsset.FromPixels(8, 8, new Color(0.95f, 0.75f, 0.1f), "icon");

        public TextureAsset? AdChoicesLogoTexture => null;

        public string? Headline => "Cosmic Juice";

        public string? CallToAction => "Install";

        public string? Advertiser => null;

        public string? Body => "The fizziest juice in the galaxy.";

        public string? Price => null;

        public string? Store => null;

        public bool RegisterImages(IReadOnlyList<SceneObject> elements) => true;

        public bool Register(NativeAdAsset asset, SceneObject element) => true;

        /// <summary>
        /// The handler is dropped, so this ad never reports a payment.
        /// </summary>
        public void OnPaid(Action<AdmobAdValue> handler)
        {
        }
    }
}
