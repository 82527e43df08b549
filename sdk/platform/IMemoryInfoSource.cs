namespace Sdk.Platform;

/// <summary>The Android activity manager's memory information, refilled on every call.</summary>
public interface IMemoryInfoSource
{
    /// <summary>Fills the available and the total memory, in bytes.</summary>
    void GetMemoryInfo(out long availMem, out long totalMem);
}
