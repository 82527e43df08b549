/*
 * Builds a scene for trying ads by hand. Register gives Build to the scene manager under Name;
 * Build creates the AdManagerDemo component first, because the button actions capture it, then the
 * status text and the button column. Add wires a press to its action and turns two kinds of
 * exception into status text, while ad answers reach the same text through the callbacks that
 * Answer makes. Each message replaces the one before.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Tekvel.Builders;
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
        var demo = scene.CreateObject(nameof(AdManagerDemo)).AddComponent<AdManagerDemo>();

        var root = Ui.Canvas(scene, "AdDemoCanvas").RectTransform;
        Ui.AddImage(Ui.Fill(root, "Background").SceneObject, Background);

        // The status keeps to the margin left of the buttons, wrapping there, so long answers stay readable.
        var statusRect = Place(RectTransform.Create("Status", root), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -110f), new Vector2(440f, 600f));
        // Replaces the top-centre pivot that Place sets. With the left edge as pivot, x = 40 and
        // width 440 span 40 to 480; with the centre as pivot they would span -180 to 260, partly
        // outside the canvas.
        statusRect.Pivot = new Vector2(0f, 1f);
        var status = Ui.AddText(statusRect.SceneObject, "Ad demo: press a button", 40f, LabelColor, raycastTarget: true);
        status.Alignment = TextAnchor.UpperLeft;

        // The vertical anchors stretch from 0 to 1, so the height of -260 is relative to the
        // canvas: the column starts 110 below the top and ends 260 - 110 = 150 above the bottom.
        var column = Place(RectTransform.Create("Buttons", root), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, -260f));
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        void Report(string text) => status.Value = text;

        // Binds the format into the callback, since the answer itself carries only the unit index
        // and the state; unit 0 of Inter reads as "Inter 0: " and then the state.
        Action<int, AdUnitState> Answer(AD_TYPE format) =>
            (id, state) => Report(string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2}", format, id, state));

        Add(column, "Show Interstitial", Report, () => demo.ShowInterstitial(Answer(AD_TYPE.Inter), true, 0, Placement));
        Add(column, "Show Rewarded", Report, () => demo.ShowRewardVideo(Answer(AD_TYPE.Reward), true, 0, Placement));
        Add(column, "Show App Open", Report, () => demo.ShowAoa(Answer(AD_TYPE.Aoa), 0));
        // Banner, MREC and native calls take no callback, so their presses change the status only
        // when the call throws.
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
        // The column controls child heights without stretching them, so the button gets its height
        // from this element.
        rect.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 64f;
        var button = Ui.AddButton(rect, text, ButtonColor, 34f, LabelColor, captionName: "Label");
        button.OnClick.AddListener(() =>
        {
            // Covers only the call itself: an answer that comes after the action has returned runs
            // outside this block, and other exception types pass through.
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
