using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame's draw list: the 3D commands through the list's camera (within its near and far
/// planes, shaded by the list's light when it has one), then the 2D commands in order, each clipped
/// to its rectangle.
/// </summary>
/// <remarks>
/// The scene is left-handed (+X right of a camera looking along +Z); the window's space is
/// right-handed. The one mirror between them sits in the view, so model matrices are drawn as they
/// are. A mirror turns every triangle's winding around, so while the 3D pass draws the culled face
/// is the front one: what is culled is still what faces away from the camera.
/// </remarks>
internal sealed class RaylibRenderer : IFrameRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float TextSpacing = 1f;

    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly RColor NoCamera = new(20, 22, 30, 255);

    private readonly FontCache fonts;
    private readonly TextureCache textures;
    private readonly ShadedShapes shaded = new();

    public RaylibRenderer(FontCache fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>Set to capture the frame being drawn, before it is shown.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written: the export's own result, not a file that may be left from before.</summary>
    public bool CaptureSaved { get; private set; }

    public void Render(DrawList list)
    {
        RL.BeginDrawing();
        var camera = list.Camera;
        RL.ClearBackground(camera is { } view ? ToRaylib(view.Background) : NoCamera);
        if (camera is { } shown)
        {
            DrawWorld(shown, list.WorldCommands, list.Lighting);
        }

        DrawScreen(list.ScreenCommands);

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

    internal static RColor ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private void DrawWorld(CameraView camera, ReadOnlySpan<WorldDrawCommand> commands, SceneLighting? lighting)
    {
        var position = Flip(camera.Position);
        var view = new Camera3D
        {
            Position = position,
            Target = position + Flip(camera.Forward),
            Up = Flip(camera.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        RL.BeginMode3D(view);
        UseClipPlanes(camera);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Mirror));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        ScreenRect? clip = null;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            Clip(ref clip, command.Clip);
            if (lighting is { } light)
            {
                DrawShaded(command, light);
            }
            else
            {
                DrawShape(command);
            }
        }

        Clip(ref clip, null);

        // Ending the 3D mode draws the batch, under the front-face culling it was meant for.
        RL.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>The window's 3D mode has fixed clip planes; the camera's own near and far replace them.</summary>
    private static void UseClipPlanes(in CameraView camera)
    {
        var aspect = (double)Math.Max(1, Rlgl.GetFramebufferWidth()) / Math.Max(1, Rlgl.GetFramebufferHeight());
        var near = Math.Max(1e-4, camera.NearClip);
        var far = Math.Max(near * 2d, camera.FarClip);
        var top = near * Math.Tan(camera.FieldOfView * Math.PI / 360d);
        var right = top * aspect;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void DrawShaded(in WorldDrawCommand command, in SceneLighting lighting)
    {
        var size = command.Size;
        var c = command.Color;
        var edge = ToRaylib(new Engine.Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A));
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(command.Model));
        shaded.Draw(command, lighting);
        if (command.Outline && command.Shape == ShapeKind.Box)
        {
            DrawEdges(size, edge);
        }

        Rlgl.PopMatrix();
    }

    private static void DrawShape(in WorldDrawCommand command)
    {
        var size = command.Size;
        var c = command.Color;
        var color = ToRaylib(c);
        var edge = ToRaylib(new Engine.Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A));

        Rlgl.PushMatrix();

        // Raylib reads matrices column by column; ours are row-vector matrices.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(command.Model));
        switch (command.Shape)
        {
            case ShapeKind.Box:
                RL.DrawCube(Vector3.Zero, size.X, size.Y, size.Z, color);
                if (command.Outline)
                {
                    DrawEdges(size, edge);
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
                if (command.Outline)
                {
                    RL.DrawCapsuleWires(new Vector3(0, -half, 0), new Vector3(0, half, 0), radius, 10, 4, edge);
                }

                break;
            }

            case ShapeKind.Cylinder:
                RL.DrawCylinder(new Vector3(0, -size.Y / 2f, 0), size.X / 2f, size.X / 2f, size.Y, 18, color);
                if (command.Outline)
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

    /// <summary>Box edges sit a hair outside the faces, so the depth test does not break them into dashes.</summary>
    private static void DrawEdges(Vector3 size, RColor edge)
    {
        var grown = (size * 1.004f) + new Vector3(0.002f);
        RL.DrawCubeWires(Vector3.Zero, grown.X, grown.Y, grown.Z, edge);
    }

    private void DrawScreen(ReadOnlySpan<ScreenDrawCommand> commands)
    {
        ScreenRect? clip = null;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            Clip(ref clip, command.Clip);
            var rect = command.Rect;
            var target = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            var color = ToRaylib(command.Color);
            switch (command.Kind)
            {
                case ScreenDrawKind.Rectangle:
                    RL.DrawRectangleRec(target, color);
                    break;
                case ScreenDrawKind.Texture:
                    if (textures.Get(command.Texture!) is { } texture)
                    {
                        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), target, Vector2.Zero, 0f, color);
                    }
                    else
                    {
                        RL.DrawRectangleRec(target, color);
                    }

                    break;
                case ScreenDrawKind.Text:
                    RL.DrawTextEx(fonts.Get(command.Font), command.Text!, new Vector2(rect.X, rect.Y), command.FontSize, TextSpacing, color);
                    break;
            }
        }

        Clip(ref clip, null);
    }

    /// <summary>Switches the scissor only when the clip changes; switching draws what is batched.</summary>
    private static void Clip(ref ScreenRect? current, ScreenRect? wanted)
    {
        if (current == wanted)
        {
            return;
        }

        if (wanted is { } r)
        {
            RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
        }
        else
        {
            RL.EndScissorMode();
        }

        current = wanted;
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
