using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the primitive shapes as triangles coloured per vertex by the frame's lights. The unit
/// meshes are made once; each draw scales them into the command's size and shades them at the
/// vertices' world positions with the normals turned into world space, so boxes read by face,
/// round shapes by their curve, and a point light by its reach.
/// </summary>
internal sealed class ShadedShapes
{
    private const int Rings = 10;
    private const int Segments = 16;

    // Shading is worked out at the vertices, so under a point light flat faces need vertices inside them.
    private const int FineCells = 8;

    private readonly Mesh box = MakeBox(1);
    private readonly Mesh fineBox = MakeBox(FineCells);
    private readonly Mesh sphere = MakeSphere(0, Rings);
    private readonly Mesh topCap = MakeSphere(0, Rings / 2);
    private readonly Mesh bottomCap = MakeSphere(Rings / 2, Rings);
    private readonly Mesh cylinder = MakeCylinder(caps: true);
    private readonly Mesh tube = MakeCylinder(caps: false);
    private readonly Mesh plane = MakePlane(1);
    private readonly Mesh finePlane = MakePlane(FineCells);
    private readonly LightSource[] lights = new LightSource[DrawList.MaxLights];
    private int lightCount;
    private float ambient;
    private bool pointLit;

    /// <summary>Whether there are lights to shade by; without, shapes keep their flat colours.</summary>
    public bool Lit => lightCount > 0;

    /// <summary>Takes the frame's lights for the draws that follow.</summary>
    public void UseLights(ReadOnlySpan<LightSource> frameLights, float frameAmbient)
    {
        lightCount = Math.Min(frameLights.Length, lights.Length);
        frameLights[..lightCount].CopyTo(lights);
        ambient = frameAmbient;
        pointLit = false;
        for (var i = 0; i < lightCount; i++)
        {
            pointLit |= lights[i].Kind == LightKind.Point;
        }
    }

    /// <summary>
    /// Draws the command's shape in local space (the caller has pushed its model matrix), with
    /// <paramref name="texture"/> laid over it at the command's offset (repeating), shaded by the
    /// lights or in its flat colour without them.
    /// </summary>
    public void Draw(in WorldDrawCommand command, Texture2D? texture)
    {
        var surface = new Surface(command.Color, texture, command.TextureOffset, command.Model);
        var model = command.Model;
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var size = command.Size;
        switch (command.Shape)
        {
            case ShapeKind.Box:
                Fill(pointLit ? fineBox : box, Vector3.Zero, size, normalMatrix, surface);
                break;
            case ShapeKind.Sphere:
                Fill(sphere, Vector3.Zero, new Vector3(size.X), normalMatrix, surface);
                break;
            case ShapeKind.Cylinder:
                Fill(cylinder, Vector3.Zero, new Vector3(size.X, size.Y, size.X), normalMatrix, surface);
                break;
            case ShapeKind.Capsule:
            {
                var radius = size.X / 2f;
                var half = MathF.Max(0f, (size.Y / 2f) - radius);
                var ends = new Vector3(size.X);
                Fill(tube, Vector3.Zero, new Vector3(size.X, 2f * half, size.X), normalMatrix, surface);
                Fill(topCap, new Vector3(0f, half, 0f), ends, normalMatrix, surface);
                Fill(bottomCap, new Vector3(0f, -half, 0f), ends, normalMatrix, surface);
                break;
            }

            case ShapeKind.Plane:
                Fill(pointLit ? finePlane : plane, Vector3.Zero, new Vector3(size.X, 1f, size.Z), normalMatrix, surface);
                break;
        }
    }

    private void Fill(Mesh mesh, Vector3 offset, Vector3 scale, in Matrix4x4 normalMatrix, in Surface surface)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var inverseScale = new Vector3(Safe(scale.X), Safe(scale.Y), Safe(scale.Z));
        Rlgl.CheckRenderBatchLimit(positions.Length + 8);
        if (surface.Texture is { } texture)
        {
            // A texture may only be set on a fresh triangle draw: set on one that already holds
            // vertices, it opens a draw of a stale mode. Changing the mode twice opens a fresh one,
            // and beginning a new mode resets the texture, so the texture is set after it.
            Rlgl.Begin(DrawMode.Lines);
            Rlgl.End();
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(texture.Id);
        }
        else
        {
            Rlgl.Begin(DrawMode.Triangles);
        }

        var flat = RaylibRenderer.ToRaylib(surface.Color);
        for (var i = 0; i < positions.Length; i++)
        {
            var c = flat;
            var p = offset + (positions[i] * scale);
            if (lightCount > 0)
            {
                var normal = Vector3.TransformNormal(normals[i] * inverseScale, normalMatrix);
                var at = Vector3.Transform(p, surface.Model);
                c = RaylibRenderer.ToRaylib(LightSource.Shade(lights.AsSpan(0, lightCount), ambient, surface.Color, at, normal));
            }

            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            if (surface.Texture is not null)
            {
                var uv = uvs[i] + surface.Offset;
                Rlgl.TexCoord2f(uv.X, uv.Y);
            }

            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
        if (surface.Texture is not null)
        {
            Rlgl.SetTexture(0);
        }
    }

