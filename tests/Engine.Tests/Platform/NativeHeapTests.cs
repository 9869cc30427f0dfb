/*
 * Pins the answers of two native heap settings, true on glibc and false elsewhere, and uses the
 * GC's own counters to show that returning freed memory really collects.
 */
using System.Runtime.InteropServices;
using DressUp.Engine.Platform;

namespace DressUp.Engine.Tests.Platform;

public class NativeHeapTests
{
    /// <summary>
    /// A musl system is Linux too but has another allocator, so the runtime identifier has to rule
    /// it out.
    /// </summary>
    private static bool IsGlibc => OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.Contains("musl", StringComparison.Ordinal);

    [Fact]
    public void The_arena_cap_takes_on_glibc_and_is_declined_elsewhere()
    {
        Assert.Equal(IsGlibc, NativeHeap.LimitArenas());
    }

    [Fact]
    public void The_fixed_threshold_for_mapped_blocks_takes_on_glibc_and_is_declined_elsewhere()
    {
        Assert.Equal(IsGlibc, NativeHeap.MapLargeBlocks());
    }

    [Fact]
    public void Returning_freed_memory_runs_a_full_compacting_collection()
    {
        var before = GC.CollectionCount(GC.MaxGeneration);

        Resources.ReturnFreedMemory();

        // GCKind.Any describes the latest collection of whatever kind, so it is read right after
        // the call.
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
        Assert.True(info.Compacted);
        Assert.Equal(GC.MaxGeneration, info.Generation);
    }
}
