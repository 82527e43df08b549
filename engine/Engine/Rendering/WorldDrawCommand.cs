using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One shape of the 3D pass: its extent before <see cref="Model"/> (see <see cref="ShapeRenderer.Size"/>),
/// the local-to-world matrix of the scene's own left-handed space (+X right, +Y up, +Z forward), its
/// colour and material, the object's layer, an optional screen clip, and the texture laid over the
/// shape (each face, or the unwrapped round, from 0 to 1) moved by its offset, repeating.
/// </summary>
public readonly record struct WorldDrawCommand(
    ShapeKind Shape,
    Vector3 Size,
    Matrix4x4 Model,
    Color Color,
    Material? Material,
    int Layer,
    bool Outline,
    ScreenRect? Clip,
    TextureAsset? Texture = null,
    System.Numerics.Vector2 TextureOffset = default);