    private static float Safe(float s) => MathF.Abs(s) > 1e-6f ? 1f / s : 0f;

    private static Mesh MakeBox(int cells)
    {
        var mesh = new MeshBuilder();
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            Grid(mesh, n * 0.5f, u, v, n, cells);
        }

        return mesh.Build();
    }

    /// <summary>The band of a unit-diameter sphere between two rings counted from the top pole.</summary>
    private static Mesh MakeSphere(int fromRing, int toRing)
    {
        var mesh = new MeshBuilder();
        for (var ring = fromRing; ring < toRing; ring++)
        {
            for (var segment = 0; segment < Segments; segment++)
            {
                var n00 = OnSphere(ring, segment);
                var n10 = OnSphere(ring + 1, segment);
                var n11 = OnSphere(ring + 1, segment + 1);
                var n01 = OnSphere(ring, segment + 1);
                mesh.Quad(
                    n00 * 0.5f, n10 * 0.5f, n11 * 0.5f, n01 * 0.5f, n00, n10, n11, n01,
                    SphereUv(ring, segment), SphereUv(ring + 1, segment), SphereUv(ring + 1, segment + 1), SphereUv(ring, segment + 1));
            }
        }

        return mesh.Build();
    }

    private static Vector2 SphereUv(int ring, int segment) => new(segment / (float)Segments, ring / (float)Rings);

    private static Vector3 OnSphere(int ring, int segment)
    {
        var theta = MathF.PI * ring / Rings;
        var phi = MathF.Tau * segment / Segments;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    private static Mesh MakeCylinder(bool caps)
    {
        var mesh = new MeshBuilder();
        var top = new Vector3(0f, 0.5f, 0f);
        var bottom = -top;
        for (var segment = 0; segment < Segments; segment++)
        {
            var a = Around(segment);
            var b = Around(segment + 1);
            var u0 = segment / (float)Segments;
            var u1 = (segment + 1) / (float)Segments;
            mesh.Quad(
                (a * 0.5f) + bottom, (b * 0.5f) + bottom, (b * 0.5f) + top, (a * 0.5f) + top, a, b, b, a,
                new Vector2(u0, 1f), new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f));
            if (caps)
            {
                mesh.Triangle(top, (a * 0.5f) + top, (b * 0.5f) + top, Vector3.UnitY);
                mesh.Triangle(bottom, (b * 0.5f) + bottom, (a * 0.5f) + bottom, -Vector3.UnitY);
            }
        }

        return mesh.Build();
    }

    private static Vector3 Around(int segment)
    {
        var phi = MathF.Tau * segment / Segments;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    private static Mesh MakePlane(int cells)
    {
        var mesh = new MeshBuilder();
        Grid(mesh, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, cells);
        return mesh.Build();
    }

    /// <summary>A unit square about <paramref name="centre"/> spanned by <paramref name="u"/> and <paramref name="v"/>, in cells by cells quads; the texture runs over the whole square.</summary>
    private static void Grid(MeshBuilder mesh, Vector3 centre, Vector3 u, Vector3 v, Vector3 n, int cells)
    {
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                var s0 = ((float)i / cells) - 0.5f;
                var s1 = ((float)(i + 1) / cells) - 0.5f;
                var t0 = ((float)j / cells) - 0.5f;
                var t1 = ((float)(j + 1) / cells) - 0.5f;
                mesh.Quad(
                    centre + (u * s0) + (v * t0), centre + (u * s1) + (v * t0), centre + (u * s1) + (v * t1), centre + (u * s0) + (v * t1), n, n, n, n,
                    new Vector2(s0 + 0.5f, 0.5f - t0), new Vector2(s1 + 0.5f, 0.5f - t0), new Vector2(s1 + 0.5f, 0.5f - t1), new Vector2(s0 + 0.5f, 0.5f - t1));
            }
        }
    }

    private sealed record Mesh(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs);

    private readonly record struct Surface(Engine.Color Color, Texture2D? Texture, Vector2 Offset, Matrix4x4 Model);

    /// <summary>Collects triangles wound so that they face along their normals, as the window's culling expects.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
        {
            Add(a, b, c, na, nb, nc, ua, ub, uc);
            Add(a, c, d, na, nc, nd, ua, uc, ud);
        }

        /// <summary>A cap triangle; its texture is the picture's centre.</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            var centre = new Vector2(0.5f);
            Add(a, b, c, normal, normal, normal, centre, centre, centre);
        }

        public Mesh Build() => new([.. positions], [.. normals], [.. uvs]);

        private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                // Degenerate at a pole: nothing to draw.
                return;
            }

            if (Vector3.Dot(face, na + nb + nc) < 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
                (ub, uc) = (uc, ub);
            }

            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
            normals.Add(na);
            normals.Add(nb);
            normals.Add(nc);
            uvs.Add(ua);
            uvs.Add(ub);
            uvs.Add(uc);
        }
    }
}
