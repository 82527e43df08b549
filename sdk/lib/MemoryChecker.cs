using Engine;
using Sdk.Platform;

namespace ZOLV.Lib;

/// <summary>The device memory in use, read through the Android platform bridge.</summary>
public static class MemoryChecker
{
    /// <summary>The unit of <see cref="GetUsedRAM"/>: ten mebibytes.</summary>
    public const long Unit = 10 * 1024 * 1024;

    /// <summary>The memory in use in whole units of <see cref="Unit"/> bytes; 0 on any platform but Android.</summary>
    public static long GetUsedRAM()
    {
#pragma warning disable RS0030 // MemoryChecker.GetUsedRAM() is a static the ad layer names
        var services = DeviceServices.For(GameEngine.Current);
#pragma warning restore RS0030
        if (!services.IsAndroid || services.Memory is not { } memory)
        {
            return 0;
        }

        memory.GetMemoryInfo(out var availMem, out var totalMem);
        return (totalMem - availMem) / Unit;
    }
}
