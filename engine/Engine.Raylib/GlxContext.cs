using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The window's GL context as the X server's GL knows it, so a window opened on one thread can be
/// drawn from another: the opening thread lets go of the context and the drawing thread takes it.
/// </summary>
internal readonly partial struct GlxContext
{
    private const string Library = "libGL.so.1";

    private GlxContext(nint display, nint drawable, nint context)
    {
        Display = display;
        Drawable = drawable;
        Context = context;
    }

    public nint Display { get; }

    public nint Drawable { get; }

    public nint Context { get; }

    /// <summary>Whether the window's context can be moved: an X display, where the window uses GLX.</summary>
    public static bool Supported =>
        OperatingSystem.IsLinux() &&
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) &&
        NativeLibrary.TryLoad(Library, out _);

    /// <summary>Lets go of the calling thread's context; false when it has none GLX knows of.</summary>
    public static bool TryRelease(out GlxContext released)
    {
        released = default;
        try
        {
            var context = glXGetCurrentContext();
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (context == 0 || display == 0 || drawable == 0 || glXMakeCurrent(display, 0, 0) == 0)
            {
                return false;
            }

            released = new GlxContext(display, drawable, context);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Makes the context current on the calling thread.</summary>
    public bool TryTake() => glXMakeCurrent(Display, Drawable, Context) != 0;

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentContext();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial int glXMakeCurrent(nint display, nint drawable, nint context);
}
