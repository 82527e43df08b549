using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Color = Engine.Color;

namespace ZOLV;

/// <summary>
/// The test scene of the ad demo page: one button per bridge operation on unit index 0, and a
/// status line with the last answers. Runs on whatever networks the settings asset names; the
/// shipped settings use the test network only.
/// </summary>
public static class AdDemoScene
{
    public const string Name = "AdDemo";

    public const string Placement = "ad_demo";

    private static readonly Color Background = new(0.12f, 0.14f, 0.18f);
    private static readonly Color ButtonColor = new(0.22f, 0.45f, 0.78f);
    private static readonly Color LabelColor = new(1f, 1f, 1f);

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var demo = new SceneObject(nameof(AdManagerDemo), scene).AddComponent<AdManagerDemo>();

        var canvasObject = new SceneObject("AdDemoCanvas", scene);
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        scaler.MatchWidthOrHeight = 0.5f;
        var root = canvas.RectTransform;
        Stretch(RectTransform.Create("Background", root)).SceneObject.AddComponent<Image>().Color = Background;

        // The status keeps to the margin left of the buttons, wrapping there, so long answers stay readable.
        var statusRect = Place(RectTransform.Create("Status", root), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -110f), new Vector2(440f, 600f));
        statusRect.Pivot = new Vector2(0f, 1f);
        var status = Label(statusRect, "Ad demo: press a button", 40f);
        status.Alignment = TextAnchor.UpperLeft;

        var column = Place(RectTransform.Create("Buttons", root), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, -260f));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        void Report(string text) => status.Value = text;

        Action<int, AdUnitState> Answer(AD_TYPE format) =>
            (id, state) => Report(string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2}", format, id, state));

        Add(column, "Show Interstitial", Report, () => demo.ShowInterstitial(Answer(AD_TYPE.Inter), true, 0, Placement));
        Add(column, "Show Rewarded", Report, () => demo.ShowRewardVideo(Answer(AD_TYPE.Reward), true, 0, Placement));
        Add(column, "Show App Open", Report, () => demo.ShowAoa(Answer(AD_TYPE.Aoa), 0));
        Add(column, "Show Banner", Report, () => demo.ShowBanner(0));
        Add(column, "Hide Banner", Report, () => demo.HideBanner(0));
        Add(column, "Show MREC", Report, () => demo.ShowMRECs(0));
        Add(column, "Hide MREC", Report, () => demo.HideMRECs(0));
        Add(column, "Show Native", Report, () => demo.ShowNative(0));
        Add(column, "Hide Native", Report, () => demo.HideNativeAsync(0));
        Add(column, "Check Loaded", Report, () => Report(string.Format(
            CultureInfo.InvariantCulture,
            "Loaded: Inter {0}, Reward {1}, App Open {2}, Native {3}",
            demo.IntersIsLoaded(0),
            demo.RewardIsLoaded(0),
            demo.AoaIsLoaded(0),
            demo.NativeAdLoaded(0))));
    }

    private static void Add(RectTransform column, string text, Action<string> report, Action action)
    {
        var rect = RectTransform.Create(text, column);
        rect.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 64f;
        rect.SceneObject.AddComponent<Image>().Color = ButtonColor;
        var button = rect.SceneObject.AddComponent<Button>();
        Label(Stretch(RectTransform.Create("Label", rect)), text, 34f).RaycastTarget = false;
        button.OnClick.AddListener(() =>
        {
            try
            {
                action();
            }
            catch (Exception exception) when (exception is InvalidOperationException or ArgumentOutOfRangeException)
            {
                // A format without a unit in the settings: say so on the page.
                report(text + " failed: " + exception.Message);
            }
        });
    }

    private static Text Label(RectTransform rect, string value, float size)
    {
        var label = rect.SceneObject.AddComponent<Text>();
        label.Value = value;
        label.FontSize = size;
        label.Color = LabelColor;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = true;
        return label;
    }

    private static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    private static RectTransform Place(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
