using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// The process environment as native libraries read it. .NET keeps its own copy on Unix, so a
/// window opened in the test process finds its display only through this. The managed copy is left
/// alone, so other tests still open displays of their own.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        if (OperatingSystem.IsLinux() && SetEnv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"{name} could not be set.");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
