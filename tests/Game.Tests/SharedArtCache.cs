namespace DressUp.Game.Tests;

/// <summary>
/// One folder of rasterized art for the whole test run: scene tests read what the first one
/// rasterized instead of rasterizing the wardrobe again each time. Removed when the run ends.
/// </summary>
internal static class SharedArtCache
{
    private static readonly Lazy<string> folder = new(Create);

    public static string Folder => folder.Value;

    private const string Prefix = "dressup-test-art-";

    private static string Create()
    {
        // A test host that is killed at the end of a run never gets to delete its folder: earlier
        // runs' folders are swept here, once they are old enough that no run can still be using them.
        foreach (var stale in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            if (Directory.GetLastWriteTimeUtc(stale) < DateTime.UtcNow.AddHours(-3))
            {
                Delete(stale);
            }
        }

        var path = Path.Combine(Path.GetTempPath(), Prefix + Guid.NewGuid().ToString("N"));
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left to the temp cleaner.
        }
    }
}
