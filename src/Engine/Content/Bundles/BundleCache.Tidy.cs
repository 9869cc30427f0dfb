using System.Globalization;

namespace DressUp.Engine.Content;

public sealed partial class BundleCache
{
    /// <summary>
    /// What a killed run leaves: temporary files, version folders without a bundle, and an older
    /// version whose removal did not happen after a newer one landed. All of it goes; whole bundles stay.
    /// </summary>
    private void Tidy()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            foreach (var addressFolder in Directory.EnumerateDirectories(Folder))
            {
                TidyAddress(addressFolder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be tidied still answers; downloads into it fail on their own.
            Log?.Error("The bundle cache in {0} could not be tidied: {1}", Folder, e.Message);
        }
    }

    private void TidyAddress(string addressFolder)
    {
        var whole = new List<int>();
        foreach (var versionFolder in Directory.EnumerateDirectories(addressFolder))
        {
            foreach (var partial in Directory.EnumerateFiles(versionFolder, "*" + PartialSuffix))
            {
                TryDeleteFile(partial);
            }

            var isVersion = int.TryParse(Path.GetFileName(versionFolder), NumberStyles.None, CultureInfo.InvariantCulture, out var version);
            if (isVersion && File.Exists(Path.Combine(versionFolder, BundleFileName)))
            {
                whole.Add(version);
            }
            else
            {
                TryDelete(versionFolder);
            }
        }

        if (whole.Count > 1)
        {
            var newest = whole.Max();
            foreach (var older in whole.Where(v => v != newest))
            {
                TryDelete(Path.Combine(addressFolder, older.ToString(CultureInfo.InvariantCulture)));
            }
        }

        if (whole.Count == 0)
        {
            TryDelete(addressFolder);
        }
    }
}
