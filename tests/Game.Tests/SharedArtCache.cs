namespace DressUp.Game.Tests;

/// <summary>
/// One folder of rasterized art for the whole test run: scene tests read what the first one
/// rasterized instead of rasterizing the wardrobe again each time. Removed when the run ends.
/// </summary>
internal static class SharedArtCache
{
    private static readonly Lazy<string> folder = new(Create);

    public static string Folder => folder.Value;

    private static string Create()
    {
        var path = Path.Combine(Path.GetTempPath(), "dressup-test-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(path);
        return path;
    }

    private static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // Left to the temp cleaner.
        }
    }
}
