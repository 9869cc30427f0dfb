using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using DressUp.Engine.Content;

namespace DressUp.PackServer;

/// <summary>
/// Makes the bundle of one pack from its source folder: "pack.json" (bundleName, version, and
/// optionally "pivot" for every sprite and "pivots" by file) and the art in subfolders, each file
/// becoming "Assets/AssetBundles_Src/&lt;bundleName&gt;/&lt;path in the folder&gt;". Entries are sorted and
/// stamped with one fixed time, so the same sources give the same bytes, and a server or CDN sees
/// an unchanged pack as unchanged.
/// </summary>
public static class PackBuilder
{
    /// <summary>
    /// Doll parts share one canvas whose origin is at the doll's feet (the game's built-in art is cut
    /// around the same point), so a pack item stands in place on the doll.
    /// </summary>
    public static readonly Vector2 DollCanvasPivot = new(0.5f, 0f);

    private static readonly DateTimeOffset fixedStamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Builds every pack folder under <paramref name="sourceRoot"/> into "&lt;outputFolder&gt;/&lt;bundleName&gt;.zip"; the paths written.</summary>
    public static IReadOnlyList<string> BuildAll(string sourceRoot, string outputFolder)
    {
        var built = new List<string>();
        foreach (var folder in Directory.EnumerateDirectories(sourceRoot).Order(StringComparer.Ordinal))
        {
            if (File.Exists(Path.Combine(folder, BundleEntryNames.ManifestName)))
            {
                built.Add(Build(folder, outputFolder));
            }
        }

        return built;
    }

    /// <summary>Builds one pack; throws <see cref="BundleFormatException"/> for a source the game would refuse.</summary>
    public static string Build(string packFolder, string outputFolder)
    {
        var source = PackSource.Read(packFolder);
        var bytes = Archive(source);

        // What the game would refuse must not reach a server.
        using (var check = new MemoryStream(bytes, writable: false))
        {
            BundleArchive.Read(check);
        }

        Directory.CreateDirectory(outputFolder);
        var target = Path.Combine(outputFolder, source.Manifest.BundleName + ".zip");
        if (!File.Exists(target) || !File.ReadAllBytes(target).AsSpan().SequenceEqual(bytes))
        {
            var temporary = $"{target}.{Guid.NewGuid():N}.tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, target, overwrite: true);
        }

        return target;
    }

    /// <summary>The bundle's bytes: the manifest first, then every sprite in manifest order.</summary>
    public static byte[] Archive(PackSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, BundleEntryNames.ManifestName, source.Manifest.ToJson());
            foreach (var sprite in source.Manifest.Sprites)
            {
                Add(zip, sprite.Path, File.ReadAllBytes(source.Files[sprite.Path]));
            }
        }

        return buffer.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] content)
    {
        // PNG is compressed already; a second pass only costs time at both ends.
        var level = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? CompressionLevel.NoCompression : CompressionLevel.SmallestSize;
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = fixedStamp;
        using var stream = entry.Open();
        stream.Write(content);
    }

    internal static Vector2 ReadPivot(JsonElement value, string what)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2 || !value[0].TryGetSingle(out var x) || !value[1].TryGetSingle(out var y))
        {
            throw new BundleFormatException($"{what} is not a pivot of two numbers");
        }

        return new Vector2(x, y);
    }
}
