/*
 * Supplies the fight's healing heart in two steps. Register puts a heart template into the
 * engine's asset catalog under HeartSpawnPoint.HeartName; Build lays out the places in a scene and
 * sets a single spawn point at the first. FightPlayer.Build calls Build for its scene. The
 * template's name is the link between the two, so both must use the same constant.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Content.Scenes;
using Lumeno.Script.Gameplay.Item.Modes.CrazyMode;
using Tekvel.Builders;

namespace Lumeno.Content.Fight;

/// <summary>The fight's heart: its template, and the places the one heart point wanders between.</summary>
public sealed class FightHearts : IContentModule
{
    /// <summary>Along the side walls and the back of the room, away from the weapon places.</summary>
    public static readonly Vector3[] Places = [new(-4.2f, 0f, -4.5f), new(4.2f, 0f, -4.5f), new(0f, 0f, -6.8f)];

    public static readonly Color HeartColor = new(0.95f, 0.15f, 0.3f);

    /// <summary>
    /// Edge lengths of the pickup box around the heart point, also used to lift that box onto the
    /// floor.
    /// </summary>
    private static readonly Vector3 TriggerSize = new(0.8f, 0.8f, 0.8f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplates(engine.Assets);
    }

    /// <summary>
    /// Needs only a catalog, so templates can be registered without a whole engine. The catalog
    /// gets a function, and the heart is built when that function runs.
    /// </summary>
    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(HeartSpawnPoint.HeartName, static () => Heart());
    }

    /// <summary>The places under one container, the heart point standing at the first.</summary>
    public static HeartSpawnPointContainer Build(Scene scene, IReadOnlyList<Vector3>? places = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Null means the default places; an empty list is kept as it is and gives a container with
        // no heart point.
        places ??= Places;
        var root = scene.CreateObject("Heart Places");
        for (var i = 0; i < places.Count; i++)
        {
            var place = Shapes.Empty(root.Transform, "Heart Place " + i, places[i]);
            // Only the first place gets a point, as one heart moves between them all.
            if (i == 0)
            {
                Point(place.Transform);
            }
        }

        // Added last, when the places and the point already stand under the root.
        return root.AddComponent<HeartSpawnPointContainer>();
    }

    private static void Point(Transform place)
    {
        var point = Shapes.Empty(place, "HeartSpawnPoint");
        point.Layer = GameLayers.ItemPlace;
        var volume = point.AddComponent<BoxCollider>();
        volume.Size = TriggerSize;
        // Raised by half its height, so the box spans y 0 to 0.8 above the place.
        volume.Center = new Vector3(0f, TriggerSize.Y / 2f, 0f);
        volume.IsTrigger = true;
        var heart = point.AddComponent<HeartSpawnPoint>();
        // The heart hangs from this holder, slightly above the middle of the box.
        heart.ItemHolder = Shapes.Empty(point.Transform, "ItemHolder", new Vector3(0f, 0.45f, 0f)).Transform;
    }

    // Two lobes over a point, tagged as a buff so taking it heals.
    private static SceneObject Heart()
    {
        var template = SceneObject.CreateTemplate(HeartSpawnPoint.HeartName);
        template.Tag = CrazyModePickupTags.BuffItem;
        template.Layer = GameLayers.IgnoreRaycast;
        // Each part gets the layer itself, since setting it on the template does not reach the
        // children.
        Shapes.Shape(template.Transform, "Left Lobe", ShapeKind.Sphere, new Vector3(-0.09f, 0.06f, 0f), new Vector3(0.2f), HeartColor).SceneObject.Layer = GameLayers.IgnoreRaycast;
        Shapes.Shape(template.Transform, "Right Lobe", ShapeKind.Sphere, new Vector3(0.09f, 0.06f, 0f), new Vector3(0.2f), HeartColor).SceneObject.Layer = GameLayers.IgnoreRaycast;
        var tip = Shapes.Shape(template.Transform, "Tip", ShapeKind.Box, new Vector3(0f, -0.06f, 0f), new Vector3(0.18f, 0.18f, 0.12f), HeartColor);
        // An eighth of a turn stands the square on its corner. Half its diagonal is about 0.127,
        // so the point reaches down to y -0.187.
        tip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        tip.SceneObject.Layer = GameLayers.IgnoreRaycast;
        return template;
    }
}
