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
}
