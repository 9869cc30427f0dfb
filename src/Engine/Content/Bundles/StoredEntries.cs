using System.Buffers.Binary;
using System.IO.Compression;

namespace DressUp.Engine.Content;

/// <summary>
/// Where the stored (uncompressed) entries of an archive held in memory keep their bytes, so they
/// are checked and handed over in place instead of being copied out through the zip reader. Found
/// as the reader finds them (the central directory's local header offset, then that header's name
/// and extra lengths), and only trusted where every record agrees with the reader's own entry;
/// zip64, encryption or any disagreement gives no places, and the reader inflates as before.
/// </summary>
internal static class StoredEntries
{
    private const uint EndSignature = 0x06054b50;
    private const uint Zip64LocatorSignature = 0x07064b50;
    private const uint DirectorySignature = 0x02014b50;
    private const uint LocalSignature = 0x04034b50;
    private const int EndBytes = 22;
    private const int Zip64LocatorBytes = 20;
    private const int DirectoryRecordBytes = 46;
    private const int LocalHeaderBytes = 30;
    private const ushort StoredMethod = 0;
    private const ushort EncryptedFlag = 1;
    private const uint Saturated = uint.MaxValue;

    /// <summary>Per entry of <paramref name="entries"/> (in the reader's order), the offset of its stored bytes, or -1; null when the directory cannot be matched.</summary>
    public static long[]? Find(ReadOnlySpan<byte> archive, IReadOnlyList<ZipArchiveEntry> entries)
    {
        var end = FindEnd(archive);
        if (end < 0 || (end >= Zip64LocatorBytes && U32(archive, end - Zip64LocatorBytes) == Zip64LocatorSignature))
        {
            return null;
        }

        if (U16(archive, end + 10) != entries.Count)
        {
            return null;
        }

        // The reader refuses an entry said to start on another disk than the one the end record is on.
        var disk = U16(archive, end + 4);
        var places = new long[entries.Count];
        long at = U32(archive, end + 16);
        for (var i = 0; i < entries.Count; i++)
        {
            if (at > archive.Length - DirectoryRecordBytes || U32(archive, (int)at) != DirectorySignature)
            {
                return null;
            }

            var record = archive[(int)at..];
            var (compressed, length) = (U32(record, 20), U32(record, 24));
            var entry = entries[i];
            if (U32(record, 16) != entry.Crc32 || compressed != entry.CompressedLength || length != entry.Length)
            {
                return null;
            }

            if (U16(record, 34) != disk)
            {
                return null;
            }

            var isPlain = U16(record, 10) == StoredMethod && (U16(record, 8) & EncryptedFlag) == 0
                && compressed == length && length != Saturated && U32(record, 42) != Saturated;
            places[i] = isPlain ? LocalData(archive, U32(record, 42), length) : -1;
            if (isPlain && places[i] < 0)
            {
                return null;
            }

            at += DirectoryRecordBytes + U16(record, 28) + U16(record, 30) + U16(record, 32);
        }

        return places;
    }

    /// <summary>The end record nearest the end of the archive, as the reader searches for it; -1 when there is none.</summary>
    private static int FindEnd(ReadOnlySpan<byte> archive)
    {
        var lowest = Math.Max(0, archive.Length - EndBytes - ushort.MaxValue);
        for (var at = archive.Length - EndBytes; at >= lowest; at--)
        {
            if (U32(archive, at) == EndSignature)
            {
                return at;
            }
        }

        return -1;
    }

    /// <summary>Where an entry's bytes start behind its local header, or -1 when the header or the bytes are not all there.</summary>
    private static long LocalData(ReadOnlySpan<byte> archive, long header, long length)
    {
        if (header > archive.Length - LocalHeaderBytes || U32(archive, (int)header) != LocalSignature)
        {
            return -1;
        }

        var data = header + LocalHeaderBytes + U16(archive, (int)header + 26) + U16(archive, (int)header + 28);
        return data + length <= archive.Length ? data : -1;
    }

    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);

    private static ushort U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
}
