using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one frame draws: a pass per camera over the 3D commands, shaded by the lights, then the 2D
/// commands in order over all of them. The
/// engine clears it at the render stage, render systems fill it, and the host's renderer (none when
/// headless) draws it. Its buffers are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<ScreenDrawCommand> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>The most lights a frame is shaded by; lights enabled past it are left out.</summary>
    public const int MaxLights = 4;

    private readonly LightSource[] lights = new LightSource[MaxLights];
    private RenderPass[] passes = new RenderPass[4];
    private WorldDrawCommand[] world = new WorldDrawCommand[64];
    private ScreenDrawCommand[] screen = new ScreenDrawCommand[64];
    private int passCount;
    private int lightCount;
    private int worldCount;
    private int screenCount;
    private bool screenSorted = true;

    // Ranges of commands their owners keep from frame to frame (a canvas' items): they are not
    // copied when added, only when the frame's commands are read in drawing order.
    private ScreenRange[] ranges = new ScreenRange[8];
    private int rangeCount;
    private ScreenDrawCommand[] merged = [];
    private int mergedCount;
    private bool mergedCurrent;

    /// <summary>The view of the main camera; null when no camera is enabled (nothing 3D is drawn).</summary>
    public CameraView? Camera { get; private set; }

    /// <summary>The first directional light; the commands are shaded by all of <see cref="Lights"/>.</summary>
    public SceneLighting? Lighting { get; private set; }

    /// <summary>The cameras' passes in drawing order (ascending depth); none draws nothing 3D.</summary>
    public ReadOnlySpan<RenderPass> Passes => passes.AsSpan(0, passCount);

    /// <summary>The lights 3D commands are shaded by, at most <see cref="MaxLights"/>; none draws them in their flat colours.</summary>
    public ReadOnlySpan<LightSource> Lights => lights.AsSpan(0, lightCount);

    /// <summary>How much of a colour shows where no light reaches.</summary>
    public float Ambient { get; private set; }

    /// <summary>The frame the list was built in.</summary>
    public long FrameCount { get; private set; }

    public ReadOnlySpan<WorldDrawCommand> WorldCommands => world.AsSpan(0, worldCount);

    /// <summary>The 2D commands in drawing order.</summary>
    public ReadOnlySpan<ScreenDrawCommand> ScreenCommands
    {
        get
        {
            if (!screenSorted)
            {
                screen.AsSpan(0, screenCount).Sort(ByOrder);
                screenSorted = true;
            }

            if (rangeCount == 0)
            {
                return screen.AsSpan(0, screenCount);
            }

            if (!mergedCurrent)
            {
                Merge();
            }

            return merged.AsSpan(0, mergedCount);
        }
    }

    public void SetCamera(in CameraView view) => Camera = view;

    /// <summary>Sets the first directional light; it also joins <see cref="Lights"/> when it is not there yet.</summary>
    public void SetLighting(in SceneLighting lighting)
    {
        Lighting = lighting;
        if (lightCount == 0)
        {
            AddLight(new LightSource(LightKind.Directional, default, lighting.Direction, lighting.LightColor, lighting.Intensity, float.PositiveInfinity), lighting.Ambient);
        }
    }

    /// <summary>Adds a light and raises the ambient floor to <paramref name="ambient"/>; false when <see cref="MaxLights"/> are there.</summary>
    public bool AddLight(in LightSource light, float ambient = 0f)
    {
        if (lightCount == MaxLights)
        {
            return false;
        }

        lights[lightCount++] = light;
        Ambient = MathF.Max(Ambient, ambient);
        return true;
    }

    /// <summary>Adds a camera's pass; passes are kept in ascending depth, equal depths in the order added.</summary>
    public void AddPass(in RenderPass pass)
    {
        if (passCount == passes.Length)
        {
            Array.Resize(ref passes, passes.Length * 2);
        }

        var index = passCount;
        while (index > 0 && passes[index - 1].Depth > pass.Depth)
        {
            passes[index] = passes[index - 1];
            index--;
        }

        passes[index] = pass;
        passCount++;
    }

    public void AddShape(ShapeKind shape, Vector3 size, in Matrix4x4 model, Color color, Material? material = null, int layer = 0, bool outline = false, ScreenRect? clip = null, TextureAsset? texture = null, Vector2 textureOffset = default)
    {
        if (worldCount == world.Length)
        {
            Array.Resize(ref world, world.Length * 2);
        }

        world[worldCount++] = new WorldDrawCommand(shape, size, model, color, material, layer, outline, clip, texture, textureOffset);
    }

    public void AddRectangle(ScreenRect rect, Color color, int order = 0, ScreenRect? clip = null) =>
        Append(new ScreenDrawCommand(ScreenDrawKind.Rectangle, rect, color, order, clip));

    /// <summary>Draws the whole of <paramref name="texture"/> stretched over <paramref name="rect"/>, multiplied by <paramref name="tint"/>.</summary>
    public void AddTexture(TextureAsset texture, ScreenRect rect, Color tint, int order = 0, ScreenRect? clip = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Append(new ScreenDrawCommand(ScreenDrawKind.Texture, rect, tint, order, clip, Texture: texture));
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner in <paramref name="rect"/>; the size is what the text measured.</summary>
    public void AddText(string text, ScreenRect rect, FontAsset? font, float fontSize, Color color, int order = 0, ScreenRect? clip = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        Append(new ScreenDrawCommand(ScreenDrawKind.Text, rect, color, order, clip, Text: text, Font: font, FontSize: fontSize));
    }

    /// <summary>Adds a 2D command as it is (rotated, part of a texture, radial fills).</summary>
    public void AddScreen(in ScreenDrawCommand command)
    {
        if (command.Kind == ScreenDrawKind.Texture)
        {
            ArgumentNullException.ThrowIfNull(command.Texture);
        }
        else if (command.Kind == ScreenDrawKind.Text)
        {
            ArgumentNullException.ThrowIfNull(command.Text);
        }

        Append(command);
    }

    /// <summary>
    /// Adds <paramref name="count"/> commands from the start of <paramref name="commands"/>, drawn in
    /// their order at <paramref name="order"/> (which each of them carries), without copying them:
    /// the caller leaves them unchanged until the frame is drawn.
    /// </summary>
    public void AddScreenRange(ScreenDrawCommand[] commands, int count, int order)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, commands.Length);
        if (count == 0)
        {
            return;
        }

        if (rangeCount == ranges.Length)
        {
            Array.Resize(ref ranges, ranges.Length * 2);
        }

        ranges[rangeCount++] = new ScreenRange(commands, count, order, screenCount);
        mergedCurrent = false;
    }

    internal void Begin(long frameCount)
    {
        // Let go of the strings and assets the last frame held.
        Array.Clear(world, 0, worldCount);
        Array.Clear(screen, 0, screenCount);
        Array.Clear(ranges, 0, rangeCount);
        Array.Clear(merged, 0, mergedCount);
        worldCount = 0;
        screenCount = 0;
        rangeCount = 0;
        mergedCount = 0;
        mergedCurrent = false;
        screenSorted = true;
        Camera = null;
        Lighting = null;
        passCount = 0;
        lightCount = 0;
        Ambient = 0f;
        FrameCount = frameCount;
    }

    /// <summary>
    /// Lays the ranges among the single commands (both already in drawing order): a range goes
    /// before the commands of its order added after it, ranges of one order in the order added.
    /// </summary>
    private void Merge()
    {
        var total = screenCount;
        for (var r = 0; r < rangeCount; r++)
        {
            total += ranges[r].Count;
        }

        if (merged.Length < total)
        {
            merged = new ScreenDrawCommand[Math.Max(total, merged.Length * 2)];
        }

        var sortedRanges = ranges.AsSpan(0, rangeCount);
        for (var r = 1; r < sortedRanges.Length; r++)
        {
            var range = sortedRanges[r];
            var at = r;
            while (at > 0 && Before(range, sortedRanges[at - 1]))
            {
                sortedRanges[at] = sortedRanges[at - 1];
                at--;
            }

            sortedRanges[at] = range;
        }

        var written = 0;
        var single = 0;
        for (var r = 0; r < sortedRanges.Length; r++)
        {
            ref readonly var range = ref sortedRanges[r];
            while (single < screenCount && SingleFirst(screen[single], range))
            {
                merged[written++] = screen[single++];
            }

            range.Commands.AsSpan(0, range.Count).CopyTo(merged.AsSpan(written));
            written += range.Count;
        }

        screen.AsSpan(single, screenCount - single).CopyTo(merged.AsSpan(written));
        written += screenCount - single;
        if (written < mergedCount)
        {
            Array.Clear(merged, written, mergedCount - written);
        }

        mergedCount = written;
        mergedCurrent = true;
    }

    private static bool Before(in ScreenRange a, in ScreenRange b) =>
        a.Order != b.Order ? a.Order < b.Order : a.Sequence < b.Sequence;

    private static bool SingleFirst(in ScreenDrawCommand single, in ScreenRange range) =>
        single.Order != range.Order ? single.Order < range.Order : single.Sequence < range.Sequence;

    private void Append(in ScreenDrawCommand command)
    {
        if (screenCount == screen.Length)
        {
            Array.Resize(ref screen, screen.Length * 2);
        }

        if (screenCount > 0 && screen[screenCount - 1].Order > command.Order)
        {
            screenSorted = false;
        }

        screen[screenCount] = command with { Sequence = screenCount };
        screenCount++;
        mergedCurrent = false;
    }

    private readonly record struct ScreenRange(ScreenDrawCommand[] Commands, int Count, int Order, int Sequence);
}
