using System.Numerics;
using Engine.Animation;

namespace Engine.Rendering;

/// <summary>
/// Grey-box furniture and figures for a classroom, made of primitives. Every model stands on its
/// root's origin (y = 0 is the floor) and faces +Z; solid pieces carry a box collider so physics
/// and the navigation bake see them.
/// </summary>
public static class PrimitiveModels
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string LeftArm = "ArmL";
    public const string RightArm = "ArmR";
    public const string LeftLeg = "LegL";
    public const string RightLeg = "LegR";

    public static readonly Color Wood = new(0.62f, 0.42f, 0.24f);
    public static readonly Color Metal = new(0.35f, 0.36f, 0.4f);
    public static readonly Color BoardGreen = new(0.12f, 0.3f, 0.2f);
    public static readonly Color Skin = new(0.96f, 0.78f, 0.62f);

    /// <summary>A floor slab of <paramref name="width"/> by <paramref name="depth"/>, its top at y = 0.</summary>
    public static SceneObject Floor(float width, float depth, Color color) =>
        new ModelBuilder("Floor")
            .Shape("Slab", ShapeKind.Box, new Vector3(0f, -0.1f, 0f), new Vector3(width, 0.2f, depth), color, outline: false)
            .BoxCollider(new Vector3(0f, -0.1f, 0f), new Vector3(width, 0.2f, depth))
            .Build();

    /// <summary>A wall of <paramref name="width"/> along X, standing on the floor.</summary>
    public static SceneObject Wall(float width, float height, float thickness, Color color) =>
        new ModelBuilder("Wall")
            .Shape("Panel", ShapeKind.Box, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, thickness), color, outline: false)
            .BoxCollider(new Vector3(0f, height / 2f, 0f), new Vector3(width, height, thickness))
            .Build();

    /// <summary>A pupil's desk, 1.2 wide, 0.6 deep, its top at 0.75.</summary>
    public static SceneObject Desk()
    {
        var builder = new ModelBuilder("Desk")
            .Shape("Top", ShapeKind.Box, new Vector3(0f, 0.725f, 0f), new Vector3(1.2f, 0.05f, 0.6f), Wood);
        Legs(builder, 0.55f, 0.25f, 0.7f, 0.05f);
        return builder.BoxCollider(new Vector3(0f, 0.375f, 0f), new Vector3(1.2f, 0.75f, 0.6f)).Build();
    }

    /// <summary>A chair, its seat at 0.45 and its back behind it (towards −Z).</summary>
    public static SceneObject Chair()
    {
        var builder = new ModelBuilder("Chair")
            .Shape("Seat", ShapeKind.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.04f, 0.42f), Wood)
            .Shape("Back", ShapeKind.Box, new Vector3(0f, 0.72f, -0.19f), new Vector3(0.42f, 0.4f, 0.04f), Wood);
        Legs(builder, 0.18f, 0.18f, 0.43f, 0.035f);
        return builder.BoxCollider(new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.9f, 0.42f)).Build();
    }

    /// <summary>A board on the wall: 3 wide and 1.2 high, its face towards +Z, its middle at 1.5.</summary>
    public static SceneObject Board() =>
        new ModelBuilder("Board")
            .Shape("Frame", ShapeKind.Box, new Vector3(0f, 1.5f, 0f), new Vector3(3.1f, 1.3f, 0.06f), Wood)
            .Shape("Surface", ShapeKind.Box, new Vector3(0f, 1.5f, 0.02f), new Vector3(3f, 1.2f, 0.04f), BoardGreen, outline: false)
            .Shape("Ledge", ShapeKind.Box, new Vector3(0f, 0.86f, 0.06f), new Vector3(3f, 0.03f, 0.1f), Wood)
            .BoxCollider(new Vector3(0f, 1.5f, 0f), new Vector3(3.1f, 1.3f, 0.1f))
            .Build();

    /// <summary>
    /// A standing figure about 1.75 tall. The limbs hang from pivots at hips and shoulders named by
    /// the constants of this class, so a <see cref="ProceduralPose"/> can swing them.
    /// </summary>
    public static SceneObject Figure(string name, Color shirt, Color trousers)
    {
        return new ModelBuilder(name)
            .Pivot(LeftLeg, new Vector3(-0.11f, 0.88f, 0f))
            .Shape(LeftLeg + "/Limb", ShapeKind.Capsule, new Vector3(0f, -0.43f, 0f), new Vector3(0.16f, 0.88f, 0.16f), trousers)
            .Pivot(RightLeg, new Vector3(0.11f, 0.88f, 0f))
            .Shape(RightLeg + "/Limb", ShapeKind.Capsule, new Vector3(0f, -0.43f, 0f), new Vector3(0.16f, 0.88f, 0.16f), trousers)
            .Pivot(Hips, new Vector3(0f, 0.9f, 0f))
            .Shape(Hips + "/" + Torso, ShapeKind.Box, new Vector3(0f, 0.32f, 0f), new Vector3(0.44f, 0.6f, 0.24f), shirt)
            .Shape(Hips + "/" + Head, ShapeKind.Sphere, new Vector3(0f, 0.82f, 0f), new Vector3(0.3f), Skin)
            .Shape(Hips + "/" + Head + "/EyeL", ShapeKind.Box, new Vector3(-0.06f, 0.03f, 0.14f), new Vector3(0.04f, 0.05f, 0.02f), Color.Black, outline: false)
            .Shape(Hips + "/" + Head + "/EyeR", ShapeKind.Box, new Vector3(0.06f, 0.03f, 0.14f), new Vector3(0.04f, 0.05f, 0.02f), Color.Black, outline: false)
            .Pivot(LeftArm, new Vector3(-0.3f, 1.45f, 0f))
            .Shape(LeftArm + "/Limb", ShapeKind.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.62f, 0.12f), shirt)
            .Pivot(RightArm, new Vector3(0.3f, 1.45f, 0f))
            .Shape(RightArm + "/Limb", ShapeKind.Capsule, new Vector3(0f, -0.3f, 0f), new Vector3(0.12f, 0.62f, 0.12f), shirt)
            .Build();
    }

    /// <summary>A walk for <see cref="Figure"/>: legs and arms swinging in opposition, the body bobbing twice a stride.</summary>
    public static PartMotion[] WalkMotions() =>
    [
        new(LeftLeg, PartMotionKind.Swing, Vector3.UnitX, 28f),
        new(RightLeg, PartMotionKind.Swing, Vector3.UnitX, 28f, Phase: 0.5f),
        new(LeftArm, PartMotionKind.Swing, Vector3.UnitX, 24f, Phase: 0.5f),
        new(RightArm, PartMotionKind.Swing, Vector3.UnitX, 24f),
        new(Hips, PartMotionKind.Bob, Vector3.UnitY, 0.03f, CyclesPerPlay: 2f),
    ];

    private static void Legs(ModelBuilder builder, float x, float z, float height, float thickness)
    {
        var size = new Vector3(thickness, height, thickness);
        builder
            .Shape("LegFL", ShapeKind.Box, new Vector3(-x, height / 2f, z), size, Metal, outline: false)
            .Shape("LegFR", ShapeKind.Box, new Vector3(x, height / 2f, z), size, Metal, outline: false)
            .Shape("LegBL", ShapeKind.Box, new Vector3(-x, height / 2f, -z), size, Metal, outline: false)
            .Shape("LegBR", ShapeKind.Box, new Vector3(x, height / 2f, -z), size, Metal, outline: false);
    }
}
