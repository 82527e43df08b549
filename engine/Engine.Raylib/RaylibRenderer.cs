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
    private const int RadialSegments = 96;
    private const int Triangles = 4;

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
            if (command.Texture is { } asset && textures.Get(asset) is { } texture)
            {
                Rlgl.PushMatrix();
                Rlgl.MultMatrixf(Matrix4x4.Transpose(command.Model));
                shaded.Draw(command, lighting, texture);
                Rlgl.PopMatrix();
            }
            else if (lighting is { } light)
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
        // Radial fills are fans whose winding depends on their direction: draw both faces.
        Rlgl.DisableBackfaceCulling();
        ScreenRect? clip = null;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            Clip(ref clip, command.Clip);
            var rect = command.Rect;
            var target = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            var color = ToRaylib(command.Color);
            if (color.A == 0)
            {
                continue;
            }

            switch (command.Kind)
            {
                case ScreenDrawKind.Rectangle:
                    DrawRectangle(command, target, color);
                    break;
                case ScreenDrawKind.Texture:
                    if (textures.Get(command.Texture!) is { } texture)
                    {
                        var uv = command.Uv ?? new ScreenRect(0f, 0f, 1f, 1f);
                        if (command.Radial is { } radial)
                        {
                            DrawRadial(rect, command.Rotation, radial, color, texture, uv);
                        }
                        else
                        {
                            var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
                            RL.DrawTexturePro(texture, source, target, Vector2.Zero, command.Rotation, color);
                        }
                    }
                    else
                    {
                        DrawRectangle(command, target, color);
                    }

                    break;
                case ScreenDrawKind.Text:
                    RL.DrawTextPro(fonts.Get(command.Font), command.Text!, new Vector2(rect.X, rect.Y), Vector2.Zero, command.Rotation, command.FontSize, TextSpacing, color);
                    break;
            }
        }

        Clip(ref clip, null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawRectangle(in ScreenDrawCommand command, Rectangle target, RColor color)
    {
        if (command.Radial is { } radial)
        {
            DrawRadial(command.Rect, command.Rotation, radial, color, null, default);
        }
        else if (command.Rotation == 0f)
        {
            RL.DrawRectangleRec(target, color);
        }
        else
        {
            RL.DrawRectanglePro(target, Vector2.Zero, command.Rotation, color);
        }
    }

    /// <summary>The sector of the rectangle the fill shows, as a fan from its centre out to its edges.</summary>
    private static void DrawRadial(ScreenRect rect, float rotation, RadialFill fill, RColor color, Texture2D? texture, ScreenRect uv)
    {
        var amount = Math.Clamp(fill.Amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Screen angles, Y down: 0 right, 90 down. Origins: 0 bottom, 1 right, 2 top, 3 left.
        var start = (fill.Origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        var sweep = amount * 360f * (fill.Clockwise ? 1f : -1f);
        var segments = Math.Max(3, (int)MathF.Ceiling(RadialSegments * amount));
        var half = new Vector2(rect.Width / 2f, rect.Height / 2f);
        var turn = rotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(turn);
        var corner = new Vector2(rect.X, rect.Y);
        Vector2 Place(Vector2 local) => corner + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));

        if (texture is { } t)
        {
            // Beginning a new mode resets the batch's texture, so the texture is set after it.
            Rlgl.Begin(Triangles);
            Rlgl.SetTexture(t.Id);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        }

        var previous = half + Edge(start, half);
        var from = start;
        for (var i = 1; i <= segments; i++)
        {
            var to = start + (sweep * i / segments);

            // A corner passed between two samples is drawn too, so the fill keeps square corners.
            if (CornerBetween(from, to, half, out var cornerAngle))
            {
                var cornerPoint = half + Edge(cornerAngle, half);
                Triangle(previous, cornerPoint);
                previous = cornerPoint;
            }

            var next = half + Edge(to, half);
            Triangle(previous, next);
            previous = next;
            from = to;
        }

        if (texture is not null)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        // Points are in the rectangle's own space (0..width, 0..height from its top left).
        void Triangle(Vector2 b, Vector2 c)
        {
            if (texture is null)
            {
                RL.DrawTriangle(Place(half), Place(b), Place(c), color);
                return;
            }

            Vertex(half);
            Vertex(b);
            Vertex(c);
        }

        void Vertex(Vector2 local)
        {
            Rlgl.TexCoord2f(uv.X + (uv.Width * local.X / rect.Width), uv.Y + (uv.Height * local.Y / rect.Height));
            var at = Place(local);
            Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    private static bool CornerBetween(float from, float to, Vector2 half, out float corner)
    {
        var diagonal = MathF.Atan2(half.Y, half.X) * (180f / MathF.PI);
        var low = MathF.Min(from, to);
        var high = MathF.Max(from, to);
        for (var k = -1; k <= 2; k++)
        {
            foreach (var angle in (ReadOnlySpan<float>)[diagonal, 180f - diagonal, 180f + diagonal, 360f - diagonal])
            {
                corner = angle + (k * 360f);
                if (corner > low && corner < high)
                {
                    return true;
                }
            }
        }

        corner = 0f;
        return false;
    }

    /// <summary>From the centre in the direction of <paramref name="degrees"/> to the rectangle's edge.</summary>
    private static Vector2 Edge(float degrees, Vector2 half)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var tx = MathF.Abs(cos) > 1e-6f ? half.X / MathF.Abs(cos) : float.MaxValue;
        var ty = MathF.Abs(sin) > 1e-6f ? half.Y / MathF.Abs(sin) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(cos * t, sin * t);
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
