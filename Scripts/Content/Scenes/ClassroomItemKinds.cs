/*
 * Builds the templates for the classroom items that are not plain hand throws, along with the door
 * and exit point for the animals. RegisterTemplates ties each address to a builder. The item
 * builders start from Root, which adds what they share, then add coloured shapes through Part, an
 * item component and an effect. The electric gun and the longbow also hold an inactive projectile
 * that carries the effect in their place. Build puts the exit point into the scene, and Install
 * registers that component with the container, so the two belong together.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Effects;
using Engine.Injection;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Lumeno.Script;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot.Anim;
using Lumeno.Script.Gameplay.Item;
using Lumeno.Script.Gameplay.Item.ItemEffect;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>
/// The classroom's items that are not thrown by hand: the launchers, the harpoon gun, the chasing
/// animals, the fart, the gas can, the pee and the tornado; and the door the animals run out of.
/// </summary>
public static class ClassroomItemKinds
{
    public const string ElectricGun = "ElectricGun";
    public const string Longbow = "Longbow";
    public const string HarpoonGun = "HarpoonGun";
    public const string Mouse = "Mouse";
    public const string Spider = "Spider";
    public const string FartCushion = "FartCushion";
    public const string Gasblast = "Gasblast";
    public const string Pee = "Pee";
    public const string MiniTornado = "MiniTornado";
    public const string MuzzleAddress = "VFX_ElectricGunMuzzle";

    /// <summary>
    /// Lists the item addresses. The muzzle flash is registered as well but left out here, because
    /// it is an effect and not something to pick up.
    /// </summary>
    public static readonly string[] Kinds = [ElectricGun, Longbow, HarpoonGun, Mouse, Spider, FartCushion, Gasblast, Pee, MiniTornado];

    /// <summary>Just inside the door at the front left, on the walkable floor.</summary>
    public static readonly Vector3 OutsidePoint = new(-5.4f, 0f, 3.3f);

    private static readonly Vector3 HandPose = new(0.3f, -0.28f, 0.7f);

    /// <summary>
    /// Every name in Kinds needs a registration here. The Mouse and Spider share one builder and
    /// differ in name, colour and size.
    /// </summary>
    public static void RegisterTemplates(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterTemplate(ElectricGun, static () => ElectricGunTemplate());
        assets.RegisterTemplate(Longbow, static () => LongbowTemplate());
        assets.RegisterTemplate(HarpoonGun, static () => HarpoonGunTemplate());
        assets.RegisterTemplate(Mouse, static () => Animal(Mouse, new Color(0.6f, 0.6f, 0.62f), new Vector3(0.12f, 0.08f, 0.2f)));
        assets.RegisterTemplate(Spider, static () => Animal(Spider, new Color(0.12f, 0.1f, 0.1f), new Vector3(0.16f, 0.06f, 0.16f)));
        assets.RegisterTemplate(FartCushion, static () => FartTemplate());
        assets.RegisterTemplate(Gasblast, static () => GasCanTemplate());
        assets.RegisterTemplate(Pee, static () => PeeTemplate());
        assets.RegisterTemplate(MiniTornado, static () => TornadoTemplate());
        assets.RegisterTemplate(MuzzleAddress, static () => Muzzle());
    }

    public static void Install(IContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        // The container takes the component from the scene hierarchy and does not create one, so
        // Build must have placed it before it is resolved.
        builder.RegisterComponentInHierarchy<OutsideClassRoomPoint>();
    }

    /// <summary>The door and the point beyond it that chasing animals leave by.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The panel is 0.04 thick, so shifting its centre 0.02 into the room puts its back face
        // exactly at the half-width of the room. It shares its Z with OutsidePoint, so moving that
        // point along the wall moves the door too.
        var door = Shapes.Empty(scene, "Door", new Vector3(-ClassroomScene.RoomHalfWidth + 0.02f, 0f, OutsidePoint.Z));
        Shapes.Shape(door.Transform, "Door Panel", ShapeKind.Box, new Vector3(0f, 1.05f, 0f), new Vector3(0.04f, 2.1f, 1f), new Color(0.5f, 0.33f, 0.2f));
        Shapes.Empty(scene, nameof(OutsideClassRoomPoint), OutsidePoint).AddComponent<OutsideClassRoomPoint>();
    }

    /// <summary>
    /// The common start of the items here: layer, record attribute and hand poses. The caller must
    /// still add the item component, set its ItemName and add the effect.
    /// </summary>
    private static SceneObject Root(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.Layer = GameLayers.IgnoreRaycast;
        template.AddComponent<ItemTrollRecordAttribute>();
        var holder = template.AddComponent<ItemHolderHandler>();
        // Gives (0.3, -0.48, 0.6): the item begins 0.2 below and 0.1 nearer than where it is held.
        holder.beginPos.localPosition = HandPose + new Vector3(0f, -0.2f, -0.1f);
        holder.equipPos.localPosition = HandPose;
        return template;
    }

    /// <summary>
    /// Puts the new shape on the same layer as the item roots, so raycasts that skip that layer
    /// pass through the whole item and not just its root. Use it in place of Shapes.Shape for
    /// anything held.
    /// </summary>
    private static ShapeRenderer Part(SceneObject owner, string name, ShapeKind kind, Vector3 at, Vector3 size, Color color)
    {
        var shape = Shapes.Shape(owner.Transform, name, kind, at, size, color);
        shape.SceneObject.Layer = GameLayers.IgnoreRaycast;
        return shape;
    }

    /// <summary>A projectile inside its launcher: a throwable kept inactive as the launcher's pool template.</summary>
    private static SceneObject Projectile<TEffect>(SceneObject launcher, string itemName, Vector3 at, ShapeKind kind, Vector3 size, Color color)
        where TEffect : AbstractItemEffect, new()
    {
        var projectile = Shapes.Empty(launcher.Transform, "Projectile", at);
        projectile.Layer = GameLayers.IgnoreRaycast;
        Part(projectile, "Projectile Mesh", kind, Vector3.Zero, size, color);
        // Takes the cross-section and leaves out the length along Z, so the arrow of 0.02 by 0.02
        // by 0.5 gets a radius of 0.01, and the electric bolt of 0.06 gets 0.03.
        projectile.AddComponent<SphereCollider>().Radius = MathF.Max(size.X, size.Y) / 2f;
        var body = projectile.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        body.IsKinematic = true;
        // Callers pass the launcher's own name, so a hit by the projectile counts under the same
        // item as the gun or bow that fired it.
        projectile.AddComponent<ThrowableItem>().ItemName = itemName;
        projectile.AddComponent<ThrowableItemProjectile>();
        projectile.AddComponent<ItemTrollRecordAttribute>();
        projectile.AddComponent<TEffect>();
        projectile.AddComponent<RecycleItemAfterUse>().delay = 3f;
        // Inactive objects are not drawn or simulated, so the template stays unseen inside its
        // launcher. Copies taken from it have to be activated before they fly.
        projectile.SetActive(false);
        return projectile;
    }

    private static SceneObject ElectricGunTemplate()
    {
        var gun = Root(ElectricGun);
        Part(gun, "Body", ShapeKind.Box, Vector3.Zero, new Vector3(0.08f, 0.12f, 0.3f), new Color(0.2f, 0.5f, 0.9f));
        Part(gun, "Grip", ShapeKind.Box, new Vector3(0f, -0.1f, -0.08f), new Vector3(0.06f, 0.14f, 0.06f), new Color(0.15f, 0.15f, 0.2f));
        // The body ends at 0.15, half its length of 0.3, so the flash appears 0.02 in front of it.
        var muzzle = Shapes.Empty(gun.Transform, "Muzzle", new Vector3(0f, 0.02f, 0.17f));
        var launcher = gun.AddComponent<FireProjectileItem>();
        launcher.ItemName = ElectricGun;
        launcher.Magazine = 3;
        // With its centre at 0.2 and a radius of 0.03, the bolt's rear lies at 0.17, level with
        // the muzzle. Changing the body's length means moving both.
        launcher.projectileTemplate = Projectile<MakeTargetElectricEffect>(gun, ElectricGun, new Vector3(0f, 0.02f, 0.2f), ShapeKind.Sphere, new Vector3(0.06f), new Color(0.6f, 0.9f, 1f));
        var flash = gun.AddComponent<SpawnVFXMuzzle>();
        flash.VFXName = MuzzleAddress;
        flash.spawnPos = muzzle.Transform;
        gun.AddComponent<DropItemAfterUse>();
        return gun;
    }

    private static SceneObject LongbowTemplate()
    {
        var bow = Root(Longbow);
        // The limbs have their own parent so that the animator sits on them alone. The arrow is a
        // sibling and can be shown or hidden without touching the bow's animation.
        var limbs = Shapes.Empty(bow.Transform, "Bow");
        // Each limb is 0.36 long and centred 0.18 from the middle, so the two meet at the grip and
        // span -0.36 to 0.36.
        Part(limbs, "Limb Top", ShapeKind.Box, new Vector3(0f, 0.18f, 0f), new Vector3(0.03f, 0.36f, 0.03f), new Color(0.5f, 0.32f, 0.15f));
        Part(limbs, "Limb Bottom", ShapeKind.Box, new Vector3(0f, -0.18f, 0f), new Vector3(0.03f, 0.36f, 0.03f), new Color(0.5f, 0.32f, 0.15f));
        limbs.AddComponent<Animator>().Controller = BowController();
        var bowAnim = limbs.AddComponent<Animbase>();
        // This is the arrow seen on the bow, since the real projectile is inactive. It has the
        // same place, length and colour as the projectile, so the swap at release does not show;
        // keep them alike.
        var arrow = Part(bow, "Arrow Visual", ShapeKind.Box, new Vector3(0f, 0f, 0.1f), new Vector3(0.015f, 0.015f, 0.5f), new Color(0.85f, 0.8f, 0.7f)).SceneObject;
        var launcher = bow.AddComponent<FireProjectileItem>();
        launcher.ItemName = Longbow;
        launcher.projectileTemplate = Projectile<HitTargetFromDirectionEffect>(bow, Longbow, new Vector3(0f, 0f, 0.1f), ShapeKind.Box, new Vector3(0.02f, 0.02f, 0.5f), new Color(0.85f, 0.8f, 0.7f));
        var fire = bow.AddComponent<LongbowFire>();
        fire.animbase = bowAnim;
        fire.arrowVisual = arrow;
        bow.AddComponent<DropItemAfterUse>();
        return bow;
    }

    /// <summary>
    /// Two states: Idle loops, and a trigger moves to the release state from whichever state is
    /// current. The trigger, the state and its clip all take their name from
    /// LongbowFire.LongbowEnd, so the firing code and this graph stay in step.
    /// </summary>
    private static AnimatorController BowController()
    {
        var controller = new AnimatorController("Longbow");
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        controller.AddParameter(LongbowFire.LongbowEnd, AnimatorParameterType.Trigger);
        var release = controller.AddState(LongbowFire.LongbowEnd, new AnimationClip(LongbowFire.LongbowEnd, 0.3f, loop: false));
        controller.AddAnyStateTransition(release).AddCondition(AnimatorConditionMode.If, 0f, LongbowFire.LongbowEnd);
        var back = release.AddTransition(idle);
        // The way back has no condition, so it is the progress of the 0.3 release clip that
        // returns the bow to Idle. Without this nothing here would tell the transition when to
        // happen.
        back.HasExitTime = true;
        return controller;
    }

    /// <summary>
    /// Unlike the other launchers, this gun has no pool template. Its one harpoon is an active
    /// child that HarpoonFire refers to directly, and the collider, body and effect sit on that
    /// child, not on the gun.
    /// </summary>
    private static SceneObject HarpoonGunTemplate()
    {
        var gun = Root(HarpoonGun);
        Part(gun, "Body", ShapeKind.Box, Vector3.Zero, new Vector3(0.08f, 0.1f, 0.4f), new Color(0.3f, 0.35f, 0.3f));
        var start = Shapes.Empty(gun.Transform, "StartPoint", new Vector3(0f, 0.04f, 0.25f));
        var head = Shapes.Empty(gun.Transform, "Harpoon", start.Transform.LocalPosition);
        head.Layer = GameLayers.IgnoreRaycast;
        Part(head, "Shaft", ShapeKind.Box, Vector3.Zero, new Vector3(0.02f, 0.02f, 0.35f), new Color(0.75f, 0.78f, 0.82f));
        // The shaft reaches 0.175 forward and the tip starts at 0.19 - 0.025 = 0.165, so they
        // overlap by 0.01 and look joined.
        Part(head, "Tip", ShapeKind.Box, new Vector3(0f, 0f, 0.19f), new Vector3(0.05f, 0.05f, 0.05f), new Color(0.6f, 0.62f, 0.66f));
        head.AddComponent<SphereCollider>().Radius = 0.06f;
        var body = head.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        body.IsKinematic = true;
        head.AddComponent<ThrowableItem>().ItemName = HarpoonGun;
        head.AddComponent<ItemTrollRecordAttribute>();
        head.AddComponent<HitTargetFromDirectionEffect>();
        var harpoon = head.AddComponent<HarpoonItem>();
        // The harpoon and the start point are both direct children of the gun, so this local
        // position means the same place for either. It is copied as a value: moving the start
        // point later does not update it.
        harpoon.endPoint = start.Transform.LocalPosition;
        var fire = gun.AddComponent<HarpoonFire>();
        fire.ItemName = HarpoonGun;
        fire.harpoonProjectile = harpoon;
        fire.startPoint = start.Transform;
        return gun;
    }

    /// <summary>
    /// The origin is at the animal's feet, so it can be set down on the floor at height 0. Body and
    /// collider are both raised by half the height: the mouse, 0.08 high, gets a centre at 0.04 and
    /// a collider radius of 0.04.
    /// </summary>
    private static SceneObject Animal(string name, Color color, Vector3 size)
    {
        var animal = Root(name);
        Part(animal, "Body", ShapeKind.Sphere, new Vector3(0f, size.Y / 2f, 0f), size, color);
        // Half the body's size and centred on its front edge, so the head shows which way the
        // animal faces. For the mouse it sits at 0.1 and reaches to 0.15.
        Part(animal, "Head", ShapeKind.Sphere, new Vector3(0f, size.Y / 2f, size.Z / 2f), size * 0.5f, color);
        var collider = animal.AddComponent<SphereCollider>();
        collider.Radius = size.Y / 2f;
        collider.Center = new Vector3(0f, size.Y / 2f, 0f);
        var body = animal.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        // Keeps physics from tipping the animal over once its body is no longer kinematic, which
        // matters for something that runs along the floor upright.
        body.FreezeRotation = true;
        body.IsKinematic = true;
        animal.AddComponent<ThrowChaseTargetItem>().ItemName = name;
        animal.AddComponent<ApplyEffectOnCloseRange>();
        animal.AddComponent<ChaseAroundTarget>();
        animal.AddComponent<MakeTargetScaredByAnimalEffect>();
        return animal;
    }

    private static SceneObject FartTemplate()
    {
        var cushion = Root(FartCushion);
        Part(cushion, "Cushion", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.25f, 0.05f, 0.25f), new Color(0.9f, 0.3f, 0.5f));
        // Both puffs hang from this one object, which is what FartItem is given, so the cloud can
        // be shown, hidden or moved as a whole. Their positions are relative to the cloud, not the
        // cushion.
        var cloud = Shapes.Empty(cushion.Transform, "Fart Cloud", new Vector3(0f, 0.1f, 0.1f));
        var green = new Color(0.55f, 0.75f, 0.2f, 0.6f);
        Part(cloud, "Puff A", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.2f), green);
        Part(cloud, "Puff B", ShapeKind.Sphere, new Vector3(0.1f, 0.08f, 0.05f), new Vector3(0.15f), green);
        var fart = cushion.AddComponent<FartItem>();
        fart.ItemName = FartCushion;
        fart.vfx = cloud;
        cushion.AddComponent<MakeTargetStartleEffect>();
        cushion.AddComponent<DropItemAfterUse>();
        return cushion;
    }

    private static SceneObject GasCanTemplate()
    {
        var can = Root(Gasblast);
        Part(can, "Can", ShapeKind.Box, Vector3.Zero, new Vector3(0.14f, 0.2f, 0.1f), new Color(0.8f, 0.15f, 0.1f));
        Part(can, "Nozzle", ShapeKind.Cylinder, new Vector3(0f, 0.06f, 0.08f), new Vector3(0.03f, 0.08f, 0.03f), new Color(0.2f, 0.2f, 0.2f));
        // Holds the solid core and the particles together, so that GasCanItem handles the whole
        // flame through one reference.
        var flame = Shapes.Empty(can.Transform, "Flame", new Vector3(0f, 0.06f, 0.12f));
        // A capsule's long side is its local Y. The quarter turn about X lays it along Z, and with
        // its centre at 0.5 and a length of 1 the core runs from the nozzle to 1 ahead of it.
        Part(flame, "Flame Core", ShapeKind.Capsule, new Vector3(0f, 0f, 0.5f), new Vector3(0.12f, 0.12f, 1f), new Color(1f, 0.55f, 0.1f, 0.8f)).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var effect = flame.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.Duration = 5f;
        effect.StartColor = new Color(1f, 0.6f, 0.1f);
        effect.EndColor = new Color(0.9f, 0.1f, 0.05f, 0f);
        effect.StartSpeed = 4f;
        effect.SpreadAngle = 12f;
        effect.EmissionRate = 60f;
        effect.StartSize = 0.12f;
        var item = can.AddComponent<GasCanItem>();
        item.ItemName = Gasblast;
        item.fireVfx = flame;
        // The default raycast mask leaves out the ignore-raycast layer, where the can's own parts
        // are, so its checks do not stop on the can itself.
        item.targetLayer = LayerMask.DefaultRaycastLayers;
        can.AddComponent<MakeTargetBurningEffect>();
        can.AddComponent<DropItemAfterUse>();
        return can;
    }

    private static SceneObject PeeTemplate()
    {
        var pee = Root(Pee);
        var start = Shapes.Empty(pee.Transform, "StartPeePoint");
        // Below and ahead of the item's origin, where the stream starts. With the item at
        // HandPose, this comes to -0.28 - 1.35 = -1.63 in height and 0.7 + 2.2 = 2.9 forward,
        // which aims the stream at the ground.
        var end = Shapes.Empty(pee.Transform, "EndPeePoint", new Vector3(0f, -1.35f, 2.2f));
        var stream = Shapes.Empty(pee.Transform, "Pee Line");
        var line = stream.AddComponent<LineRenderer>();
        line.Width = 0.03f;
        line.Color = new Color(0.95f, 0.85f, 0.2f, 0.9f);
        // The splash and the puddle stay at the item's origin here. PeeItem gets their transforms
        // and can place them where the stream lands. The shapes are children, so they follow.
        var impact = Shapes.Empty(pee.Transform, "FloorImpact");
        Part(impact, "Splash", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.12f, 0.05f, 0.12f), new Color(0.95f, 0.9f, 0.4f, 0.8f));
        var puddle = Shapes.Empty(pee.Transform, "WaterSurface");
        Part(puddle, "Puddle", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.005f, 0.5f), new Color(0.95f, 0.88f, 0.3f, 0.75f));
        var item = pee.AddComponent<PeeItem>();
        item.ItemName = Pee;
        item.startPeePoint = start.Transform;
        item.endPeePoint = end.Transform;
        item.peeLine = line;
        item.floorImpact = impact.Transform;
        item.waterSurface = puddle.Transform;
        pee.AddComponent<MakeTargetStartleEffect>();
        return pee;
    }

    private static SceneObject TornadoTemplate()
    {
        var tornado = Root(MiniTornado);
        var visual = Shapes.Empty(tornado.Transform, "Tornado Visual");
        var grey = new Color(0.7f, 0.75f, 0.8f, 0.7f);
        // The three sections are 0.8 high and centred 0.8 apart, so they stack without gaps from 0
        // to 2.4, while their widths grow from 0.4 through 0.8 to 1.3. A change to one height has
        // to shift the sections above it.
        Part(visual, "Funnel Low", ShapeKind.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.4f), grey);
        Part(visual, "Funnel Mid", ShapeKind.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 0.8f, 0.8f), grey);
        Part(visual, "Funnel Top", ShapeKind.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(1.3f, 0.8f, 1.3f), grey);
        var item = tornado.AddComponent<TornadoItem>();
        item.ItemName = MiniTornado;
        // The item gets the parent of all three sections, so the funnel can move or turn as one
        // without turning the item's root.
        item.visual = visual.Transform;
        tornado.AddComponent<MakeTargetHitByTornadoEffect>();
        return tornado;
    }

    /// <summary>
    /// ElectricGunTemplate gives the same address to SpawnVFXMuzzle, which asks for the flash by
    /// that name. It uses Shapes.Shape and not Part, as it is a visual with no collider or item
    /// component.
    /// </summary>
    private static SceneObject Muzzle()
    {
        var template = SceneObject.CreateTemplate(MuzzleAddress);
        Shapes.Shape(template.Transform, "Flash", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.1f), new Color(0.7f, 0.9f, 1f, 0.85f));
        return template;
    }
}
