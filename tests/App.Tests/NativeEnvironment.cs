using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// The process environment as native libraries read it. .NET keeps its own copy on Unix, so a
/// window opened in the test process finds its display only through this.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        if (!OperatingSystem.IsWindows() && SetEnv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"{name} could not be set.");
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
