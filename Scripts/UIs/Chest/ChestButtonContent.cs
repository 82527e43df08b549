/*
 * Assembles the object tree of the chest button and returns its ChestUIButtonVisual with the
 * references filled in. The root holds the clear hit image and the Button, while the drawn parts
 * sit under one "Visual" child, so they can be hidden together. The tree starts in the state of
 * zero chests, and ChestUIButtonVisual.UpdateVisual changes it from there.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tekvel.Builders;

namespace Lumeno.Script.UIs.Chest;

/// <summary>Builds the chest button of an in-game screen: a chest with its fill bar and count, and a badge when all three are in.</summary>
public static class ChestButtonContent
{
    public static readonly Vector2 Size = new(170f, 110f);
    public static readonly Color ChestColor = new(0.72f, 0.46f, 0.18f);
    public static readonly Color FillColor = new(1f, 0.8f, 0.2f);
    public static readonly Color BadgeColor = new(0.9f, 0.15f, 0.15f);

    public static ChestUIButtonVisual Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var rect = Ui.Box(parent, "ChestUIButton", anchor, position, Size);

        // A clear hit area of its own, so the button still takes clicks with its visual shown.
        var hit = Ui.AddImage(rect.SceneObject, new Color(0f, 0f, 0f, 0f));
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;

        var visual = Ui.Fill(rect, "Visual");
        var chest = Ui.Box(visual, "Chest", new Vector2(0.5f, 1f), new Vector2(0f, -35f), new Vector2(90f, 66f));
        // Takes no raycasts, which leaves clicks here to the root's hit image.
        Ui.AddImage(chest.SceneObject, ChestColor, raycastTarget: false);
        var bar = Ui.Box(visual, "Bar", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(150f, 36f));
        Ui.AddImage(bar.SceneObject, new Color(0.1f, 0.1f, 0.12f, 0.85f), raycastTarget: false);
        var fill = Ui.AddImage(Ui.Fill(bar, "Fill").SceneObject, FillColor, raycastTarget: false);
        // A filled image is drawn only up to FillAmount, so the bar works as a progress bar from 0
        // to 1. It starts empty, in line with the "0/3" text.
        fill.Type = ImageType.Filled;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var amount = Ui.AddText(Ui.Fill(bar, "TxtAmount").SceneObject, "0/3", 28f, Color.White);
        amount.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        amount.OutlineWidth = 2f;

        var badge = Ui.Box(visual, "Noti", new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(36f, 36f));
        Ui.AddImage(badge.SceneObject, BadgeColor, raycastTarget: false);
        Ui.AddText(Ui.Fill(badge, "Text").SceneObject, "!", 28f, Color.White);

        // Added after the Button, because the component's Awake looks for a Button on this same
        // object.
        var component = rect.SceneObject.AddComponent<ChestUIButtonVisual>();
        component.fillImage = fill;
        component.txtAmount = amount;
        component.noti = badge.SceneObject;
        component.visual = visual.SceneObject;
        // Badge and visual start hidden; UpdateVisual shows the visual from one chest on and the
        // badge at three.
        badge.SceneObject.SetActive(false);
        visual.SceneObject.SetActive(false);
        return component;
    }
}
