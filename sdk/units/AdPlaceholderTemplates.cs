using Engine;

namespace ZOLV;

/// <summary>
/// The test network's placeholder templates and the no-ad notice, built in code and registered as
/// resources unless the game ships its own under the same paths.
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

    /// <summary>The overlay the bridge puts the no-ad notice under, kept across scene loads.</summary>
    public static SceneObject CreateTopCanvas(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = new SceneObject("ZOLV.TopCanvas", engine.Scenes.ActiveScene);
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
        var root = SceneObject.CreateTemplate(Name(path));
        var view = root.AddComponent<AdPlaceholderView>();
        Frame(root);
        view.AddButton(CloseText);
        if (rewarded)
        {
            view.AddButton(RewardText);
        }

        return root;
    }

    private static SceneObject Strip(string path, bool sizeButton)
    {
        var root = SceneObject.CreateTemplate(Name(path));
        var view = root.AddComponent<AdPlaceholderView>();
        Frame(root);
        if (sizeButton)
        {
            view.AddButton(SizeText);
        }

        return root;
    }

    private static SceneObject NoAdNotice()
    {
        var root = SceneObject.CreateTemplate("NoAd");
        root.AddComponent<NoAdPopUp>();
        return root;
    }

    private static void Frame(SceneObject root)
    {
        var frame = SceneObject.CreateTemplate("Frame");
        frame.Transform.SetParent(root.Transform, worldPositionStays: false);
    }

    private static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];
}
