using System.Runtime.InteropServices;
using DressUp.Engine.Platform;

namespace DressUp.Engine.Tests.Platform;

public class NativeHeapTests
{
    [Fact]
    public void The_arena_cap_takes_on_glibc_and_is_declined_elsewhere()
    {
        var glibc = OperatingSystem.IsLinux() && !RuntimeInformation.RuntimeIdentifier.Contains("musl", StringComparison.Ordinal);

        Assert.Equal(glibc, NativeHeap.LimitArenas());
    }

    [Fact]
    public void Returning_freed_memory_runs_a_full_compacting_collection()
    {
        var before = GC.CollectionCount(GC.MaxGeneration);

        Resources.ReturnFreedMemory();

        var info = GC.GetGCMemoryInfo(GCKind.Any);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
        Assert.True(info.Compacted);
        Assert.Equal(GC.MaxGeneration, info.Generation);
    }
}
