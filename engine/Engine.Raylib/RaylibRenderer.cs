using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the registered cameras, shapes and texts. The world is drawn with +X to the right of a
/// camera that looks along +Z (the scene's convention), which the mirrored view below gives.
/// </summary>
internal sealed class RaylibRenderer : IFrameRenderer
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private readonly FontCache fonts;
    private readonly bool showFrameTime;
    private double smoothedFrameMs;
    private float sinceFrameText;
    private string? frameText;

    public RaylibRenderer(FontCache fonts, bool showFrameTime)
    {
        this.fonts = fonts;
        this.showFrameTime = showFrameTime;
    }

    /// <summary>Set to capture the frame being drawn, before it is shown.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written: the export's own result, not a file that may be left from before.</summary>
    public bool CaptureSaved { get; private set; }

    public void Render(GameEngine engine)
    {
        RL.BeginDrawing();
        var registry = engine.Rendering;
        var camera = registry.MainCamera;
        RL.ClearBackground(camera is null ? new RColor(20, 22, 30, 255) : ToRaylib(camera.Background));

        if (camera is not null)
        {
            DrawWorld(camera, registry.Shapes);
        }

        DrawTexts(registry.Texts);
        if (showFrameTime)
        {
            DrawFrameTime(engine.Time.UnscaledDeltaTime);
        }

        if (CapturePath is { } path)
        {
            CapturePath = null;

            // Draw what is still batched so the capture holds the whole frame.
            Rlgl.DrawRenderBatchActive();
            CaptureSaved = ScreenCapture.TrySave(path, out var problem);
            if (!CaptureSaved)
            {
                Engine.Logging.Log.Error($"The screenshot {path} could not be written: {problem}");
            }
        }

        RL.EndDrawing();
    }

    private static void DrawWorld(Camera camera, IReadOnlyList<ShapeRenderer> shapes)
    {
        var t = camera.Transform;
        var position = Flip(t.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + Flip(t.Forward),
            Up = Flip(t.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        RL.BeginMode3D(view);

        // The mirrored view turns every winding around; cull nothing while the batch draws.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < shapes.Count; i++)
        {
            DrawShape(shapes[i]);
        }

        RL.EndMode3D();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawShape(ShapeRenderer shape)
    {
        var world = shape.Transform.LocalToWorldMatrix * Mirror;
        var size = shape.Size;
        var color = ToRaylib(shape.Color);
        var edge = ToRaylib(new Engine.Color(shape.Color.R * 0.55f, shape.Color.G * 0.55f, shape.Color.B * 0.55f, shape.Color.A));

        Rlgl.PushMatrix();
        // Raylib reads matrices column by column; ours are row-vector matrices.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(world));
        switch (shape.Shape)
        {
            case ShapeKind.Box:
                RL.DrawCube(Vector3.Zero, size.X, size.Y, size.Z, color);
                if (shape.Outline)
                {
                    RL.DrawCubeWires(Vector3.Zero, size.X, size.Y, size.Z, edge);
                }

                break;
            case ShapeKind.Sphere:
                RL.DrawSphereEx(Vector3.Zero, size.X / 2f, 12, 18, color);
                break;
            case ShapeKind.Capsule:
            {
                var radius = size.X / 2f;
                var half = MathF.Max(0f, (size.Y / 2f) - radius);
                RL.DrawCapsule(new Vector3(0, -half, 0), new Vector3(0, half, 0), radius, 10, 8, color);
                if (shape.Outline)
                {
                    RL.DrawCapsuleWires(new Vector3(0, -half, 0), new Vector3(0, half, 0), radius, 10, 4, edge);
                }

                break;
            }

            case ShapeKind.Cylinder:
                RL.DrawCylinder(new Vector3(0, -size.Y / 2f, 0), size.X / 2f, size.X / 2f, size.Y, 18, color);
                if (shape.Outline)
                {
                    RL.DrawCylinderWires(new Vector3(0, -size.Y / 2f, 0), size.X / 2f, size.X / 2f, size.Y, 18, edge);
                }

                break;
            case ShapeKind.Plane:
                RL.DrawPlane(Vector3.Zero, new Vector2(size.X, size.Z), color);
                break;
        }

        Rlgl.PopMatrix();
    }

    private void DrawTexts(IReadOnlyList<ScreenText> texts)
    {
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.Text.Length == 0)
            {
                continue;
            }

            var font = fonts.Get(text.Font);
            var measured = RL.MeasureTextEx(font, text.Text, text.FontSize, 1f);
            var x = (text.Anchor.X * width) + text.Offset.X;
            var y = (text.Anchor.Y * height) + text.Offset.Y - (measured.Y / 2f);
            x -= text.Alignment switch
            {
                TextAlignment.Center => measured.X / 2f,
                TextAlignment.Right => measured.X,
                _ => 0f,
            };

            RL.DrawTextEx(font, text.Text, new Vector2(x, y), text.FontSize, 1f, ToRaylib(text.Color));
        }
    }

    private void DrawFrameTime(float delta)
    {
        smoothedFrameMs = (smoothedFrameMs * 0.9) + (delta * 1000.0 * 0.1);

        // The text changes four times a second, not every frame, so drawing it allocates next to nothing.
        sinceFrameText += delta;
        if (frameText is null || sinceFrameText >= 0.25f)
        {
            sinceFrameText = 0f;
            frameText = $"{smoothedFrameMs:0.0} ms  {(smoothedFrameMs > 0 ? 1000.0 / smoothedFrameMs : 0):0} fps";
        }

        RL.DrawRectangle(6, 6, 150, 26, new RColor(0, 0, 0, 140));
        RL.DrawTextEx(fonts.Default, frameText, new Vector2(12, 10), 18, 1f, RColor.RayWhite);
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    internal static RColor ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
