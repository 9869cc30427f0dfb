using System.Collections.Concurrent;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
        return Guarded(() =>
        {
            using var zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
            return Read(zip, null, default, limits ?? BundleLimits.Default);
        });
    }

    /// <summary>
    /// As <see cref="Read(Stream, BundleLimits?)"/>, over an archive that <paramref name="open"/> can give
    /// as many streams of as asked (a mapped file, a buffer): entries are then inflated and checked side
    /// by side, which is most of the time a large bundle takes.
    /// </summary>
    public static BundleContents Read(Func<Stream> open, BundleLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(open);
        return Read(open, default, limits);
    }

    /// <summary>
    /// As <see cref="Read(Stream, BundleLimits?)"/>, over an archive held whole in memory, its entries
    /// checked side by side. Stored entries are checked where they lie and handed over as slices of
    /// <paramref name="archive"/>, not copied: the caller keeps it unchanged while the contents are in use.
    /// </summary>
    public static BundleContents Read(ReadOnlyMemory<byte> archive, BundleLimits? limits = null)
    {
        if (!MemoryMarshal.TryGetArray(archive, out var bytes))
        {
            bytes = archive.ToArray();
            archive = bytes;
        }

        return Read(() => new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false), archive, limits);
    }

    private static BundleContents Read(Func<Stream> open, ReadOnlyMemory<byte> whole, BundleLimits? limits)
    {
        return Guarded(() =>
        {
            using var stream = open();
            using var zip = new ZipArchive(stream, ZipArchiveMode.Read);
            return Read(zip, open, whole, limits ?? BundleLimits.Default);
        });
    }

    private static BundleContents Guarded(Func<BundleContents> read)
    {
        try
        {
            return read();
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // The first entry that failed says why, as if read one by one.
            var first = e.InnerExceptions[0];
            throw first as BundleFormatException ?? new BundleFormatException($"the archive cannot be read: {first.Message}", first);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            throw new BundleFormatException($"the archive cannot be read: {e.Message}", e);
        }
    }

    private static BundleContents Read(ZipArchive zip, Func<Stream>? open, ReadOnlyMemory<byte> whole, BundleLimits limits)
    {
        var entries = CheckHeaders(zip, limits);
        var manifestEntry = entries.FirstOrDefault(e => e.FullName == BundleEntryNames.ManifestName)
            ?? throw new BundleFormatException("the archive holds no pack.json");
        if (manifestEntry.Length > limits.MaxManifestBytes)
        {
            throw new BundleFormatException($"pack.json is {manifestEntry.Length} bytes long");
        }

        var inflated = new StrongBox<long>();
        var manifest = BundleManifest.Parse(Inflate(manifestEntry, limits, inflated));
        var listed = manifest.Sprites.Select(s => s.Path).ToHashSet(StringComparer.Ordinal);
        var sprites = new List<ZipArchiveEntry>();
        foreach (var entry in entries.Where(e => e != manifestEntry))
        {
            if (BundleEntryNames.FindProblem(entry.FullName, manifest.BundleName) is { } problem)
            {
                throw new BundleFormatException(problem);
            }

            if (!listed.Contains(entry.FullName))
            {
                throw new BundleFormatException($"{entry.FullName} is not listed in pack.json");
            }

            sprites.Add(entry);
        }

        if (listed.FirstOrDefault(path => sprites.All(e => e.FullName != path)) is { } missing)
        {
            throw new BundleFormatException($"pack.json lists {missing}, which the archive does not hold");
        }

        var contents = open is null
            ? sprites.Select(e => (ReadOnlyMemory<byte>)Inflate(e, limits, inflated)).ToArray()
            : ReadSideBySide(zip, sprites, open, whole, limits, inflated);
        var files = new Dictionary<string, ReadOnlyMemory<byte>>(StringComparer.Ordinal);
        for (var i = 0; i < sprites.Count; i++)
        {
            if (BundleImages.FindProblem(sprites[i].FullName, contents[i].Span, limits.MaxImageSide) is { } imageProblem)
            {
                throw new BundleFormatException(imageProblem);
            }

            files.Add(sprites[i].FullName, contents[i]);
        }

        return new BundleContents(manifest, files);
    }

    /// <summary>
    /// Each worker reads its share of the entries: a stored one in place when the archive is in memory,
    /// any other through an archive reader of its own over the same bytes.
    /// </summary>
    private static ReadOnlyMemory<byte>[] ReadSideBySide(ZipArchive zip, List<ZipArchiveEntry> sprites, Func<Stream> open, ReadOnlyMemory<byte> whole, BundleLimits limits, StrongBox<long> inflated)
    {
        var positions = zip.Entries.Select((entry, index) => (entry, index)).ToDictionary(p => p.entry, p => p.index);
        var places = whole.IsEmpty ? null : StoredEntries.Find(whole.Span, zip.Entries);
        var contents = new ReadOnlyMemory<byte>[sprites.Count];
        var share = Math.Max(1, (int)Math.Ceiling(sprites.Count / (double)Environment.ProcessorCount));
        Parallel.ForEach(Partitioner.Create(0, sprites.Count, share), range =>
        {
            Stream? stream = null;
            ZipArchive? own = null;
            try
            {
                for (var i = range.Item1; i < range.Item2; i++)
                {
                    var index = positions[sprites[i]];
                    if (places?[index] is >= 0 and var at)
                    {
                        contents[i] = InPlace(whole.Slice((int)at, (int)sprites[i].Length), sprites[i], limits, inflated);
                        continue;
                    }

                    stream ??= open();
                    own ??= new ZipArchive(stream, ZipArchiveMode.Read);
                    contents[i] = Inflate(own.Entries[index], limits, inflated);
                }
            }
            finally
            {
                own?.Dispose();
                stream?.Dispose();
            }
        });
        return contents;
    }

    /// <summary>A stored entry's bytes where they lie, counted and checksummed as if inflated.</summary>
    private static ReadOnlyMemory<byte> InPlace(ReadOnlyMemory<byte> content, ZipArchiveEntry entry, BundleLimits limits, StrongBox<long> inflated)
    {
        if (Interlocked.Add(ref inflated.Value, content.Length) > limits.MaxTotalBytes)
        {
            throw new BundleFormatException($"the entries inflate to more than {limits.MaxTotalBytes} bytes");
        }

        return Crc32.Of(content.Span) == entry.Crc32 ? content : throw new BundleFormatException($"{entry.FullName} fails its checksum");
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
    private static byte[] Inflate(ZipArchiveEntry entry, BundleLimits limits, StrongBox<long> inflated)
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
                if (Interlocked.Add(ref inflated.Value, read) > limits.MaxTotalBytes)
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

        if (Crc32.Of(content) != entry.Crc32)
        {
            throw new BundleFormatException($"{entry.FullName} fails its checksum");
        }

        return content;
    }

    private static bool IsOverRatio(long length, long compressed, BundleLimits limits) =>
        length > limits.RatioSlackBytes && length > Math.Max(1, compressed) * limits.MaxCompressionRatio;
}
