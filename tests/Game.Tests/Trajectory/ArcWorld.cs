/*
 * Builds a small scene in which a player can hold an item, aim along +z and have the throw's arc
 * drawn and coloured. The constructor makes the item world and the wired player; a test then calls
 * Equip for something to throw and Wall for something to hit, and runs frames on World before it
 * reads Line or its colour. Disposing it disposes the item world.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Items;
using Lumeno.Content;
using Lumeno.Content.Scenes;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.Player.Trajectory;

namespace Game.Tests.Trajectory;

/// <summary>An item world with a player who has the hand, the aim (eyes at 1.6, looking along +z) and the arc.</summary>
internal sealed class ArcWorld : IDisposable
{
    public static readonly Color Hit = new(1f, 0f, 0f);
    public static readonly Color Miss = new(0f, 0f, 1f);
    public static readonly Vector3 HandPosition = new(0.3f, 1.3f, 0.7f);

    public ArcWorld(bool arcTemplate = true)
    {
        var items = new ItemTrollBlueprint();
        items.Add("Ball", new ItemTrollRecord { PrefabName = "Ball", Rage = 1, EffectDuration = 1f, PriceType = PriceType.Free });
        // The callback gets the engine while the item world is being built. Without the templates
        // the arc's line cannot be made, and Line stays null.
        World = new ItemWorld(items, engine =>
        {
            if (arcTemplate)
            {
                ClassroomEffects.RegisterTemplates(engine.Assets);
            }
        });
        Player = World.Scene.CreateObject("Player");
        // The player stays inactive until the eyes, target layer, hit mask and colours are
        // assigned, so the components first become active with these fields set.
        Player.SetActive(false);
        Player.Layer = GameLayers.Player;
        var eyes = World.Scene.CreateObject("Eyes");
        eyes.Transform.SetParent(Player.Transform, worldPositionStays: false);
        eyes.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        Player.AddComponent<PlayerIdentifier>();
        Aim = Player.AddComponent<AimHandler>();
        Aim.rayAnchor = eyes.Transform;
        Aim.targetLayer = GameLayers.AimTargets;
        Hand = Player.AddComponent<ItemHandler>();
        Arc = Player.AddComponent<TrajectoryHandler>();
        Colour = Player.AddComponent<TrajectoryColorHandler>();
        // GameLayers.Bot is a layer number, the same kind that Wall takes; hitLayer wants a mask,
        // hence the conversion.
        Colour.hitLayer = LayerMask.FromLayer(GameLayers.Bot);
        Colour.hitColor = Hit;
        Colour.nonHitColor = Miss;
        Player.SetActive(true);
        World.Run(2);
    }

    public ItemWorld World { get; }

    public SceneObject Player { get; }

    public AimHandler Aim { get; }

    public ItemHandler Hand { get; }

    public TrajectoryHandler Arc { get; }

    public TrajectoryColorHandler Colour { get; }

    public LineRenderer? Line => Arc.LineRenderer;

    /// <summary>Puts a new item into the hand at <see cref="HandPosition"/>; a throwable one unless <paramref name="throwable"/> is false.</summary>
    public SceneObject Equip(bool throwable = true)
    {
        var template = SceneObject.CreateTemplate("Ball");
        if (throwable)
        {
            template.AddComponent<ThrowableItem>().ItemName = "Ball";
        }
        else
        {
            template.AddComponent<ScriptedItem>().ItemName = "Ball";
        }

        template.AddComponent<ItemTrollRecordAttribute>();
        var item = World.Container.Instantiate(template);
        // Placed before EquipItem, so the item is already at its spot when the hand takes it.
        item.Transform.Position = HandPosition;
        Hand.EquipItem(item, "Ball");
        return item;
    }

    /// <summary>A tall thin wall across the throw at <paramref name="z"/>, on <paramref name="layer"/>.</summary>
    public void Wall(string name, float z, int layer)
    {
        var wall = World.Scene.CreateObject(name);
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(0f, 0f, z);
        // At 20 across and 40 in height the wall still meets an arc that rises or falls; at 0.1
        // thick, its z is in effect the distance of the hit.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 40f, 0.1f);
    }

    public void Dispose() => World.Dispose();
}
