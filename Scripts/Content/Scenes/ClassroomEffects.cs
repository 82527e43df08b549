/*
 * Registers factories for the thrown items and the effects around them, and puts the throw arc on
 * the player. Register passes the engine's catalog to RegisterTemplates, which ties each address
 * to a private builder, and that builder names its template with the same address. Looping and
 * one-shot particles come from one builder, and the hand-thrown items from one generic builder
 * that takes the effect as a type parameter. Build is separate: it works on a player object and
 * leaves the catalog alone.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Lumeno.Script.Gameplay.Player.Trajectory;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The throw arc on the player, the effect objects the item effects spawn, and the throwables that
/// carry them: dynamite, the spider web, the fire brew and the rotten egg.
/// </summary>
public sealed class ClassroomEffects : IContentModule
{
    public const string Dynamite = "Dynamite";
    public const string SpiderWeb = "SpiderWeb";
    public const string Firebrew = "Firebrew";
    public const string RottenEgg = "RottenEgg";
    public const string Explosion = "VFX_Explosion";

    /// <summary>
    /// Each entry is also an address in RegisterTemplates, so a new throwable needs both an entry
    /// here and a registration there.
    /// </summary>
    public static readonly string[] Throwables = [Dynamite, SpiderWeb, Firebrew, RottenEgg];

    public static readonly Color ArcHit = new(0.95f, 0.25f, 0.2f);
    /// <summary>
    /// Shared by the arc template's material and the player's colour handler, so a fresh arc
    /// already shows the miss colour before any aim is judged.
    /// </summary>
    public static readonly Color ArcMiss = new(1f, 1f, 1f, 0.85f);

    private static readonly Vector3 HandPose = new(0.3f, -0.28f, 0.7f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterTemplates(engine.Assets);
    }

    /// <summary>
    /// Static, so templates can be registered from a catalog alone, with no module instance or
    /// engine. The lambdas are static too and capture nothing, which keeps a factory from holding
    /// on to the catalog.
    /// </summary>
    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(TrajectoryHandler.TemplateAddress, static () => Arc());
        assets.RegisterTemplate("VFX_Burning", static () => Particles("VFX_Burning", new Color(1f, 0.45f, 0.05f), new Color(0.9f, 0.1f, 0.05f, 0f), -0.5f, looping: true));
        assets.RegisterTemplate(MakeTargetElectricEffect.SparkAddress, static () => Particles(MakeTargetElectricEffect.SparkAddress, new Color(0.6f, 0.85f, 1f), new Color(1f, 1f, 0.4f, 0f), 0f, looping: true));
        assets.RegisterTemplate(MakeTargetDanceEffect.DiscoBall, static () => DiscoBallObject());
        assets.RegisterTemplate(MakeTargetSpiderWebEffect.WebAddress, static () => Web());
        assets.RegisterTemplate(Explosion, static () => Particles(Explosion, new Color(1f, 0.8f, 0.2f), new Color(0.4f, 0.1f, 0.05f, 0f), 0f, looping: false));
        assets.RegisterTemplate(Dynamite, static () => Throwable<MakeTeacherHitByTNTEffect>(Dynamite, ShapeKind.Cylinder, new Vector3(0.07f, 0.22f, 0.07f), new Color(0.8f, 0.1f, 0.1f)));
        assets.RegisterTemplate(SpiderWeb, static () => Throwable<MakeTargetSpiderWebEffect>(SpiderWeb, ShapeKind.Sphere, new Vector3(0.14f), new Color(0.92f, 0.92f, 0.95f)));
        assets.RegisterTemplate(Firebrew, static () => Throwable<MakeTargetBurningEffect>(Firebrew, ShapeKind.Capsule, new Vector3(0.09f, 0.18f, 0.09f), new Color(1f, 0.45f, 0.05f)));
        assets.RegisterTemplate(RottenEgg, static () => Throwable<MakeTargetGrumpyEffect>(RottenEgg, ShapeKind.Sphere, new Vector3(0.1f, 0.13f, 0.1f), new Color(0.7f, 0.75f, 0.45f)));
    }

    /// <summary>The arc and its colouring on the player; call after the hand and the aim are on.</summary>
    public static void Build(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.AddComponent<TrajectoryHandler>();
        var color = player.AddComponent<TrajectoryColorHandler>();
        // The mask holds just the Bot layer, so the hit colour is tied to bots and not to walls or
        // furniture.
        color.hitLayer = LayerMask.FromLayer(GameLayers.Bot);
        color.hitColor = ArcHit;
        color.nonHitColor = ArcMiss;
    }

    private static SceneObject Arc()
    {
        var template = SceneObject.CreateTemplate(TrajectoryHandler.TemplateAddress);
        var line = template.AddComponent<LineRenderer>();
        line.Width = 0.025f;
        line.Material = new Material(TrajectoryHandler.TemplateAddress) { Color = ArcMiss };
        return template;
    }

    /// <summary>
    /// The looping flag picks one of two presets. True gives a slow, steady stream: rate 60, no
    /// burst, speed 0.7, spread 60. False gives a single blast: rate 0, a burst of 60, speed 5,
    /// spread 180. Callers choose the colours and the gravity scale, and the -0.5 used for burning
    /// makes its particles rise.
    /// </summary>
    private static SceneObject Particles(string name, Color start, Color end, float gravity, bool looping)
    {
        var template = SceneObject.CreateTemplate(name);
        var effect = template.AddComponent<ParticleEffect>();
        effect.Looping = looping;
        effect.Duration = looping ? 5f : 0.8f;
        effect.StartColor = start;
        effect.EndColor = end;
        effect.GravityScale = gravity;
        effect.StartSize = looping ? 0.18f : 0.3f;
        effect.StartSpeed = looping ? 0.7f : 5f;
        effect.SpreadAngle = looping ? 60f : 180f;
        effect.EmissionRate = looping ? 60f : 0f;
        effect.Burst = looping ? 0 : 60;

        // A pooled explosion puts itself away once it has played; the next spawn wakes it.
        effect.StopAction = looping ? ParticleStopAction.None : ParticleStopAction.Disable;
        // The centre at 1 and the height of 2 make the glow reach from 0 to 2 above the root. It
        // takes the start colour but a fixed alpha of 0.6, so the bot inside stays visible.
        // One-shot effects get no glow.
        if (looping)
        {
            // A glow wrapped round a bot whose root is at its feet.
            Shapes.Shape(template.Transform, name + " Glow", ShapeKind.Sphere, new Vector3(0f, 1f, 0f), new Vector3(0.9f, 2f, 0.9f), new Color(start.R, start.G, start.B, 0.6f));
        }

        return template;
    }

    private static SceneObject DiscoBallObject()
    {
        var template = SceneObject.CreateTemplate(MakeTargetDanceEffect.DiscoBall);
        Shapes.Shape(template.Transform, "Ball", ShapeKind.Sphere, new Vector3(0f, 2.4f, 0f), new Vector3(0.35f), new Color(0.85f, 0.85f, 0.95f));
        // The string is centred at 2.8 and 0.5 long, so it runs from 2.55 to 3.05. The ball's top
        // is at 2.4 + 0.175 = 2.575, so the two overlap slightly and show no gap. Move them
        // together.
        Shapes.Shape(template.Transform, "String", ShapeKind.Box, new Vector3(0f, 2.8f, 0f), new Vector3(0.01f, 0.5f, 0.01f), new Color(0.3f, 0.3f, 0.3f));
        var lights = template.AddComponent<ParticleEffect>();
        lights.Looping = true;
        lights.Duration = 5f;
        lights.StartColor = new Color(1f, 0.3f, 0.9f);
        lights.EndColor = new Color(0.2f, 0.9f, 1f, 0f);
        lights.SpreadAngle = 180f;
        return template;
    }

    private static SceneObject Web()
    {
        var template = SceneObject.CreateTemplate(MakeTargetSpiderWebEffect.WebAddress);
        var strand = new Color(0.95f, 0.95f, 1f, 0.7f);
        // The sheet is 0.02 thick and the strands 0.03, so on the same centre the strands stand
        // 0.005 proud of each face instead of being hidden in the sheet.
        Shapes.Shape(template.Transform, "Web Sheet", ShapeKind.Box, Vector3.Zero, new Vector3(1.4f, 0.02f, 0.8f), new Color(0.95f, 0.95f, 1f, 0.3f));
        Shapes.Shape(template.Transform, "Strand A", ShapeKind.Box, Vector3.Zero, new Vector3(1.4f, 0.03f, 0.03f), strand);
        Shapes.Shape(template.Transform, "Strand B", ShapeKind.Box, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.8f), strand);
        return template;
    }

    private static SceneObject Throwable<TEffect>(string name, ShapeKind kind, Vector3 size, Color color)
        where TEffect : AbstractItemEffect, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.Layer = GameLayers.IgnoreRaycast;
        Shapes.Shape(template.Transform, name + " Mesh", kind, Vector3.Zero, size, color).SceneObject.Layer = GameLayers.IgnoreRaycast;
        // Half the larger of width and height; depth is not considered. Dynamite at 0.07 by 0.22
        // gets 0.11, and the egg at 0.1 by 0.13 gets 0.065.
        template.AddComponent<SphereCollider>().Radius = MathF.Max(size.X, size.Y) / 2f;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        // While this is set, gravity and forces do not move the item, so it can follow the hand.
        body.IsKinematic = true;
        template.AddComponent<ThrowableItem>().ItemName = name;
        template.AddComponent<ItemTrollRecordAttribute>();
        template.AddComponent<TEffect>();
        // The branch goes by name, yet the lookup inside it needs the TNT effect.
        // RegisterTemplates pairs the two; registering Dynamite with another effect type would
        // make that lookup return null and throw.
        if (name == Dynamite)
        {
            // The fuse burns while it flies; the explosion gives the stick back to its pool.
            var explosion = template.AddComponent<RecycleAndSpawnVFX>();
            explosion.VFXName = Explosion;
            // Kept 0.2 above the effect's DelayTime of 1, so that, counted from the same moment,
            // the effect has its turn before the object is recycled.
            explosion.TimeDelayRecycle = 1.2f;
            template.GetComponent<MakeTeacherHitByTNTEffect>()!.DelayTime = 1f;
        }
        else
        {
            template.AddComponent<RecycleItemAfterUse>();
        }

        var holder = template.AddComponent<ItemHolderHandler>();
        // Works out to (0.3, -0.48, 0.6), which is lower and nearer than the equipped pose, so the
        // item has a distance to travel as it comes into the hand.
        holder.beginPos.localPosition = HandPose + new Vector3(0f, -0.2f, -0.1f);
        holder.equipPos.localPosition = HandPose;
        return template;
    }
}
