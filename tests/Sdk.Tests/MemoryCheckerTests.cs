/*
 * Checks that MemoryChecker.GetUsedRAM turns total minus available memory into whole units, and
 * that it is limited to Android. A fixed memory source supplies the byte counts and counts how
 * often it is asked.
 */
using Sdk.Platform;
using ZOLV.Lib;

namespace Sdk.Tests;

public sealed class MemoryCheckerTests
{
    /// <summary>
    /// A unit is 10 × 1,048,576 = 10,485,760 bytes. 6 GiB less 4 GiB is 2,147,483,648 bytes or
    /// 204.8 units, cut to 204; one byte under a unit gives 0.
    /// </summary>
    [Theory]
    [InlineData(6L << 30, 4L << 30, 204)]
    [InlineData(4L << 30, 4L << 30, 0)]
    [InlineData(10_485_759L + 100, 100, 0)]
    [InlineData(10_485_760L + 100, 100, 1)]
    public void Used_memory_is_counted_in_whole_ten_mebibyte_units(long total, long available, long expected)
    {
        using var world = new SdkWorld();
        DeviceServices.Install(world.Engine, new DeviceServices(new OfflineConsentModule(), new AttributionRecorder(), isAndroid: true, memory: new FixedMemory(available, total)));

        Assert.Equal(expected, MemoryChecker.GetUsedRAM());
    }

    [Fact]
    public void Off_android_the_probe_answers_zero_without_asking_the_bridge()
    {
        using var world = new SdkWorld();
        // These numbers would give 819 units, so a zero cannot come from the division.
        var memory = new FixedMemory(0, 8L << 30);
        DeviceServices.Install(world.Engine, new DeviceServices(new OfflineConsentModule(), new AttributionRecorder(), isAndroid: false, memory: memory));

        Assert.Equal(0, MemoryChecker.GetUsedRAM());
        Assert.Equal(0, memory.Calls);
    }

    private sealed class FixedMemory(long available, long total) : IMemoryInfoSource
    {
        public int Calls { get; private set; }

        public void GetMemoryInfo(out long availMem, out long totalMem)
        {
            Calls++;
            availMem = available;
            totalMem = total;
        }
    }
}
