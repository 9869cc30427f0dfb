using System.IO.Compression;

namespace DressUp.Engine.Content;

/// <summary>
/// Reads a bundle entry by entry with our own checks, never by extracting: the zip reader on its own
/// accepts wrong checksums and lying sizes, and inflates whatever it is asked to. Nothing is written
/// anywhere; the art stays in memory until it is rasterized.
/// </summary>
public static class BundleArchive
{
    private const int ChunkBytes = 1 << 20;

    /// <summary>The checked contents; throws <see cref="BundleFormatException"/> naming the first rule broken.</summary>
    public static BundleContents Read(Stream archive, BundleLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(archive);
        limits ??= BundleLimits.Default;
        try
        {
            using var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
            var entries = CheckHeaders(zip, limits);
            var manifestEntry = entries.FirstOrDefault(e => e.FullName == BundleEntryNames.ManifestName)
                ?? throw new BundleFormatException("the archive holds no pack.json");
            if (manifestEntry.Length > limits.MaxManifestBytes)
            {
                throw new BundleFormatException($"pack.json is {manifestEntry.Length} bytes long");
            }

            var inflated = 0L;
            var manifest = BundleManifest.Parse(Inflate(manifestEntry, limits, ref inflated));
            var listed = manifest.Sprites.Select(s => s.Path).ToHashSet(StringComparer.Ordinal);
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            var sums = new List<(ZipArchiveEntry Entry, byte[] Content)>();
            foreach (var entry in entries)
            {
                if (entry == manifestEntry)
                {
                    continue;
                }

                if (BundleEntryNames.FindProblem(entry.FullName, manifest.BundleName) is { } problem)
                {
                    throw new BundleFormatException(problem);
                }

                if (!listed.Contains(entry.FullName))
                {
                    throw new BundleFormatException($"{entry.FullName} is not listed in pack.json");
                }

                var content = Inflate(entry, limits, ref inflated, checkSum: false);
                sums.Add((entry, content));
                files.Add(entry.FullName, content);
            }

            // The checksums are the slow part of a large bundle; entries are independent, so they run side by side.
            if (sums.AsParallel().FirstOrDefault(s => Crc32.Of(s.Content) != s.Entry.Crc32).Entry is { } damaged)
            {
                throw new BundleFormatException($"{damaged.FullName} fails its checksum");
            }

            foreach (var (entry, content) in sums)
            {
                if (BundleImages.FindProblem(entry.FullName, content, limits.MaxImageSide) is { } imageProblem)
                {
                    throw new BundleFormatException(imageProblem);
                }
            }

            if (listed.FirstOrDefault(path => !files.ContainsKey(path)) is { } missing)
            {
                throw new BundleFormatException($"pack.json lists {missing}, which the archive does not hold");
            }

            return new BundleContents(manifest, files);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            throw new BundleFormatException($"the archive cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Everything the central directory tells, checked before a byte is inflated.</summary>
    private static List<ZipArchiveEntry> CheckHeaders(ZipArchive zip, BundleLimits limits)
    {
        var entries = new List<ZipArchiveEntry>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var declared = 0L;
        foreach (var entry in zip.Entries)
        {
            if (entries.Count >= limits.MaxEntries)
            {
                throw new BundleFormatException($"the archive holds more than {limits.MaxEntries} entries");
            }

            var name = entry.FullName;
            if (BundleEntryNames.FindUnsafePart(name.TrimEnd('/')) is { } problem)
            {
                throw new BundleFormatException(problem);
            }

            // Names that differ only in case are one file on some systems: refused like a duplicate.
            if (!names.Add(name))
            {
                throw new BundleFormatException($"the archive holds {name} twice");
            }

            if (name.EndsWith('/'))
            {
                if (entry.Length != 0)
                {
                    throw new BundleFormatException($"the folder entry {name} has content");
                }

                continue;
            }

            if (entry.Length > limits.MaxEntryBytes)
            {
                throw new BundleFormatException($"{name} would inflate to {entry.Length} bytes, more than {limits.MaxEntryBytes}");
            }

            declared += entry.Length;
            if (declared > limits.MaxTotalBytes)
            {
                throw new BundleFormatException($"the entries would inflate to more than {limits.MaxTotalBytes} bytes");
            }

            if (IsOverRatio(entry.Length, entry.CompressedLength, limits))
            {
                throw new BundleFormatException($"{name} is compressed {entry.Length / Math.Max(1, entry.CompressedLength)} to 1, a zip bomb");
            }

            entries.Add(entry);
        }

        return entries;
    }

    /// <summary>Inflates one entry, counting: it may not give more than it declared, nor pass the limits, and its checksum must hold.</summary>
    private static byte[] Inflate(ZipArchiveEntry entry, BundleLimits limits, ref long inflated, bool checkSum = true)
    {
        var declared = entry.Length;

        // Filled straight from the inflater: every byte is overwritten, so no zeroing, and no second copy.
        var content = GC.AllocateUninitializedArray<byte>((int)declared);
        var filled = 0;
        using (var stream = entry.Open())
        {
            int read;
            while (filled < declared && (read = stream.Read(content, filled, (int)Math.Min(ChunkBytes, declared - filled))) > 0)
            {
                filled += read;
                inflated += read;
                if (inflated > limits.MaxTotalBytes)
                {
                    throw new BundleFormatException($"the entries inflate to more than {limits.MaxTotalBytes} bytes");
                }
            }

            // One byte past the declared size is enough to know the entry lied.
            if (filled == declared && stream.Read(new byte[1], 0, 1) > 0)
            {
                throw new BundleFormatException($"{entry.FullName} inflates to more than the {declared} bytes it declares");
            }
        }

        if (filled != declared)
        {
            throw new BundleFormatException($"{entry.FullName} inflates to {filled} bytes, not the {declared} it declares");
        }

        if (checkSum && Crc32.Of(content) != entry.Crc32)
        {
            throw new BundleFormatException($"{entry.FullName} fails its checksum");
        }

        return content;
    }

    private static bool IsOverRatio(long length, long compressed, BundleLimits limits) =>
        length > limits.RatioSlackBytes && length > Math.Max(1, compressed) * limits.MaxCompressionRatio;
}
