/*
 * Registers factories for the notes, the hit beam and the lose cut-scene under the names the
 * gameplay classes hold as constants. Registering builds nothing yet: the catalog gets a delegate
 * for each address and the template is made when that delegate runs. The instance Register only
 * unwraps the engine's catalog for the static one, which can also be called directly. A note finds
 * its targets by the layer number it shares with MusicModeScene.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timeline;
using Lumeno.Script.Gameplay.Item.Modes.MusicMode;
using Lumeno.Script.Gameplay.Vfx;
using Lumeno.Script.UIs.Screens;
using Tekvel.Builders;

namespace Lumeno.Content.Scenes;

/// <summary>The rhythm mode's templates: a note per row of the shipped note table, the hit beam and the lose cut-scene.</summary>
public sealed class MusicModeTemplates : IContentModule
{
    public const float NoteMass = 1f;
    /// <summary>
    /// The head's width, from which the stem and the collider are scaled too, so a new size keeps
    /// the note's proportions.
    /// </summary>
    public const float NoteSize = 0.32f;
    public const float HitBeamSeconds = 0.5f;

    /// <summary>The notes by pool name, as the shipped note table names them.</summary>
    public static readonly (string Name, Color Color)[] Notes =
    [
        ("NoteRed", new Color(0.9f, 0.2f, 0.2f)),
        ("NoteBlue", new Color(0.2f, 0.45f, 0.95f)),
        ("NoteGreen", new Color(0.25f, 0.8f, 0.35f)),
        ("NoteYellow", new Color(0.95f, 0.85f, 0.2f)),
    ];

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Register(engine.Assets);
    }

    public static void Register(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var (name, color) in Notes)
        {
            // A name that is already taken is left as it is, so calling Register again is harmless
            // and a template registered earlier under the same name wins. The two addresses below
            // follow the same rule.
            if (!assets.IsRegistered(name))
            {
                assets.RegisterTemplate(name, () => Note(name, color));
            }
        }

        if (!assets.IsRegistered(MusicPlayableArea.HitEffectAddress))
        {
            assets.RegisterTemplate(MusicPlayableArea.HitEffectAddress, HitBeam);
        }

        if (!assets.IsRegistered(MusicModeScreenPresenter.LOSE_CUTSCENE_NAME))
        {
            assets.RegisterTemplate(MusicModeScreenPresenter.LOSE_CUTSCENE_NAME, LoseCutScene);
        }
    }

    /// <summary>A note that flies straight: no gravity, a solid ball that only the zone and the targets notice.</summary>
    public static SceneObject Note(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        var template = SceneObject.CreateTemplate(name);
        template.Tag = MusicPlayableArea.MUSIC_NOTE;
        template.Layer = GameLayers.IgnoreRaycast;
        Shapes.Shape(template.Transform, "Head", ShapeKind.Sphere, Vector3.Zero, new Vector3(NoteSize), color).SceneObject.Layer = GameLayers.IgnoreRaycast;
        Shapes.Shape(template.Transform, "Stem", ShapeKind.Box, new Vector3(NoteSize * 0.45f, NoteSize * 0.9f, 0f), new Vector3(0.05f, NoteSize * 1.6f, 0.05f), color).SceneObject.Layer = GameLayers.IgnoreRaycast;
        // The radius is 0.16, half the head's width, and centred on it, so the stem, which reaches
        // up to about 0.54, is for show and takes no part in contacts.
        template.AddComponent<SphereCollider>().Radius = NoteSize / 2f;
        var body = template.AddComponent<Rigidbody>();
        body.Mass = NoteMass;
        body.UseGravity = false;
        body.FreezeRotation = true;
        // The mask holds just the bit of layer 12, the one MusicModeScene puts its targets on;
        // changing the layer there changes both sides.
        template.AddComponent<MusicNote>().TargetLayers = LayerMask.FromLayer(MusicModeScene.NoteTargetLayer);
        return template;
    }

    private static SceneObject HitBeam()
    {
        var template = SceneObject.CreateTemplate(MusicPlayableArea.HitEffectAddress);
        Shapes.Shape(template.Transform, "Beam", ShapeKind.Box, new Vector3(0f, 1f, 0f), new Vector3(0.25f, 2.4f, 0.25f), new Color(0.3f, 1f, 0.45f, 0.7f));
        Shapes.Shape(template.Transform, "Ring", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f), new Color(0.5f, 1f, 0.6f, 0.8f));
        // The beam times itself out after half a second, so whoever spawns it need not put it
        // back.
        template.AddComponent<RecycleToPoolAfter>().Seconds = HitBeamSeconds;
        return template;
    }

    private static SceneObject LoseCutScene()
    {
        var template = SceneObject.CreateTemplate(MusicModeScreenPresenter.LOSE_CUTSCENE_NAME);
        template.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(MusicModeScreenPresenter.LOSE_CUTSCENE_NAME, PlayScenes.CutSceneSeconds);
        return template;
    }
}
