/*
 * Gives the asset catalog a builder for each object the fight takes by key: the bullet, the
 * warning marker, the drum and two impact bursts. Register only hands over delegates; the Build
 * methods and Impact make a template object, add its components and return it when the catalog
 * calls them. Each template is named after the key it is registered under. Look, timing and hit
 * layers are set here, while the behaviour lives in the components added.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Teacher.CrazyMode;
using Lumeno.Script.Utilities;
using Tekvel.Builders;

namespace Lumeno.Content.Fight;

/// <summary>The fight's pooled pieces: the fire bullet, the warning marker, the drums and the two impacts.</summary>
public sealed class FightTemplates : IContentModule
{
    public const string Bullet = "CrazyBullet";
    public const string Alarm = "VFX_Scopion_Alarm";
    public const string Drum = "DrumbNormalAttack";

    /// <summary>How long a warning marker shows; the bullet lands within it.</summary>
    public const float AlarmSeconds = 2f;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var assets = engine.Assets;
        assets.RegisterTemplate(Bullet, BuildBullet);
        assets.RegisterTemplate(Alarm, BuildAlarm);
        assets.RegisterTemplate(Drum, BuildDrum);
        // The key is passed twice because Impact also names the template by it; both bursts share
        // that builder and differ in key and colour.
        assets.RegisterTemplate(CrazyModeHandsController.ImpactEffect, () => Impact(CrazyModeHandsController.ImpactEffect, new Color(1f, 0.55f, 0.15f)));
        assets.RegisterTemplate(CrazyModeHandsControllerChemistry.DrillImpact, () => Impact(CrazyModeHandsControllerChemistry.DrillImpact, new Color(0.4f, 1f, 0.5f)));
    }

    private static SceneObject BuildBullet()
    {
        var template = SceneObject.CreateTemplate(Bullet);
        var body = template.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic and without gravity, the body is moved by code, not by forces or collisions.
        body.IsKinematic = true;
        var bullet = template.AddComponent<CrazyModeBullet>();
        // Each layer number becomes one bit: Bot 9 and Player 8 give 512 + 256 = 768, so other
        // layers stay out of the mask.
        bullet.damageLayerMask = new LayerMask((1 << GameLayers.Bot) | (1 << GameLayers.Player));
        bullet.bulletMesh = Shapes.Shape(template.Transform, "Fireball", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.5f), new Color(1f, 0.35f, 0.05f)).SceneObject;
        var explosion = Shapes.Empty(template.Transform, "Explosion").AddComponent<ParticleEffect>();
        // Spawning the bullet must not set off its explosion; the burst waits for a call to play,
        // and the bullet holds the reference for it.
        explosion.PlayOnEnable = false;
        explosion.Burst = 40;
        explosion.Duration = 0.6f;
        explosion.StartSpeed = 4f;
        explosion.StartSize = 0.25f;
        explosion.SpreadAngle = 180f;
        explosion.StartColor = new Color(1f, 0.5f, 0.1f);
        explosion.EndColor = new Color(0.4f, 0.1f, 0.05f, 0f);
        bullet.fireBallExplosion = explosion;
        return template;
    }

    private static SceneObject BuildAlarm()
    {
        var template = SceneObject.CreateTemplate(Alarm);
        Shapes.Shape(template.Transform, "Ring", ShapeKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(3f, 0.02f, 3f), new Color(1f, 0.1f, 0.1f, 0.6f));
        // The time comes from the public constant, so code that times a bullet against the marker
        // can read the same 2 seconds.
        template.AddComponent<AutoRecycleObject>().timeToRecycle = AlarmSeconds;
        return template;
    }

    private static SceneObject BuildDrum()
    {
        var template = SceneObject.CreateTemplate(Drum);
        Shapes.Shape(template.Transform, "Drum", ShapeKind.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), new Color(0.75f, 0.2f, 0.2f));
        return template;
    }

    private static SceneObject Impact(string name, Color color)
    {
        var template = SceneObject.CreateTemplate(name);
        var burst = template.AddComponent<ParticleEffect>();
        burst.Burst = 30;
        burst.Duration = 0.5f;
        burst.StartSpeed = 3f;
        burst.StartSize = 0.2f;
        burst.SpreadAngle = 90f;
        burst.StartColor = color;
        // The same hue with zero alpha, so the sparks fade out instead of turning another colour.
        burst.EndColor = color with { A = 0f };
        return template;
    }
}
