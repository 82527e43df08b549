using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame's draw list: for each camera's pass, in its viewport, the 3D commands on the layers
/// it shows (within its near and far planes, shaded by the list's lights when it has any), then the
/// 2D commands in order over the whole window, each clipped to its rectangle.
/// </summary>
/// <remarks>
/// The scene is left-handed (+X right of a camera looking along +Z); the window's space is
/// right-handed. The one mirror between them sits in the view, so model matrices are drawn as they
/// are. A mirror turns every triangle's winding around, so while the 3D pass draws the culled face
/// is the front one: what is culled is still what faces away from the camera.
/// </remarks>
internal sealed class RaylibRenderer : IFrameRenderer, IDisposable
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
        RL.ClearBackground(NoCamera);
        shaded.UseLights(list.Lights, list.Ambient);
        var passes = list.Passes;
        if (passes.Length == 0 && list.Camera is { } only)
        {
            // A list given a camera but no passes draws through it over the whole window.
            DrawPass(new RenderPass(only, new ScreenRect(0f, 0f, 1f, 1f), -1, CameraClearFlags.SolidColor, 0), list.WorldCommands);
        }

        for (var i = 0; i < passes.Length; i++)
        {
            DrawPass(passes[i], list.WorldCommands);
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

    public void Dispose() => shaded.Dispose();

    internal static RColor ToRaylib(Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private void DrawPass(in RenderPass pass, ReadOnlySpan<WorldDrawCommand> commands)
    {
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var rect = pass.PixelRect(width, height);
        var left = Math.Max(0, (int)MathF.Round(rect.X));
        var top = Math.Max(0, (int)MathF.Round(rect.Y));
        var right = Math.Min(width, (int)MathF.Round(rect.Right));
        var bottom = Math.Min(height, (int)MathF.Round(rect.Bottom));
        if (right <= left || bottom <= top)
        {
            return;
        }

        var whole = left == 0 && top == 0 && right == width && bottom == height;
        ScreenRect? viewport = whole ? null : new ScreenRect(left, top, right - left, bottom - top);
        if (pass.Clear == CameraClearFlags.SolidColor)
        {
            // Clearing keeps to the scissor, so a smaller viewport clears only itself.
            ScreenRect? clearing = null;
            Clip(ref clearing, viewport);
            RL.ClearBackground(ToRaylib(pass.View.Background));
            Clip(ref clearing, null);
        }

        // The window's viewport is in framebuffer pixels from the bottom left.
        var scaleX = (float)Rlgl.GetFramebufferWidth() / Math.Max(1, width);
        var scaleY = (float)Rlgl.GetFramebufferHeight() / Math.Max(1, height);
        var framebuffer = new Rectangle(left * scaleX, (height - bottom) * scaleY, (right - left) * scaleX, (bottom - top) * scaleY);
        DrawWorld(pass, commands, viewport, framebuffer);
    }

    private void DrawWorld(in RenderPass pass, ReadOnlySpan<WorldDrawCommand> commands, ScreenRect? viewport, Rectangle framebuffer)
    {
        var camera = pass.View;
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
        Rlgl.Viewport((int)framebuffer.X, (int)framebuffer.Y, (int)framebuffer.Width, (int)framebuffer.Height);
        UseClipPlanes(camera, framebuffer.Width / Math.Max(1f, framebuffer.Height));
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Mirror));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        ScreenRect? clip = null;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (!pass.Shows(command.Layer))
            {
                continue;
            }

            var within = Within(command.Clip, viewport);
            var texture = command.Texture is { } asset ? textures.Get(asset) : null;
            shaded.Add(command, texture, within);
            if (command.Outline && texture is null)
            {
                Clip(ref clip, within);
                DrawOutline(command, shaded.Lit);
            }
        }

        // The shapes go out together, by mesh, after the edges queued among them.
        shaded.Flush(ref clip);

        Clip(ref clip, null);

        // Ending the 3D mode draws the batch, under the front-face culling it was meant for.
        RL.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>A command's clip kept inside the pass's viewport; null for neither.</summary>
    private static ScreenRect? Within(ScreenRect? clip, ScreenRect? viewport)
    {
        if (viewport is not { } v)
        {
            return clip;
        }

        if (clip is not { } c)
        {
            return v;
        }

        var x = MathF.Max(c.X, v.X);
        var y = MathF.Max(c.Y, v.Y);
        return new ScreenRect(x, y, MathF.Max(0f, MathF.Min(c.Right, v.Right) - x), MathF.Max(0f, MathF.Min(c.Bottom, v.Bottom) - y));
    }

    /// <summary>The window's 3D mode has fixed clip planes; the camera's own near and far replace them.</summary>
    private static void UseClipPlanes(in CameraView camera, double aspect)
    {
        var near = Math.Max(1e-4, camera.NearClip);
        var far = Math.Max(near * 2d, camera.FarClip);
        var top = near * Math.Tan(camera.FieldOfView * Math.PI / 360d);
        var right = top * aspect;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-right, right, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Boxes show their edges; lit, round shapes show their curve instead of wires.</summary>
    private static void DrawOutline(in WorldDrawCommand command, bool lit)
    {
        if (lit && command.Shape != ShapeKind.Box)
        {
            return;
        }

        var size = command.Size;
        var c = command.Color;
        var edge = ToRaylib(new Engine.Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A));
        Rlgl.PushMatrix();

        // Raylib reads matrices column by column; ours are row-vector matrices.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(command.Model));
        switch (command.Shape)
        {
            case ShapeKind.Box:
                DrawEdges(size, edge);
                break;
            case ShapeKind.Capsule:
            {
                var radius = size.X / 2f;
                var half = MathF.Max(0f, (size.Y / 2f) - radius);
                RL.DrawCapsuleWires(new Vector3(0, -half, 0), new Vector3(0, half, 0), radius, 10, 4, edge);
                break;
            }

            case ShapeKind.Cylinder:
                RL.DrawCylinderWires(new Vector3(0, -size.Y / 2f, 0), size.X / 2f, size.X / 2f, size.Y, 18, edge);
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
    internal static void Clip(ref ScreenRect? current, ScreenRect? wanted)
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
