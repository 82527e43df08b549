using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The view a frame's 3D commands are drawn through: a camera's world pose and lens. Matrices are
/// row-vector, left-handed like the scene (+Z forward); screen points are pixels from the top left,
/// with the distance in front of the camera as Z.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip, Color Background)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World to camera space: the camera at the origin looking along +Z.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(Rotation)));

    /// <summary>Camera space to clip space for a screen <paramref name="aspect"/> (width / height); depth runs 0 at the near plane to 1 at the far one.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, aspect > 0f ? aspect : 1f, NearClip, FarClip);

    /// <summary>
    /// Where <paramref name="world"/> lands on a screen of <paramref name="screenSize"/> pixels; Z is its
    /// distance in front of the camera, negative behind it (X and Y then mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var eye = Vector3.Transform(world, ViewMatrix);
        if (MathF.Abs(eye.Z) < 1e-6f)
        {
            return new Vector3(screenSize.X / 2f, screenSize.Y / 2f, eye.Z);
        }

        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var ndcX = eye.X / (eye.Z * tan * aspect);
        var ndcY = eye.Y / (eye.Z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, eye.Z);
    }

    /// <summary>The ray from the near plane through <paramref name="screenPoint"/> (pixels from the top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var ndcX = screenSize.X > 0f ? (screenPoint.X / screenSize.X * 2f) - 1f : 0f;
        var ndcY = screenSize.Y > 0f ? 1f - (screenPoint.Y / screenSize.Y * 2f) : 0f;
        var eye = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(eye, Rotation));
        return new Ray(Position + (Vector3.Transform(eye, Rotation) * NearClip), direction);
    }
}
