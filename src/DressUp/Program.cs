namespace DressUp.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        DressUp.Engine.Platform.NativeHeap.LimitArenas();
        DressUp.Engine.Platform.NativeHeap.MapLargeBlocks();

        // SQLite's own start runs beside the command line and the folders; the store opens after them.
        _ = DressUp.Engine.Prefs.SqlitePreferenceStore.WarmUpInBackground();
        return DressUpApp.Run(args, Console.Out, Console.Error);
    }
}
