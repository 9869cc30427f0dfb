using System.Text.RegularExpressions;

namespace DressUp.Game;

public sealed partial class PackStorage
{
    // The name becomes a folder in package paths and the file name on the server: one plain segment.
    private static readonly Regex plainFolderName = new("^[A-Za-z0-9][A-Za-z0-9_.-]{0,63}$", RegexOptions.CultureInvariant);

    private static readonly string[] deviceNames = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "LPT1", "LPT2", "LPT3"];

    /// <summary>Runs every test on every pack, one error line per problem, so one run shows them all.</summary>
    public bool IsPackSettingsValid()
    {
        var valid = true;
        var saveCodes = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            if (pack is null)
            {
                Log?.Error("package with indx '{0}' is null", i);
                valid = false;
                continue;
            }

            valid &= Check(!string.IsNullOrEmpty(pack.bundleName), "package with indx '{0}' has empty bundleName", i);
            valid &= Check(string.IsNullOrEmpty(pack.bundleName) || IsPlainFolderName(pack.bundleName), "package with name '{0}' has bundleName that is not a plain folder name", pack.bundleName);

            // Names differing only by case would share a folder on some file systems.
            valid &= Check(string.IsNullOrEmpty(pack.bundleName) || names.Add(pack.bundleName), "package with name '{0}' have bundleName used in other package", pack.bundleName);
            valid &= Check(!string.IsNullOrEmpty(pack.bundleUri), "package with name '{0}' has empty bundleUri", pack.bundleName);
            valid &= Check(pack.actualCachedVersion >= 0, "package with name '{0}' has invalid actualCachedVersion {1}", pack.bundleName, pack.actualCachedVersion);
            if (pack.saveCode < 1)
            {
                valid &= Check(false, "package with name '{0}' has invalid saveCode {1}", pack.bundleName, pack.saveCode);
            }
            else
            {
                valid &= Check(saveCodes.Add(pack.saveCode), "package with name '{0}' have saveCode {1} used in other package", pack.bundleName, pack.saveCode);
            }
        }

        // The authoring tool would pause play here so the lines are seen; a desktop build has nothing to pause.
        return valid;
    }

    private static bool IsPlainFolderName(string name) =>
        plainFolderName.IsMatch(name) && !name.Contains("..", StringComparison.Ordinal)
        && !deviceNames.Contains(name.Split('.')[0], StringComparer.OrdinalIgnoreCase);

    private bool Check(bool ok, string format, params object?[] args)
    {
        if (!ok)
        {
            Log?.Error(format, args);
        }

        return ok;
    }
}
