/*
 * Shapes go through three stages here: UseLights sets the lights, Add turns each draw command into
 * queued mesh items, and Flush sorts, uploads and draws them and empties the queue. UseLights has
 * to come before Add, because Add picks finer meshes when a point light is present. It also writes
 * the shader's uniforms at once, so shapes still queued when it runs again are drawn with the new
 * lights. Queued items are split into runs, and sorting happens only inside a run, which keeps
 * blended shapes in their place. The unit meshes are built and uploaded once, when an instance is
 * created, so the window's graphics context must already exist.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the primitive shapes from unit meshes held on the GPU, each placed by its matrix and lit
/// by the frame's lights in a small shader, so a frame sends a matrix and a colour per shape rather
/// than its vertices. The lighting is the engine's own (<see cref="LightSource.Shade"/>), worked out
/// at the vertices' world positions with the normals turned into world space, so boxes read by
/// face, round shapes by their curve, and a point light by its reach.
/// </summary>
internal sealed unsafe class ShadedShapes : IDisposable
{
    /// <summary>
    /// Must stay even: a capsule's caps split the sphere at ring Rings / 2, which is the equator
    /// only when the halves are equal.
    /// </summary>
    private const int Rings = 10;
    /// <summary>
    /// Spheres and cylinders share this count, so the rim of a capsule's tube meets the rims of its
    /// caps at the same angles.
    /// </summary>
    private const int Segments = 16;

    // Shading is worked out at the vertices (a fragment shader that lights each pixel costs several
    // times the whole frame on software GL), so under a point light flat faces need vertices inside them.
    private const int FineCells = 8;

    // Light kind 0 is directional (along its direction), 1 a point light fading to nothing at its range.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceModel;
        in vec4 instanceColor;
        in vec2 instanceUvOffset;
        in vec3 instanceNormal0;
        in vec3 instanceNormal1;
        in vec3 instanceNormal2;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform int lightCount;
        uniform float ambient;
        uniform int lightKind[4];
        uniform vec3 lightPosition[4];
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform float lightIntensity[4];
        uniform float lightRange[4];
        out vec4 shade;
        out vec2 uv;
        void main()
        {
            vec4 at4 = instanceModel * vec4(vertexPosition, 1.0);
            vec3 at = vec3(at4);
            vec3 normal = mat3(instanceNormal0, instanceNormal1, instanceNormal2) * vertexNormal;
            float lengthSquared = dot(normal, normal);
            vec3 n = lengthSquared > 1e-12 ? normal * inversesqrt(lengthSquared) : vec3(0.0);
            vec3 light = vec3(ambient);
            for (int i = 0; i < lightCount; i++)
            {
                float diffuse = 0.0;
                if (lightKind[i] == 0)
                {
                    diffuse = max(0.0, -dot(n, lightDirection[i])) * lightIntensity[i];
                }
                else
                {
                    vec3 toLight = lightPosition[i] - at;
                    float distance = length(toLight);
                    if (distance < lightRange[i] && lightRange[i] > 0.0)
                    {
                        float facing = distance > 1e-5 ? max(0.0, dot(n, toLight / distance)) : 1.0;
                        float fade = 1.0 - (distance / lightRange[i]);
                        diffuse = facing * fade * fade * lightIntensity[i];
                    }
                }

                light += diffuse * lightColor[i];
            }

            shade = vec4(clamp(instanceColor.rgb * light, 0.0, 1.0), instanceColor.a);
            uv = vertexTexCoord + instanceUvOffset;
            gl_Position = matProjection * matView * at4;
        }
        """;

    /// <summary>
    /// Shading arrives already worked out per vertex and is only multiplied by the texel here.
    /// Untextured shapes bind a white texel, which leaves the product unchanged, so one shader
    /// serves both cases.
    /// </summary>
    private const string FragmentShader = """
        #version 330
        in vec4 shade;
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = shade * texture(texture0, uv);
        }
        """;

    private const int GlFloat = 0x1406;

    // The meshes, by the index a draw names them with.
    private const int BoxMesh = 0;
    /// <summary>
    /// These numbers are positions in the meshes array, so both lists must change together. The
    /// fine variants have the same size and outline as the plain ones and differ only in how many
    /// vertices lie inside each face.
    /// </summary>
    private const int FineBoxMesh = 1;
    private const int SphereMesh = 2;
    private const int TopCapMesh = 3;
    private const int BottomCapMesh = 4;
    private const int CylinderMesh = 5;
    private const int TubeMesh = 6;
    private const int PlaneMesh = 7;
    private const int FinePlaneMesh = 8;

    /// <summary>
    /// 124 bytes: 64 for the matrix, 16 for the colour, 8 for the texture offset and 12 for each of
    /// three normal columns. DrawInstances relies on the same layout for its offsets.
    /// </summary>
    private static readonly int InstanceStride = sizeof(Instance);

    /// <summary>
    /// Built in the order of the mesh constants above. The caps are rings 0 to 5 and 5 to 10 of the
    /// same sphere, so together they make a whole one.
    /// </summary>
    private readonly Raylib_cs.Mesh[] meshes =
    [
        Upload(MakeBox(1)),
        Upload(MakeBox(FineCells)),
        Upload(MakeSphere(0, Rings)),
        Upload(MakeSphere(0, Rings / 2)),
        Upload(MakeSphere(Rings / 2, Rings)),
        Upload(MakeCylinder(caps: true)),
        Upload(MakeCylinder(caps: false)),
        Upload(MakePlane(1)),
        Upload(MakePlane(FineCells)),
    ];

    private readonly Raylib_cs.Shader shader;
    private readonly uint whiteTexture;
    private readonly int viewAt;
    private readonly int projectionAt;
    private readonly uint modelAttribute;
    private readonly uint colorAttribute;
    private readonly uint offsetAttribute;
    private readonly uint normalAttribute;
    private readonly int lightCountAt;
    private readonly int ambientAt;
    private readonly int kindAt;
    private readonly int positionAt;
    private readonly int directionAt;
    private readonly int colorAt;
    private readonly int intensityAt;
    private readonly int rangeAt;
    /// <summary>
    /// The light arrays are refilled by each UseLights call and hold one field per light, matching
    /// the shader's separate uniform arrays. Only the first lightCount entries are current.
    /// </summary>
    private readonly int[] kinds = new int[DrawList.MaxLights];
    private readonly Vector3[] positions = new Vector3[DrawList.MaxLights];
    private readonly Vector3[] directions = new Vector3[DrawList.MaxLights];
    private readonly Vector3[] colors = new Vector3[DrawList.MaxLights];
    private readonly float[] intensities = new float[DrawList.MaxLights];
    private readonly float[] ranges = new float[DrawList.MaxLights];
    /// <summary>
    /// Items, instances and runs keep their grown size between flushes. The counts below, not the
    /// array lengths, tell how much is in use.
    /// </summary>
    private Item[] items = new Item[256];
    private Instance[] instances = new Instance[256];
    private Run[] runs = new Run[16];
    private int itemCount;
    private int runCount;
    private uint instanceBuffer;
    /// <summary>
    /// Counted in instances, not bytes; it is 0 until the first flush that has something to draw.
    /// </summary>
    private int instanceCapacity;
    private int lightCount;
    private bool pointLit;

    public ShadedShapes()
    {
        // Locations are looked up once by name, so a name changed in the shader text must change
        // here too.
        shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        viewAt = RL.GetShaderLocation(shader, "matView");
        projectionAt = RL.GetShaderLocation(shader, "matProjection");
        // A mat4 attribute takes four consecutive locations, one per column; this is the first of
        // them.
        modelAttribute = (uint)RL.GetShaderLocationAttrib(shader, "instanceModel");
        colorAttribute = (uint)RL.GetShaderLocationAttrib(shader, "instanceColor");
        offsetAttribute = (uint)RL.GetShaderLocationAttrib(shader, "instanceUvOffset");
        normalAttribute = (uint)RL.GetShaderLocationAttrib(shader, "instanceNormal0");
        lightCountAt = RL.GetShaderLocation(shader, "lightCount");
        ambientAt = RL.GetShaderLocation(shader, "ambient");
        kindAt = RL.GetShaderLocation(shader, "lightKind");
        positionAt = RL.GetShaderLocation(shader, "lightPosition");
        directionAt = RL.GetShaderLocation(shader, "lightDirection");
        colorAt = RL.GetShaderLocation(shader, "lightColor");
        intensityAt = RL.GetShaderLocation(shader, "lightIntensity");
        rangeAt = RL.GetShaderLocation(shader, "lightRange");
        // The library's own default texture, a single white pixel. It is borrowed, so Dispose does
        // not unload it.
        whiteTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Whether there are lights to shade by; without, shapes keep their flat colours.</summary>
    public bool Lit => lightCount > 0;

    /// <summary>Takes the frame's lights for the draws that follow.</summary>
    public void UseLights(ReadOnlySpan<LightSource> frameLights, float frameAmbient)
    {
        // Lights past the limit are ignored, in the order given. The shader's arrays hold 4
        // entries, so DrawList.MaxLights must not exceed that.
        lightCount = Math.Min(frameLights.Length, DrawList.MaxLights);
        pointLit = false;
        for (var i = 0; i < lightCount; i++)
        {
            ref readonly var light = ref frameLights[i];
            kinds[i] = light.Kind == LightKind.Point ? 1 : 0;
            positions[i] = light.Position;
            directions[i] = light.Direction;
            colors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B);
            intensities[i] = light.Intensity;
            // The shader scales a point light by (1 - distance / range) squared: at half the range
            // a quarter of the intensity is left, and a range of 0 lights nothing. Directional
            // lights do not read this value.
            ranges[i] = light.Kind == LightKind.Point ? light.Range : 0f;
            // One point light among the lights is enough to switch boxes and planes to their fine
            // meshes.
            pointLit |= light.Kind == LightKind.Point;
        }

        // Without lights the shapes keep their flat colours: no ambient floor darkens them.
        var floor = lightCount > 0 ? frameAmbient : 1f;
        // The count and the ambient value are sent even without lights. Otherwise the shader would
        // go on using those of an earlier frame.
        RL.SetShaderValue(shader, lightCountAt, lightCount, ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, ambientAt, floor, ShaderUniformDataType.Float);
        if (lightCount > 0)
        {
            RL.SetShaderValueV(shader, kindAt, kinds, ShaderUniformDataType.Int, lightCount);
            RL.SetShaderValueV(shader, positionAt, positions, ShaderUniformDataType.Vec3, lightCount);
            RL.SetShaderValueV(shader, directionAt, directions, ShaderUniformDataType.Vec3, lightCount);
            RL.SetShaderValueV(shader, colorAt, colors, ShaderUniformDataType.Vec3, lightCount);
            RL.SetShaderValueV(shader, intensityAt, intensities, ShaderUniformDataType.Float, lightCount);
            RL.SetShaderValueV(shader, rangeAt, ranges, ShaderUniformDataType.Float, lightCount);
        }
    }

    /// <summary>
    /// Queues the command's shape placed by its model matrix, with <paramref name="texture"/> laid
    /// over it at the command's offset (repeating), within <paramref name="clip"/>; drawn by
    /// <see cref="Flush"/>.
    /// </summary>
    public void Add(in WorldDrawCommand command, Texture2D? texture, ScreenRect? clip)
    {
        // Opaque untextured shapes are drawn together by mesh, which the depth test allows. What
        // blends (see-through colours, textures that may hold see-through texels) keeps its place.
        var ordered = command.Color.A < 1f || texture is not null;
        // A run can only be extended when both it and the new command are unordered and their
        // clips match. Two opaque boxes, a see-through one and another opaque box under one clip
        // give three runs, holding 2, 1 and 1 commands.
        if (runCount == 0 || ordered || runs[runCount - 1].Ordered || runs[runCount - 1].Clip != clip)
        {
            Grow(ref runs, runCount + 1);
            runs[runCount++] = new Run(itemCount, clip, ordered);
        }

        var color = new Vector4(command.Color.R, command.Color.G, command.Color.B, command.Color.A);
        var offset = texture is null ? Vector2.Zero : command.TextureOffset;
        // Untextured shapes all get the same texture id, so they also group together when sorted.
        var textureId = texture?.Id ?? whiteTexture;
        var size = command.Size;
        switch (command.Shape)
        {
            case ShapeKind.Box:
                // A directional light shades a flat face evenly, so corner vertices are enough. A
                // point light varies across the face and needs the vertices in between.
                Queue(pointLit ? FineBoxMesh : BoxMesh, textureId, Vector3.Zero, size, command.Model, color, offset);
                break;
            case ShapeKind.Sphere:
                // The sphere's diameter is size.X alone; the other two components are not read.
                Queue(SphereMesh, textureId, Vector3.Zero, new Vector3(size.X), command.Model, color, offset);
                break;
            case ShapeKind.Cylinder:
                Queue(CylinderMesh, textureId, Vector3.Zero, new Vector3(size.X, size.Y, size.X), command.Model, color, offset);
                break;
            case ShapeKind.Capsule:
            {
                // size.X is the diameter and size.Y the full height, caps included. For a size of
                // 1 by 3 the radius is 0.5 and half is 1, so the tube is 2 high and the caps sit
                // at 1 and -1, reaching 1.5 each way. When the height is no more than the
                // diameter, half is 0: the tube collapses and the caps form a sphere.
                var radius = size.X / 2f;
                var half = MathF.Max(0f, (size.Y / 2f) - radius);
                var ends = new Vector3(size.X);
                Queue(TubeMesh, textureId, Vector3.Zero, new Vector3(size.X, 2f * half, size.X), command.Model, color, offset);
                Queue(TopCapMesh, textureId, new Vector3(0f, half, 0f), ends, command.Model, color, offset);
                Queue(BottomCapMesh, textureId, new Vector3(0f, -half, 0f), ends, command.Model, color, offset);
                break;
            }

            case ShapeKind.Plane:
                // A plane has no thickness, but its Y scale stays 1 because a 0 would make the
                // matrix impossible to invert for the normals.
                Queue(pointLit ? FinePlaneMesh : PlaneMesh, textureId, Vector3.Zero, new Vector3(size.X, 1f, size.Z), command.Model, color, offset);
                break;
        }
    }

    /// <summary>Draws what was queued, one instanced draw per mesh and texture in each run, under the current view.</summary>
    public void Flush(ref ScreenRect? clip)
    {
        // A run can exist without items, since a shape kind the switch in Add does not handle
        // opens one and queues nothing. Such runs are dropped here.
        if (itemCount == 0)
        {
            runCount = 0;
            return;
        }

        // Each run's items sorted by mesh and texture, then every instance sent in one upload.
        Grow(ref instances, itemCount);
        // A run stores only its start; it ends where the next one starts, and the last ends at
        // itemCount. Sorting across that border would move blended shapes out of their drawing
        // order.
        for (var r = 0; r < runCount; r++)
        {
            var end = r + 1 < runCount ? runs[r + 1].Start : itemCount;
            items.AsSpan(runs[r].Start, end - runs[r].Start).Sort(default(ByGroup));
        }

        // Copied only after sorting, so an index into items is also the index of that instance in
        // the GPU buffer.
        for (var i = 0; i < itemCount; i++)
        {
            instances[i] = items[i].Instance;
        }

        // The buffer is replaced, not resized, and at least doubles so that a slowly growing scene
        // does not reallocate at each flush. With room for 300 and 400 needed, the new one holds
        // 600.
        if (instanceCapacity < itemCount)
        {
            if (instanceBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(instanceBuffer);
            }

            instanceCapacity = Math.Max(itemCount, instanceCapacity * 2);
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity * InstanceStride, true);
        }

        fixed (Instance* data = instances)
        {
            // Only the used part is sent; 3 items are 372 bytes.
            Rlgl.UpdateVertexBuffer(instanceBuffer, data, itemCount * InstanceStride, 0);
        }

        // The batch still holds what was drawn before the shapes; it goes first, as drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        // Uniforms go to the program in use, so the shader is enabled first. The view and
        // projection are those in force at the time of Flush, not of Add, so the camera must still
        // be active here. The program keeps them when it is enabled again for each run.
        Rlgl.SetUniformMatrix(viewAt, Rlgl.GetMatrixModelview());
        Rlgl.SetUniformMatrix(projectionAt, Rlgl.GetMatrixProjection());
        Rlgl.ActiveTextureSlot(0);
        for (var r = 0; r < runCount; r++)
        {
            var end = r + 1 < runCount ? runs[r + 1].Start : itemCount;
            // Changing the clip draws the batch, which leaves no shader in use.
            RaylibRenderer.Clip(ref clip, runs[r].Clip);
            Rlgl.EnableShader(shader.Id);
            var first = runs[r].Start;
            while (first < end)
            {
                // Sorting has put equal mesh and texture pairs side by side, so each stretch found
                // here becomes one draw call.
                var last = first + 1;
                while (last < end && items[last].Mesh == items[first].Mesh && items[last].Texture == items[first].Texture)
                {
                    last++;
                }

                DrawInstances(meshes[items[first].Mesh], items[first].Texture, first, last - first);
                first = last;
            }
        }

        // Unbinds what the draws left bound, so later drawing does not inherit this vertex array,
        // texture or shader.
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        itemCount = 0;
        runCount = 0;
    }

    /// <summary>
    /// Frees the GPU objects this class created, so it has to run while the graphics context is
    /// still open.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in meshes)
        {
            RL.UnloadMesh(mesh);
        }

        if (instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceBuffer);
        }

        RL.UnloadShader(shader);
    }

    /// <summary>
    /// Call before writing at index needed - 1. Existing elements are kept, and doubling makes
    /// repeated growth rare: an array of 256 asked for 257 becomes 512.
    /// </summary>
    private static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length < needed)
        {
            Array.Resize(ref array, Math.Max(needed, array.Length * 2));
        }
    }

    /// <summary>
    /// Matrices here apply from left to right: the unit mesh is scaled, shifted by the offset, then
    /// placed by the model. The offset comes after the scale, so a cap shifted by 1 moves by 1
    /// whatever its size.
    /// </summary>
    private void Queue(int mesh, uint texture, Vector3 offset, Vector3 scale, in Matrix4x4 model, Vector4 color, Vector2 uvOffset)
    {
        Grow(ref items, itemCount + 1);
        var placed = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset) * model;

        // Normals turn by the inverse transpose; rows of the inverse are the columns the shader reads.
        var normals = Matrix4x4.Invert(placed, out var inverse) ? inverse : placed;
        // Each vector takes one column of the inverse, which makes the shader's product the
        // inverse transpose applied to the normal. A scale of 2 along X gives 0.5 there; the
        // shader restores unit length afterwards. A shape flattened to zero has no inverse, and
        // its own matrix is used instead.
        var instance = new Instance(
            placed, color, uvOffset, new Vector3(normals.M11, normals.M21, normals.M31), new Vector3(normals.M12, normals.M22, normals.M32), new Vector3(normals.M13, normals.M23, normals.M33));
        items[itemCount++] = new Item(mesh, texture, instance);
    }

    /// <summary>
    /// The vertex array is bound before the attributes, because it records them, and the instance
    /// buffer before them too, because each attribute remembers the buffer bound when it is set.
    /// Groups are picked out of the shared buffer by byte offset: a group starting at item 10
    /// begins at byte 1240.
    /// </summary>
    private void DrawInstances(in Raylib_cs.Mesh mesh, uint texture, int first, int count)
    {
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(instanceBuffer);
        var start = first * InstanceStride;

        // Our row-vector matrix, read by columns, is the column-vector matrix the shader wants.
        for (var column = 0u; column < 4u; column++)
        {
            Attribute(modelAttribute + column, 4, start + (int)(column * 16));
        }

        Attribute(colorAttribute, 4, start + 64);
        Attribute(offsetAttribute, 2, start + 80);
        for (var column = 0u; column < 3u; column++)
        {
            Attribute(normalAttribute + column, 3, start + 88 + (int)(column * 12));
        }
        // The null pointer makes the draw read the index buffer that belongs to the bound vertex
        // array.
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    /// <summary>
    /// The divisor of 1 moves the attribute on once per instance. Without it the values would
    /// advance with each vertex, as positions do.
    /// </summary>
    private static void Attribute(uint location, int components, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, GlFloat, false, InstanceStride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    /// <summary>
    /// Needs a graphics context. The arrays are copied into memory the library allocates, which
    /// UnloadMesh later releases along with the GPU buffers; the managed shape is not needed
    /// afterwards.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Mesh shape)
    {
        var mesh = new Raylib_cs.Mesh(shape.Positions.Length, shape.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        shape.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        shape.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        shape.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // False marks the buffers as static, since the meshes do not change after this.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Sent to the GPU byte for byte, so the order and types of these fields are the layout
    /// DrawInstances describes: offsets 0, 64, 80, 88, 100 and 112. Changing a field means changing
    /// those offsets and the shader's inputs.
    /// </summary>
    private readonly record struct Instance(Matrix4x4 Model, Vector4 Color, Vector2 UvOffset, Vector3 Normal0, Vector3 Normal1, Vector3 Normal2);

    private readonly record struct Item(int Mesh, uint Texture, Instance Instance);

    /// <summary>Queued items drawn under one clip; an ordered run holds one command and keeps its place.</summary>
    private readonly record struct Run(int Start, ScreenRect? Clip, bool Ordered);

    /// <summary>
    /// Mesh first, then texture, the same pair Flush compares when it looks for the end of a group.
    /// Items that compare equal may end up in either order.
    /// </summary>
    private readonly struct ByGroup : IComparer<Item>
    {
        public int Compare(Item x, Item y) => x.Mesh != y.Mesh ? x.Mesh.CompareTo(y.Mesh) : x.Texture.CompareTo(y.Texture);
    }

    private static Mesh MakeBox(int cells)
    {
        var mesh = new MeshBuilder();
        // In each row U cross V gives N, so the quads already wind outwards. N is also the
        // direction in which the face is moved from the centre.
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
            // Half a unit along the normal gives a cube of side 1, which the command's size then
            // scales directly. With 8 cells a face has 64 quads and, once merged, 81 vertices.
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
                // On a sphere about the origin the unit direction to a point is also its normal,
                // so one value serves as both, halved for the position. At a pole two of the four
                // corners coincide, and the builder drops the empty triangle.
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

    /// <summary>
    /// Segment 16 lies where segment 0 does but gets 1 instead of 0. The seam therefore keeps
    /// separate vertices, and the last strip does not run the texture backwards.
    /// </summary>
    private static Vector2 SphereUv(int ring, int segment) => new(segment / (float)Segments, ring / (float)Rings);

    private static Vector3 OnSphere(int ring, int segment)
    {
        // Ring 0 is the top pole at Y = 1, ring 5 the equator and ring 10 the bottom pole.
        var theta = MathF.PI * ring / Rings;
        var phi = MathF.Tau * segment / Segments;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    /// <summary>
    /// Diameter 1 and height 1 about the origin. Without caps it is the capsule's tube, whose open
    /// ends the half spheres cover.
    /// </summary>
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
            // The normals point straight out from the axis, without a Y part, so neighbouring
            // segments share them and the side shades as a smooth curve.
            mesh.Quad(
                (a * 0.5f) + bottom, (b * 0.5f) + bottom, (b * 0.5f) + top, (a * 0.5f) + top, a, b, b, a,
                new Vector2(u0, 1f), new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f));
            if (caps)
            {
                // The caps repeat the rim positions with a vertical normal, which keeps them apart
                // from the side's vertices and the edge sharp.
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
        // X cross Z points down while the normal points up, so the builder reverses these
        // triangles; the plane faces up only.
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
                // Cell edges run from -0.5 to 0.5; with 8 cells the first spans -0.5 to -0.375.
                // Neighbouring cells compute their common edge from the same expression, so the
                // corners are exactly equal and can be merged.
                var s0 = ((float)i / cells) - 0.5f;
                var s1 = ((float)(i + 1) / cells) - 0.5f;
                var t0 = ((float)j / cells) - 0.5f;
                var t1 = ((float)(j + 1) / cells) - 0.5f;
                // V is flipped: the edge at t = -0.5 gets texture coordinate 1 and the edge at 0.5
                // gets 0.
                mesh.Quad(
                    centre + (u * s0) + (v * t0), centre + (u * s1) + (v * t0), centre + (u * s1) + (v * t1), centre + (u * s0) + (v * t1), n, n, n, n,
                    new Vector2(s0 + 0.5f, 0.5f - t0), new Vector2(s1 + 0.5f, 0.5f - t0), new Vector2(s1 + 0.5f, 0.5f - t1), new Vector2(s0 + 0.5f, 0.5f - t1));
            }
        }
    }

    private sealed record Mesh(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices);

    /// <summary>Collects triangles wound so that they face along their normals, as the window's culling expects.</summary>
    private sealed class MeshBuilder
    {
        /// <summary>
        /// Three parallel lists with one entry per triangle corner, three per triangle; Build
        /// merges the repeats.
        /// </summary>
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];

        /// <summary>
        /// The corners go around the edge in order, and the quad is split along the diagonal from a
        /// to c. Each half is checked on its own, so one can be dropped while the other stays.
        /// </summary>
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

        /// <summary>The triangles with shared corners merged, so each corner is shaded once however many triangles meet there.</summary>
        public Mesh Build()
        {
            // Position, normal and texture coordinate must all match exactly. A box corner
            // therefore remains three vertices, one per face, which keeps the faces' shading
            // apart.
            var unique = new Dictionary<(Vector3, Vector3, Vector2), ushort>();
            var p = new List<Vector3>();
            var n = new List<Vector3>();
            var u = new List<Vector2>();
            var indices = new ushort[positions.Count];
            for (var i = 0; i < positions.Count; i++)
            {
                var key = (positions[i], normals[i], uvs[i]);
                if (!unique.TryGetValue(key, out var index))
                {
                    // Indices are 16 bits wide, so a shape with more than 65,536 distinct corners
                    // throws here instead of wrapping round to wrong vertices.
                    index = checked((ushort)p.Count);
                    unique.Add(key, index);
                    p.Add(positions[i]);
                    n.Add(normals[i]);
                    u.Add(uvs[i]);
                }

                indices[i] = index;
            }

            return new Mesh([.. p], [.. n], [.. u], indices);
        }

        private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            // The cross product's length is twice the triangle's area. It is compared with a small
            // limit rather than zero because rounding leaves the bottom pole's corners slightly
            // apart.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                // Degenerate at a pole: nothing to draw.
                return;
            }

            // The face points against its normals, so two corners are exchanged to reverse the
            // winding. Their normals and texture coordinates move with them, or they would end up
            // on the wrong corner.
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
