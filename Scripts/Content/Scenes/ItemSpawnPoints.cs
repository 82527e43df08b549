using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay.CrazyModeItem;
using Lumeno.Script.Gameplay.Item;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The floor places that hold pickable items, under one container named after the mode it fills
/// them for, and the glows that mark a held item as free or ad-priced.
/// </summary>
public sealed class ItemSpawnPoints : IContentModule
{
    /// <summary>The fight's four places, in the corners in front of the player's start.</summary>
    public static readonly Vector3[] FightPlaces = [new(-3.5f, 0f, 1.5f), new(3.5f, 0f, 1.5f), new(-3.5f, 0f, -3f), new(3.5f, 0f, -3f)];

    /// <summary>The classroom's places, along the side walls.</summary>
    public static readonly Vector3[] ClassroomPlaces = [new(-5.2f, 0f, -1f), new(5.2f, 0f, -1f), new(-5.2f, 0f, -6f)];

    private static readonly Vector3 TriggerSize = new(0.8f, 0.8f, 0.8f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplates(engine.Assets);
    }

    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(ShowItemVFX.NormalItemBubble, static () => Bubble(ShowItemVFX.NormalItemBubble, new Color(0.75f, 0.8f, 0.9f, 0.35f)));
        assets.RegisterTemplate(ShowItemVFX.AdsItemBubble, static () => Bubble(ShowItemVFX.AdsItemBubble, new Color(1f, 0.8f, 0.2f, 0.4f)));
        assets.RegisterTemplate(ShowItemVFX.NormalItemAura, static () => Aura(ShowItemVFX.NormalItemAura, new Color(0.3f, 0.55f, 1f, 0.6f)));
        assets.RegisterTemplate(ShowItemVFX.AdsItemAura, static () => Aura(ShowItemVFX.AdsItemAura, new Color(1f, 0.75f, 0.15f, 0.6f)));
    }

    /// <summary>A container named after <paramref name="mode"/> with a place at each of <paramref name="places"/>.</summary>
    public static ItemSpawnPointContainer Build(Scene scene, GameplayMode mode, IReadOnlyList<Vector3> places)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(places);
        var root = scene.CreateObject(mode.ToString());
        for (var i = 0; i < places.Count; i++)
        {
            var place = Shapes.Empty(root.Transform, "ItemSpawnPoint " + i, places[i]);
            place.Layer = GameLayers.ItemPlace;

            // The aim's item ray finds the place by this volume while the place is stocked.
            var volume = place.AddComponent<BoxCollider>();
            volume.Size = TriggerSize;
            volume.Center = new Vector3(0f, TriggerSize.Y / 2f, 0f);
            volume.IsTrigger = true;
            var point = place.AddComponent<ItemSpawnPoint>();
            point.ItemHolder = Shapes.Empty(place.Transform, "ItemHolder", new Vector3(0f, 0.35f, 0f)).Transform;
            place.AddComponent<ShowItemVFX>();
        }

        // Added last: it collects the places below it.
        var container = root.AddComponent<ItemSpawnPointContainer>();
        container.gameplayMode = mode;
        return container;
    }

    private static SceneObject Bubble(string name, Color color)
    {
        var template = SceneObject.CreateTemplate(name);
        Shapes.Shape(template.Transform, name + " Glow", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.5f), color);
        return template;
    }

    private static SceneObject Aura(string name, Color color)
    {
        var template = SceneObject.CreateTemplate(name);
        Shapes.Shape(template.Transform, name + " Ring", ShapeKind.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.9f, 0.02f, 0.9f), color);
        return template;
    }
}
