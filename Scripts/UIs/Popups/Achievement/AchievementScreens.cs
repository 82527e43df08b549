/*
 * Builds the achievement popup and the completed-achievement banner in code. The popup is
 * registered as a template under its presenter's key, while BuildBanner is called directly by a
 * screen and adds the banner under the parent it is given. BuildPopup puts together the header, a
 * vertical scroll list and a ShowNativeUI, whose item template comes from NativeItem. Both store
 * in their view the widgets that are filled in later.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Lumeno.Script.UIs.Screen.Quest;
using Tekvel.Builders;
using Tekvel.Scripts.UIModule.ScreenFlow.BaseScreen.View;

namespace Lumeno.Script;

/// <summary>
/// The achievement list's view, and the completed-achievement banner for the screens that hold it: it
/// waits just past the screen's left edge and slides in from there.
/// </summary>
public sealed class AchievementScreens : IContentModule
{
    /// <summary>
    /// Serves as the placement's key inside the remote value "native_ui" and as the name of the ad
    /// item's template, so renaming it also changes which remote count is read.
    /// </summary>
    public const string NativeRemoteKey = "native_achievement";

    public static readonly Vector2 PanelSize = new(1240f, 900f);
    public static readonly Vector2 BannerSize = new(620f, 150f);
    public static readonly Color BannerColor = new(0.12f, 0.45f, 0.3f, 0.95f);
    public static readonly Color CoinColor = new(1f, 0.82f, 0.2f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A repeated call keeps the template that is already registered under the key.
        if (!catalog.IsRegistered(UIPopupAchievementPresenter.ViewKey))
        {
            catalog.RegisterTemplate(UIPopupAchievementPresenter.ViewKey, static () => BuildPopup().SceneObject);
        }
    }

    /// <summary>The banner's view under <paramref name="parent"/>, which it fills.</summary>
    public static QuestCompleted BuildBanner(RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The banner is placed relative to this root, so the parent has to span the screen for its
        // left edge to be the screen's.
        var root = Ui.Fill(parent, nameof(QuestCompleted));
        var view = root.SceneObject.AddComponent<QuestCompleted>();

        // Hung from its right edge at the screen's left edge: X 0 is out of sight.
        var item = Ui.Box(root, "questItem", new Vector2(0f, 0.78f), Vector2.Zero, BannerSize);
        // The 620-wide banner thus covers X -620 to 0 while it waits; moved to X 620 it would
        // stand fully inside, against the left edge.
        item.Pivot = new Vector2(1f, 0.5f);
        view.questItem = item;

        // The glow is a rim behind the banner's face: it comes first so the face draws over it.
        var vfx = Ui.Box(item, "VFX", new Vector2(0.5f), Vector2.Zero, BannerSize + new Vector2(24f, 24f));
        // 24 more than the banner in both directions makes 644 by 174, a rim of 12 on each side.
        Ui.AddImage(vfx.SceneObject, new Color(1f, 0.92f, 0.45f), raycastTarget: false);
        // Starts off, because the rim's right 12 units would reach into the screen while the
        // banner waits outside.
        vfx.SceneObject.SetActive(false);
        view.VFX = vfx.SceneObject;
        // Like the banner's other images it takes no raycasts, so they do not catch touches meant
        // for the screen below.
        Ui.AddImage(Ui.Fill(item, "Face").SceneObject, BannerColor, raycastTarget: false);
        view.QuestImage = Ui.AddImage(Ui.Box(item, "QuestImage", new Vector2(0.13f, 0.5f), Vector2.Zero, new Vector2(110f, 110f)).SceneObject, Color.White, raycastTarget: false);
        view.QuestTitleTxt = Ui.AddText(Ui.Box(item, "QuestTitleTxt", new Vector2(0.55f, 0.72f), Vector2.Zero, new Vector2(380f, 50f)).SceneObject, string.Empty, 32f, Color.White);
        view.QuestTitleTxt.Alignment = TextAnchor.MiddleLeft;
        view.QuestDescriptionTxt = Ui.AddText(Ui.Box(item, "QuestDescriptionTxt", new Vector2(0.55f, 0.35f), Vector2.Zero, new Vector2(380f, 60f)).SceneObject, string.Empty, 24f, new Color(0.9f, 0.95f, 0.9f));
        view.QuestDescriptionTxt.Alignment = TextAnchor.MiddleLeft;
        view.CoinText = Ui.AddText(Ui.Box(item, "CoinText", new Vector2(0.93f, 0.5f), Vector2.Zero, new Vector2(90f, 50f)).SceneObject, string.Empty, 32f, CoinColor);
        return view;
    }

    private static UIPopupAchievement BuildPopup()
    {
        var view = ScreenViewTemplate.Create<UIPopupAchievement>(UIPopupAchievementPresenter.ViewKey, 0f);
        var panel = Ui.Box(view.RectTransform!, "Rect", new Vector2(0.5f), Vector2.Zero, PanelSize);
        Ui.AddImage(panel.SceneObject, Palette.PopupPanel);
        view.Rect = panel;
        Ui.AddText(Ui.Box(panel, "Title", new Vector2(0.5f, 0.94f), Vector2.Zero, new Vector2(800f, 80f)).SceneObject, "Achievements", 56f, Color.White);
        view.CountQuestCompletedTxt = Ui.AddText(Ui.Box(panel, "CountQuestCompletedTxt", new Vector2(0.12f, 0.94f), Vector2.Zero, new Vector2(200f, 70f)).SceneObject, "0/0", 44f, CoinColor);
        view.CloseBtn = Ui.AddButton(Ui.Box(panel, "CloseBtn", new Vector2(0.96f, 0.95f), Vector2.Zero, new Vector2(80f, 80f)), "X", Palette.Close, 44f);

        // The extra 40 is the layout's side padding, 20 and 20, so a row fits exactly. On the
        // 900-high panel the list reaches from 25 to 785 and stays below the title, which begins
        // at 806.
        var list = Ui.Box(panel, "itemListScrollView", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(AchievementRowContent.RowSize.X + 40f, 760f));
        var viewport = Ui.Fill(list, "Viewport");
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Ui.Rect(viewport, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f));
        // Anchored and pivoted at the top edge, the content grows downwards as rows are added, and
        // the first row stays at the top.
        content.Pivot = new Vector2(0.5f, 1f);
        content.OffsetMin = Vector2.Zero;
        content.OffsetMax = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        layout.Padding = new Padding(20, 20, 10, 10);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Without forced expansion, rows keep to the top with the spacing of 14 instead of
        // spreading over spare room.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;

        // The rows keep their template's size: they carry no layout sizes of their own.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        // Takes the height from the rows: three rows of height h give 3h + 28 of spacing + 20 of
        // padding. The offsets above leave the height at 0, so without this there would be nothing
        // to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        view.itemListScrollView = scroll;

        // Only set up here; items appear when SpawnNativeUI is called with a parent.
        var native = view.SceneObject.AddComponent<ShowNativeUI>();
        native.nativeUIType = NativeUIType.Achievement;
        native.remoteConfig = NativeRemoteKey;
        native.nativeUITemplate = NativeItem();
        view.showNativeUI = native;
        return view;
    }

    private static SceneObject NativeItem()
    {
        var root = SceneObject.CreateTemplate(NativeRemoteKey);
        // The size of an achievement row, so an ad placed among the rows fits the list's width.
        root.AddComponent<RectTransform>().SizeDelta = AchievementRowContent.RowSize;
        // This image is the frame that NativeUIOnItem turns off while no ad view is present.
        Ui.AddImage(root, Palette.Ad, raycastTarget: false);
        // The item is its own ad parent: the ad is shown under it, and NativeUIOnItem looks for
        // the ad view among its direct children.
        root.AddComponent<NativeUIOnItem>().parent = root.Transform;
        return root;
    }
}
