namespace DressUp.Engine.Services;

/// <summary>
/// Writes picture files whole or not at all: the bytes go to a hidden temporary file in the same
/// folder, are flushed to disk, and only then take the final name, so a crash or a full disk never
/// leaves half a picture under a real name.
/// </summary>
public static class PictureFiles
{
    private const int MaxSuffix = 9999;

    private static readonly Lock naming = new();

    /// <summary>True when <paramref name="name"/> is one plain file or folder name, not a path.</summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name is not ("." or "..")
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name == name.Trim();

    /// <summary>
    /// Writes a new file and returns its path. An existing picture is never replaced: "a.png" taken
    /// becomes "a (1).png", then "a (2).png", and so on.
    /// </summary>
    public static string WriteNew(string folder, string fileName, byte[] bytes) => WriteNew(folder, fileName, stream => stream.Write(bytes));

    /// <summary>
    /// <see cref="WriteNew(string, string, byte[])"/> for a picture too big to hold encoded in memory:
    /// <paramref name="write"/> streams it into the temporary file, and whatever it throws leaves no file.
    /// </summary>
    public static string WriteNew(string folder, string fileName, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        Directory.CreateDirectory(folder);
        var temporary = WriteTemporary(folder, fileName, write);

        // A move without overwrite is a check and then a rename on Unix, not one step: two pictures
        // saved at once could both pick "a (1).png" and the second would replace the first.
        lock (naming)
        {
            return MoveToFreeName(folder, fileName, temporary);
        }
    }

    private static string MoveToFreeName(string folder, string fileName, string temporary)
    {
        try
        {
            var stem = Path.GetFileNameWithoutExtension(fileName);
            var extension = Path.GetExtension(fileName);
            for (var suffix = 0; suffix <= MaxSuffix; suffix++)
            {
                var candidate = Path.Combine(folder, suffix == 0 ? fileName : $"{stem} ({suffix}){extension}");
                if (File.Exists(candidate))
                {
                    continue;
                }

                try
                {
                    // Without overwrite the move fails if another writer took the name meanwhile.
                    File.Move(temporary, candidate, overwrite: false);
                    return candidate;
                }
                catch (IOException) when (File.Exists(candidate))
                {
                }
            }

            throw new IOException($"Every name from {fileName} to {stem} ({MaxSuffix}){extension} is taken in {folder}.");
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    /// <summary>Writes or replaces the file at <paramref name="path"/> in one rename.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path) ?? throw new ArgumentException($"'{path}' has no folder.", nameof(path));
        Directory.CreateDirectory(folder);
        var temporary = WriteTemporary(folder, Path.GetFileName(path), stream => stream.Write(bytes));
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            File.Delete(temporary);
        }
    }

    private static string WriteTemporary(string folder, string fileName, Action<Stream> write)
    {
        var temporary = Path.Combine(folder, $".{fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }

        return temporary;
    }
}
