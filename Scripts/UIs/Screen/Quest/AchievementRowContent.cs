/*
 * Supplies the achievement row as a template built in code, together with four single-colour
 * sprites that stand behind the keys in ConstQuest. Register(GameEngine) hands the engine's
 * catalog to the static overload, which adds a key only when nothing is registered under it yet,
 * so content registered earlier wins. Build assembles the object tree and stores each part in the
 * UIQuest fields, which UIQuestPresenter later fills and switches.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Tekvel.Builders;

namespace Lumeno.Script.UIs.Screen.Quest;

/// <summary>The achievement row's template and plain pictures for its two looks, unless real ones are registered.</summary>
public sealed class AchievementRowContent : IContentModule
{
    public const string RowKey = nameof(UIQuest);
    public static readonly Vector2 RowSize = new(1100f, 170f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    /// <summary>
    /// Both kinds of content go in as factories, so nothing is built until the catalog calls them.
    /// The order against other modules matters: a key registered before this call is kept.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.IsRegistered(RowKey))
        {
            catalog.RegisterTemplate(RowKey, static () => Build().SceneObject);
        }

        Flat(catalog, ConstQuest.BGQuestInprogress, new Color(0.2f, 0.36f, 0.66f));
        Flat(catalog, ConstQuest.BGQuestCompleted, new Color(0.86f, 0.68f, 0.18f));
        Flat(catalog, ConstQuest.BorderIconInprogress, new Color(0.55f, 0.7f, 0.95f));
        Flat(catalog, ConstQuest.BorderIconCompleted, new Color(1f, 0.92f, 0.5f));
    }

    /// <summary>
    /// Texts stay empty and the images white here, since the presenter sets texts and sprites when
    /// it binds a row. Anchors are fractions of the row: 0.47 of its 1100 width puts the text
    /// column's anchor at 517.
    /// </summary>
    private static UIQuest Build()
    {
        var root = SceneObject.CreateTemplate(RowKey);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = RowSize;
        var view = root.AddComponent<UIQuest>();
        view.BackgroundQuestImage = Ui.AddImage(root, Color.White);

        var glow = Ui.Box(rect, "VFXCompleted", new Vector2(0.1f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        Ui.AddImage(glow.SceneObject, new Color(1f, 1f, 0.7f, 0.45f), raycastTarget: false);
        view.VFXCompleted = glow.SceneObject;
        var border = Ui.Box(rect, "BorderIconImage", new Vector2(0.1f, 0.5f), Vector2.Zero, new Vector2(140f, 140f));
        view.BorderIconImage = Ui.AddImage(border.SceneObject, Color.White, raycastTarget: false);
        // The icon is a child of the border, so it moves and hides with it.
        view.IconImage = Ui.AddImage(Ui.Box(border, "IconImage", new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f)).SceneObject, Color.White, raycastTarget: false);

        view.QuestNameText = Ui.AddText(Ui.Box(rect, "QuestNameText", new Vector2(0.47f, 0.77f), Vector2.Zero, new Vector2(640f, 50f)).SceneObject, string.Empty, 36f, Color.White);
        view.QuestNameText.Alignment = TextAnchor.MiddleLeft;
        view.QuestDescriptionText = Ui.AddText(Ui.Box(rect, "QuestDescriptionText", new Vector2(0.47f, 0.5f), Vector2.Zero, new Vector2(640f, 44f)).SceneObject, string.Empty, 26f, new Color(0.92f, 0.94f, 1f));
        view.QuestDescriptionText.Alignment = TextAnchor.MiddleLeft;

        var track = Ui.Box(rect, "ProgressSlider", new Vector2(0.47f, 0.2f), Vector2.Zero, new Vector2(640f, 30f));
        Ui.AddImage(track.SceneObject, new Color(0.08f, 0.1f, 0.18f));
        // With both offsets at zero the fill's edges lie on its anchors, with no margin inside the
        // track.
        var fill = RectTransform.Create("Fill", track);
        fill.OffsetMin = Vector2.Zero;
        fill.OffsetMax = Vector2.Zero;
        Ui.AddImage(fill.SceneObject, new Color(0.35f, 0.85f, 0.4f), raycastTarget: false);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider only displays progress; the player must not be able to drag it.
        slider.Interactable = false;
        view.ProgressSlider = slider;

        view.SkipAdsBtn = Ui.AddButton(Ui.Box(rect, "SkipAdsBtn", new Vector2(0.89f, 0.5f), Vector2.Zero, new Vector2(190f, 90f)), "Skip", Palette.Ad, 34f);
        // Takes the same place and size as the skip button, so only one of the two may be active;
        // the template starts with this one off and the presenter swaps them.
        var done = Ui.Box(rect, "CompletedQuestImage", new Vector2(0.89f, 0.5f), Vector2.Zero, new Vector2(190f, 90f));
        view.CompletedQuestImage = Ui.AddImage(done.SceneObject, Palette.Accept, raycastTarget: false);
        Ui.AddText(Ui.Fill(done, "Text").SceneObject, "Done", 34f, Color.White);
        done.SceneObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Registers a 4 by 4 picture of one colour under the key, unless the key is taken. The key
    /// also names the sprite and its texture.
    /// </summary>
    private static void Flat(AssetCatalog catalog, string key, Color color)
    {
        if (!catalog.IsRegistered(key))
        {
            catalog.Register(key, () => new Sprite(key, TextureAsset.FromPixels(4, 4, color, key), 4, 4));
        }
    }
}
