/*
 * Applies two native heap settings before DressUpApp.Run starts, then returns its exit code.
 */
namespace DressUp.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        DressUp.Engine.Platform.NativeHeap.LimitArenas();
        DressUp.Engine.Platform.NativeHeap.MapLargeBlocks();
        return DressUpApp.Run(args, Console.Out, Console.Error);
    }
}
