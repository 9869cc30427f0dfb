using System.Runtime.CompilerServices;
using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>
/// The uploaded picture of each texture, made again when the texture's version changes. Weakly keyed,
/// so a texture dropped by the game without a Release does not keep its image alive.
/// </summary>
internal sealed class SkiaTextureCache
{
    private readonly ConditionalWeakTable<Texture2D, Entry> entries = [];

    public int Uploads { get; private set; }

    public SKImage Get(Texture2D texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            entries.Add(texture, entry);
        }

        if (entry.Image is null || entry.Version != texture.Version || entry.Image.Width != texture.Width || entry.Image.Height != texture.Height)
        {
            entry.Image?.Dispose();
            entry.Image = SkiaPixels.ToImage(texture);
            entry.Version = texture.Version;
            Uploads++;
            // A packed texture keeps its small copy; the other art need not be held twice.
            if (!texture.KeepsPixelsInMemory && !texture.IsPacked)
            {
                texture.ReleasePixels();
            }
        }

        return entry.Image;
    }

    /// <summary>The picture held for a texture now, without making one.</summary>
    public SKImage? Held(Texture2D texture) => entries.TryGetValue(texture, out var entry) ? entry.Image : null;

    public void Release(Texture2D texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            entry.Image?.Dispose();
            entries.Remove(texture);
        }
    }

    /// <summary>Textures that have a picture here now.</summary>
    public int Count => entries.Count();

    /// <summary>Drops the pictures of destroyed textures, which a lingering reference would otherwise keep.</summary>
    public int SweepDestroyed()
    {
        var destroyed = entries.Select(pair => pair.Key).Where(texture => texture.IsDestroyed).ToList();
        foreach (var texture in destroyed)
        {
            Release(texture);
        }

        return destroyed.Count;
    }

    private sealed class Entry
    {
        public SKImage? Image { get; set; }

        public int Version { get; set; }
    }
}
