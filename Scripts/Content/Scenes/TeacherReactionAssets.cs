/*
 * Registers one looping effect per listed mood and one timed timeline per listed cut-scene. Both
 * tables are walked once in the static Register, which stores a delegate per address; the
 * templates are made when those run. The addresses come from RageVFXController's format and from
 * enum member names, so renaming a member also changes the address.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Effects;
using Engine.Rendering;
using Engine.Timeline;
using Lumeno.Script.Gameplay;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The teacher's mood effects and his prank cut-scenes, at the addresses the classroom loads them by.</summary>
public sealed class TeacherReactionAssets : IContentModule
{
    /// <summary>
    /// Size and rate grow with the mood. With a spark life of 0.7 seconds, about 7 sparks are alive
    /// at once for Annoyed, 14 for Furious and 24 for Crazy.
    /// </summary>
    private static readonly (TeacherStateAngry Mood, Color Color, float Size, float Rate)[] Moods =
    [
        (TeacherStateAngry.Annoyed, new Color(1f, 0.85f, 0.3f), 0.08f, 10f),
        (TeacherStateAngry.Furious, new Color(1f, 0.5f, 0.15f), 0.11f, 20f),
        (TeacherStateAngry.Crazy, new Color(0.9f, 0.12f, 0.1f), 0.14f, 35f),
    ];

    private static readonly (string Name, float Seconds)[] CutScenes =
    [
        (nameof(CutsceneNameState1.CutsceneTeacherFart), 3f),
        (nameof(CutsceneNameState1.CutscenePushUp), 4f),
        (nameof(CutsceneNameState2.CutsceneTeacherSlap), 2.5f),
        (nameof(CutsceneNameState2.CutsceneTeacherKarate), 4.5f),
        (nameof(CutsceneNameChemistryState1.CutScene_008A), 3f),
        (nameof(CutsceneNameChemistryState1.CutScene_010A_Timeline), 3.5f),
        (nameof(CutsceneNameChemistryState2.CutsceneTeacherSlapChemistry), 2.5f),
        (nameof(CutsceneNameChemistryState2.CutsceneTeacherKarateChemistry), 4.5f),
    ];

    /// <summary>
    /// Added to the effect's own height of 1.18, this puts the halo about 2.03 above his feet.
    /// </summary>
    public const float OverHead = 0.85f;

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var (mood, color, size, rate) in Moods)
        {
            // The mood goes into the controller's own format, so both sides arrive at the same
            // address; the invariant culture keeps it equal on every machine.
            var address = string.Format(System.Globalization.CultureInfo.InvariantCulture, RageVFXController.AddressFormat, mood);
            assets.RegisterTemplate(address, () => MoodEffect(address, color, size, rate));
        }

        foreach (var (name, seconds) in CutScenes)
        {
            // The loop's variables are new for each row, so each delegate keeps its own name and
            // length even though it runs later.
            assets.RegisterTemplate(name, () => CutScene(name, seconds));
        }
    }

    // The effect sits 1.18 above the teacher's feet, so its look is raised to just over his head: a
    // halo that reads even in a still picture, and a steady puff of sparks rising from it.
    private static SceneObject MoodEffect(string address, Color color, float size, float rate)
    {
        var template = SceneObject.CreateTemplate(address);
        var look = Shapes.Empty(template.Transform, "Look", new Vector3(0f, OverHead, 0f));
        Shapes.Shape(look.Transform, "Halo", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.34f, 0.12f, 0.34f), color);
        var sparks = look.AddComponent<ParticleEffect>();
        sparks.Looping = true;
        sparks.EmissionRate = rate;
        sparks.StartSize = size;
        sparks.StartSpeed = 0.8f;
        // At speed 0.8 a spark covers about 0.56 in this time, if nothing slows it, which keeps
        // the puff close to the halo.
        sparks.StartLifetime = 0.7f;
        sparks.SpreadAngle = 35f;
        sparks.StartColor = color;
        // Same colour with zero alpha, so sparks fade out instead of darkening.
        sparks.EndColor = new Color(color.R, color.G, color.B, 0f);
        return template;
    }

    private static SceneObject CutScene(string name, float seconds)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(name, seconds);
        return template;
    }
}
