using DressUp.Engine.Logging;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// The fonts of a folder by file name ("Comfortaa-Bold"; a "-Regular" face also answers to the family
/// name), loaded on first use and kept. Fallback faces live in its "fallback" folder and are tried in
/// order for characters a face lacks; they are not faces a text asks for by name.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string DefaultName = "Comfortaa";

    // Wider scripts and symbols first, then Chinese, Japanese and Korean, then colour emoji; emoji
    // themselves go to the colour face first.
    private static readonly string[] fallbackNames = ["DejaVuSans", "DroidSansFallbackFull", "NotoColorEmoji"];

    private readonly Dictionary<string, string> files = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> fallbackFiles = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, ShapingFace> loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> reported = new(StringComparer.OrdinalIgnoreCase);
    private readonly EngineLog log;
    private readonly string folder;
    private readonly string defaultName;
    private ShapingFace? systemDefault;
    private FallbackFaces? fallbacks;

    public FontLibrary(string folder, EngineLog log)
    {
        this.folder = folder;
        this.log = log;
        foreach (var path in FontFiles(folder))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            files[name] = path;
            if (name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase))
            {
                files.TryAdd(name[..^"-Regular".Length], path);
            }
        }

        foreach (var path in FontFiles(Path.Combine(folder, "fallback")))
        {
            fallbackFiles[Path.GetFileNameWithoutExtension(path)] = path;
        }

        defaultName = files.ContainsKey(DefaultName) ? DefaultName : files.Keys.Order(StringComparer.Ordinal).FirstOrDefault() ?? "";
        if (defaultName.Length == 0)
        {
            log.Error("Text: no fonts in {0}; text uses the system's default face.", folder);
        }
    }

    /// <summary>
    /// The fallback faces in order, each read from its file the first time a text needs it: the colour
    /// emoji face alone is 11 MB, and most texts never leave the main face.
    /// </summary>
    public IReadOnlyList<ShapingFace> Fallbacks =>
        fallbacks ??= new FallbackFaces([.. fallbackNames.Where(fallbackFiles.ContainsKey).Select(n => fallbackFiles[n])], Load);

    /// <summary>How many fallback faces have been read so far.</summary>
    internal int FallbacksLoaded => fallbacks?.LoadedCount ?? 0;

    /// <summary>The face of that name; an unknown name is logged once and gets the default face.</summary>
    public ShapingFace Resolve(string? name)
    {
        if (!string.IsNullOrEmpty(name) && !name.Equals("Default", StringComparison.OrdinalIgnoreCase))
        {
            if (files.ContainsKey(name))
            {
                return Load(files[name]);
            }

            if (reported.Add(name))
            {
                log.Error("Text: font '{0}' is not in {1}; using {2}.", name, folder, defaultName.Length > 0 ? defaultName : "the system's default face");
            }
        }

        return defaultName.Length > 0 ? Load(files[defaultName]) : SystemDefault();
    }

    public void Dispose()
    {
        foreach (var face in loaded.Values.Append(systemDefault).OfType<ShapingFace>().Distinct())
        {
            face.Dispose();
        }

        loaded.Clear();
    }

    private ShapingFace SystemDefault() => systemDefault ??= new ShapingFace("system", SKTypeface.Default);

    private static IEnumerable<string> FontFiles(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder)
                .Where(p => Path.GetExtension(p).Equals(".ttf", StringComparison.OrdinalIgnoreCase) || Path.GetExtension(p).Equals(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
            : [];

    private ShapingFace Load(string path)
    {
        if (!loaded.TryGetValue(path, out var face))
        {
            var typeface = SKTypeface.FromFile(path);
            face = typeface is null ? SystemDefault() : new ShapingFace(Path.GetFileNameWithoutExtension(path), typeface);
            if (typeface is null)
            {
                log.Error("Text: font file {0} could not be read; using the default.", path);
            }

            loaded[path] = face;
        }

        return face;
    }

    private sealed class FallbackFaces(string[] paths, Func<string, ShapingFace> load) : IReadOnlyList<ShapingFace>
    {
        private readonly ShapingFace?[] faces = new ShapingFace?[paths.Length];

        public int Count => paths.Length;

        public int LoadedCount => faces.Count(f => f is not null);

        public ShapingFace this[int index] => faces[index] ??= load(paths[index]);

        public IEnumerator<ShapingFace> GetEnumerator()
        {
            for (var i = 0; i < paths.Length; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
