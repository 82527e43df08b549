using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;

namespace Engine.Raylib;

/// <summary>
/// Counts the window's mouse-button presses and releases as they arrive. The window library only
/// keeps whether a button is down now and was down a frame ago, so a click pressed and released
/// between two frames leaves no trace there; its windowing layer's button callback sees every
/// event, so this one is put in front of the library's own (which it still calls). That layer is
/// linked into the library without being exported: its setter is found in the library file's
/// symbol table (Linux only; elsewhere, or when it is not found, presses come from the library's
/// per-frame state as before).
/// </summary>
internal static unsafe partial class GlfwMouseHook
{
    private const int Buttons = 8;
    private static readonly int[] Presses = new int[Buttons];
    private static readonly int[] Releases = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static nint hookedWindow;
    private static bool unavailable;

    /// <summary>Whether the events of the current window are being counted.</summary>
    public static bool IsInstalled => hookedWindow != 0 && hookedWindow == (nint)Raylib_cs.Raylib.GetWindowHandle();

    /// <summary>Puts the counter in front of the current window's button callback, once per window.</summary>
    public static bool TryInstall()
    {
        if (unavailable || !Raylib_cs.Raylib.IsWindowReady())
        {
            return false;
        }

        var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        if (window == hookedWindow)
        {
            return true;
        }

        if (FindSetter() is not { } setter)
        {
            unavailable = true;
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> own = &OnButton;
        var before = set(window, own);
        if ((nint)before != (nint)own)
        {
            previous = before;
        }

        hookedWindow = window;
        Array.Clear(Presses);
        Array.Clear(Releases);
        return true;
    }

    /// <summary>Installs afresh at the next <see cref="TryInstall"/>: a new window may reuse a closed one's handle.</summary>
    public static void Forget() => hookedWindow = 0;

    /// <summary>What arrived for <paramref name="button"/> since the last call; the counts start again.</summary>
    public static void Take(int button, out bool pressed, out bool released)
    {
        pressed = false;
        released = false;
        if ((uint)button >= Buttons)
        {
            return;
        }

        pressed = Presses[button] > 0;
        released = Releases[button] > 0;
        Presses[button] = 0;
        Releases[button] = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < Buttons)
        {
            // 1 is a press, 0 a release.
            if (action == 1)
            {
                Presses[button]++;
            }
            else if (action == 0)
            {
                Releases[button]++;
            }
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    private static nint? FindSetter()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var exported)
                || dladdr(exported, out var info) == 0 || info.FileName == 0)
            {
                return null;
            }

            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || !ElfSymbols.TryFind(path, "glfwSetMouseButtonCallback", "GetWindowHandle", out var setter, out var anchor))
            {
                return null;
            }

            // The table's addresses are relative to where the library is loaded; the exported
            // function checks that this file is the one loaded.
            return info.Base + (nint)anchor == exported ? info.Base + (nint)setter : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Quick mouse clicks may be missed: {exception.Message}");
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
