/*
 * Turns a pack's source folder into what PackBuilder.Archive writes: a manifest with its sprites
 * in ordinal path order, and a map from each sprite's package path to its file on disk. Read
 * checks the name and version, gathers the pivots, then walks the art. The search for pivots that
 * matched no file comes last because it needs the finished map. A broken pack rule ends in a
 * BundleFormatException, while JSON and file errors pass through to the caller.
 */
using System.Numerics;
using System.Text.Json;
using DressUp.Engine.Content;

namespace DressUp.PackServer;

/// <summary>A pack's source folder read: the manifest to write, and the file behind each sprite.</summary>
public sealed record PackSource(BundleManifest Manifest, IReadOnlyDictionary<string, string> Files)
{
    public static PackSource Read(string packFolder)
    {
        // A relative path such as "." has no useful last part, so the full path is taken before
        // bundleName is compared with the folder's name.
        var folder = Path.GetFullPath(packFolder);
        var manifestPath = Path.Combine(folder, BundleEntryNames.ManifestName);
        using var document = JsonDocument.Parse(File.ReadAllBytes(manifestPath));
        var root = document.RootElement;
        var name = root.TryGetProperty("bundleName", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
        if (!BundleEntryNames.IsPlainName(name) || name != Path.GetFileName(folder))
        {
            throw new BundleFormatException($"{manifestPath}: bundleName must be the folder's name, {Path.GetFileName(folder)}");
        }

        if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out var version) || version < 0)
        {
            throw new BundleFormatException($"{manifestPath}: version must be a whole number, 0 or more");
        }

        var pivot = root.TryGetProperty("pivot", out var p) ? PackBuilder.ReadPivot(p, $"{manifestPath}: pivot") : PackBuilder.DollCanvasPivot;
        var overrides = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        if (root.TryGetProperty("pivots", out var list) && list.ValueKind == JsonValueKind.Object)
        {
            foreach (var item in list.EnumerateObject())
            {
                overrides[item.Name] = PackBuilder.ReadPivot(item.Value, $"{manifestPath}: pivots.{item.Name}");
            }
        }

        var sprites = new List<BundleSprite>();
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        // Separators become '/' before the sort, so the sprite order, and with it the bundle's
        // bytes, does not depend on the platform.
        var art = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(BundleEntryNames.IsSpriteFile)
            .Order(StringComparer.Ordinal);
        foreach (var relative in art)
        {
            var packagePath = BundleEntryNames.PackagePath(name!, relative);
            if (BundleEntryNames.FindProblem(packagePath, name!) is { } problem)
            {
                throw new BundleFormatException($"{folder}: {problem}");
            }

            sprites.Add(new BundleSprite(packagePath, overrides.GetValueOrDefault(relative, pivot)));
            files.Add(packagePath, Path.Combine(folder, relative));
        }

        // Keys become package paths just as the art did, so a misspelt "hats/cpa.svg" stops the
        // build instead of quietly leaving its sprite on the pack's pivot.
        if (overrides.Keys.FirstOrDefault(k => !files.ContainsKey(BundleEntryNames.PackagePath(name!, k))) is { } stray)
        {
            throw new BundleFormatException($"{manifestPath}: pivots names {stray}, which is not in the folder");
        }

        return new PackSource(new BundleManifest(name!, version, sprites), files);
    }
}
