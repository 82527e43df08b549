using System.Numerics;
using Engine;
using Engine.UI;
using Tekvel.Builders;

namespace ZOLV;

/// <summary>
/// The test network's placeholder templates and the no-ad notice, built in code on the UI canvas
/// and registered as resources unless the game ships its own under the same paths. A full-screen
/// placeholder covers the screen with a backdrop that takes every touch, so nothing beneath reacts.
/// </summary>
public static class AdPlaceholderTemplates
{
    public const string Aoa = "AD/Aoa";
    public const string Interstitial = "AD/Interstitial";
    public const string Rewarded = "AD/Rewarded";
    public const string Banner = "AD/Banner";
    public const string Mrecs = "AD/Mrecs";
    public const string NoAd = AdBridge.NoAdTemplate;

    public const string CloseText = "Close";
    public const string RewardText = "Reward";
    public const string SizeText = "Full";
    public const string NoAdText = "No ad available right now";

    /// <summary>Above the game's screens and popups; the no-ad notice's canvas is above these.</summary>
    public const int FullScreenSortingOrder = 9000;
    public const int BannerSortingOrder = 8000;
    public const int TopCanvasSortingOrder = 10000;

    /// <summary>Registers every template that <paramref name="resources"/> does not hold yet.</summary>
    public static void RegisterMissing(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Register(resources, Aoa, static () => FullScreen(Aoa, rewarded: false));
        Register(resources, Interstitial, static () => FullScreen(Interstitial, rewarded: false));
        Register(resources, Rewarded, static () => FullScreen(Rewarded, rewarded: true));
        Register(resources, Banner, static () => Strip(Banner, sizeButton: false));
        Register(resources, Mrecs, static () => Strip(Mrecs, sizeButton: true));
        Register(resources, NoAd, NoAdNotice);
    }

    /// <summary>The overlay canvas the bridge puts the no-ad notice under, kept across scene loads.</summary>
    public static SceneObject CreateTopCanvas(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = new SceneObject("ZOLV.TopCanvas", engine.Scenes.ActiveScene);
        canvas.AddComponent<RectTransform>();
        Ui.AddCanvas(canvas, TopCanvasSortingOrder);
        engine.Scenes.KeepAcrossLoads(canvas);
        return canvas;
    }

    private static void Register(ResourceStore resources, string path, Func<SceneObject> build)
    {
        if (resources.Load(path) is null)
        {
            resources.Register(path, build());
        }
    }

    private static SceneObject FullScreen(string path, bool rewarded)
    {
        var root = Root(path, FullScreenSortingOrder);

        // Takes every touch: the game beneath must not react while the ad is up.
        Ui.AddImage(root, Palette.Backdrop);
        var frame = Ui.Rect(root.Transform, "Frame", new Vector2(0.2f, 0.15f), new Vector2(0.8f, 0.85f));
        Ui.AddImage(frame.SceneObject, Palette.Panel);
        Ui.AddText(Ui.Rect(frame, "Description", new Vector2(0.05f, 0.35f), new Vector2(0.95f, 0.95f)).SceneObject, "", 44f, Color.White);
        // Close stays the first button; beside Reward the two share the row evenly, alone it is centred.
        AddButton(frame, CloseText, new Vector2(rewarded ? 0.54f : 0.33f, 0.06f), new Vector2(rewarded ? 0.88f : 0.67f, 0.22f), Palette.Close, 44f);
        if (rewarded)
        {
            AddButton(frame, RewardText, new Vector2(0.12f, 0.06f), new Vector2(0.46f, 0.22f), Palette.Accept, 44f);
        }

        return root;
    }

    private static SceneObject Strip(string path, bool sizeButton)
    {
        var root = Root(path, BannerSortingOrder);
        var frame = Ui.Rect(root.Transform, "Frame", new Vector2(0.12f, 0f), new Vector2(0.88f, 0.12f));
        Ui.AddImage(frame.SceneObject, Palette.Strip);
        Ui.AddText(Ui.Rect(frame, "Description", new Vector2(0.02f, 0.1f), new Vector2(sizeButton ? 0.66f : 0.98f, 0.9f)).SceneObject, "", 26f, Palette.DarkInk);
        if (sizeButton)
        {
            // Wide enough for the longer label the module gives it ("Collapse").
            AddButton(frame, SizeText, new Vector2(0.68f, 0.08f), new Vector2(0.98f, 0.34f), Palette.Info, 30f);
        }

        return root;
    }

    private static SceneObject NoAdNotice()
    {
        var root = SceneObject.CreateTemplate("NoAd");
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(720f, 110f);
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Ui.AddImage(root, new Color(0f, 0f, 0f, 0.75f), raycastTarget: false);
        Ui.AddText(Ui.Fill(root.Transform, "Text").SceneObject, NoAdText, 40f, Color.White);
        root.AddComponent<NoAdPopUp>();
        return root;
    }

    private static SceneObject Root(string path, int sortingOrder)
    {
        var root = SceneObject.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]);
        root.AddComponent<RectTransform>();
        Ui.AddCanvas(root, sortingOrder);
        root.AddComponent<AdPlaceholderView>();
        return root;
    }

    private static void AddButton(RectTransform parent, string label, Vector2 anchorMin, Vector2 anchorMax, Color color, float fontSize) =>
        Ui.AddButton(Ui.Rect(parent, label, anchorMin, anchorMax), label, color, fontSize);
}
