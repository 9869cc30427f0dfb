using System.Globalization;

namespace DressUp.Engine.Prefs;

/// <summary>
/// Moves a damaged store out of the way as <c>prefs.db.corrupt-yyyyMMdd-HHmmss</c> (then <c>-1</c>,
/// <c>-2</c>... when that name is taken), with its WAL and shared-memory files, so a player's saves are
/// kept for recovery and the new store does not replay an old log.
/// </summary>
internal static class CorruptStoreSetAside
{
    private static readonly string[] companions = ["-wal", "-shm", "-journal"];

    public static string Move(string path, DateTimeOffset now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 0; ; attempt++)
        {
            var target = attempt == 0 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || companions.Any(c => File.Exists(target + c)))
            {
                continue;
            }

            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue;
            }

            foreach (var companion in companions.Where(c => File.Exists(path + c)))
            {
                File.Move(path + companion, target + companion, overwrite: false);
            }

            return target;
        }
    }
}
