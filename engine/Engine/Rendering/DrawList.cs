using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What one frame draws: the camera view, the 3D commands, then the 2D commands in order. The
/// engine clears it at the render stage, render systems fill it, and the host's renderer (none when
/// headless) draws it. Its buffers are kept from frame to frame, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<ScreenDrawCommand> ByOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private WorldDrawCommand[] world = new WorldDrawCommand[64];
    private ScreenDrawCommand[] screen = new ScreenDrawCommand[64];
    private int worldCount;
    private int screenCount;
    private bool screenSorted = true;

    /// <summary>The view of the main camera; null when no camera is enabled (nothing 3D is drawn).</summary>
    public CameraView? Camera { get; private set; }

    /// <summary>The light 3D commands are shaded by; null draws them in their flat colours.</summary>
    public SceneLighting? Lighting { get; private set; }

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

            return screen.AsSpan(0, screenCount);
        }
    }

    public void SetCamera(in CameraView view) => Camera = view;

    public void SetLighting(in SceneLighting lighting) => Lighting = lighting;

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

    internal void Begin(long frameCount)
    {
        // Let go of the strings and assets the last frame held.
        Array.Clear(world, 0, worldCount);
        Array.Clear(screen, 0, screenCount);
        worldCount = 0;
        screenCount = 0;
        screenSorted = true;
        Camera = null;
        Lighting = null;
        FrameCount = frameCount;
    }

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
    }
}
