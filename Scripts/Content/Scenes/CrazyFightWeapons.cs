/*
 * Registers one asset template per weapon name plus one for the impact flash; the lambdas run when
 * a template is asked for, not at registration. Weapon assembles the thrown items from a shared
 * set of components, so weapons differ only in name, shape, size, colour and optional effect
 * component. Damage is not set here: the item name given to ThrowableItem is the weapon's template
 * name. Impact builds the flash under the address that CrazyModeImpactEffect declares, which ties
 * the two together.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Item;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The fight's weapon templates, one per row of the fight's item table, and the impact flash they
/// leave: each is thrown, strikes once for its table damage and shows its effect on a hit bot.
/// </summary>
public sealed class CrazyFightWeapons : IContentModule
{
    public const string Slingshot = "CzSlingshot";
    public const string WaterBalloon = "CzWaterBalloon";
    public const string Drill = "CzDrill";
    public const string Bazooka = "CzBazooka";
    public const string Scorpion = "CzScorpion";

    /// <summary>
    /// Listed by hand beside the registrations: a new weapon needs its name here and its own line
    /// in RegisterTemplates.
    /// </summary>
    public static readonly string[] Names = [Slingshot, WaterBalloon, Drill, Bazooka, Scorpion];

    /// <summary>
    /// Offset of the equipped item. The begin position is derived from it by adding (0, -0.2,
    /// -0.1), which gives (0.3, -0.48, 0.6), so changing this moves both ends of the draw motion.
    /// </summary>
    private static readonly Vector3 HandPose = new(0.3f, -0.28f, 0.7f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplates(engine.Assets);
    }

    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(Slingshot, static () => Weapon(Slingshot, ShapeKind.Sphere, new Vector3(0.1f), new Color(0.55f, 0.4f, 0.25f), null));
        assets.RegisterTemplate(WaterBalloon, static () => Weapon(WaterBalloon, ShapeKind.Sphere, new Vector3(0.2f), new Color(0.3f, 0.6f, 1f), typeof(CrazyModeElectricEffect)));
        assets.RegisterTemplate(Drill, static () => Weapon(Drill, ShapeKind.Cylinder, new Vector3(0.08f, 0.3f, 0.08f), new Color(0.6f, 0.6f, 0.65f), typeof(CrazyModeBurningEffect)));
        assets.RegisterTemplate(Bazooka, static () => Weapon(Bazooka, ShapeKind.Capsule, new Vector3(0.14f, 0.35f, 0.14f), new Color(0.3f, 0.45f, 0.25f), typeof(CrazyModeBurningEffect)));
        assets.RegisterTemplate(Scorpion, static () => Weapon(Scorpion, ShapeKind.Box, new Vector3(0.18f, 0.08f, 0.22f), new Color(0.15f, 0.1f, 0.1f), typeof(CrazyModeElectricEffect)));
        assets.RegisterTemplate(CrazyModeImpactEffect.ImpactAddress, static () => Impact());
    }

    /// <summary>
    /// A null effect leaves the weapon without an effect component, as the slingshot's is;
    /// otherwise the type must be a component type, since it goes straight to AddComponent.
    /// </summary>
    private static SceneObject Weapon(string name, ShapeKind kind, Vector3 size, Color color, Type? effect)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Layer = GameLayers.IgnoreRaycast;
        Shapes.Shape(template.Transform, name + " Mesh", kind, Vector3.Zero, size, color).SceneObject.Layer = GameLayers.IgnoreRaycast;
        // Half the longest side, so the sphere spans the shape's longest extent: the drill's
        // (0.08, 0.3, 0.08) gives 0.15.
        template.AddComponent<SphereCollider>().Radius = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 2f;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        // Kinematic from the start, so gravity and contacts do not move the item until that is
        // switched off.
        body.IsKinematic = true;
        template.AddComponent<ThrowableItem>().ItemName = name;
        template.AddComponent<CrazyModeItemRecordAttribute>();
        template.AddComponent<ItemPhysicController>();
        // The fight teacher stands on the default layer (out of his own hands' reach), the classmates on the bots' one.
        template.AddComponent<DamageOnCollisionItem>().targetLayer = new LayerMask((1 << GameLayers.Bot) | (1 << GameLayers.Default));
        template.AddComponent<CrazyModeImpactEffect>().IgnoreLayer = LayerMask.FromLayer(GameLayers.Player);
        if (effect is not null)
        {
            template.AddComponent(effect);
        }

        template.AddComponent<RecycleItemAfterUse>();
        var holder = template.AddComponent<ItemHolderHandler>();
        // Both transforms are written right after the component is added, so ItemHolderHandler
        // must have them ready by then.
        holder.beginPos.localPosition = HandPose + new Vector3(0f, -0.2f, -0.1f);
        holder.equipPos.localPosition = HandPose;
        return template;
    }

    private static SceneObject Impact()
    {
        var template = SceneObject.CreateTemplate(CrazyModeImpactEffect.ImpactAddress);
        var flash = template.AddComponent<ParticleEffect>();
        flash.Looping = false;
        flash.Duration = 0.4f;
        flash.StartColor = new Color(1f, 0.95f, 0.6f);
        // Alpha 0 at the end lets the sparks fade out instead of vanishing.
        flash.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        flash.StartSize = 0.08f;
        flash.StartSpeed = 2.5f;
        flash.SpreadAngle = 180f;
        flash.Burst = 30;
        flash.StopAction = ParticleStopAction.Disable;
        return template;
    }
}
