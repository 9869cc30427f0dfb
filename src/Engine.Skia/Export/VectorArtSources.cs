using System.Collections.Concurrent;

namespace DressUp.Engine.Skia;

/// <summary>
/// The SVG sources of art that is not under the content root (a downloaded pack's), by the name its
/// sprites carry, kept as the pack's art is rasterized so a picture can draw it again at any scale.
/// A source is a few kilobytes; the rasters made from it are what cost memory.
/// </summary>
public sealed class VectorArtSources
{
    private readonly ConcurrentDictionary<string, byte[]> sources = new(StringComparer.Ordinal);

    public void Remember(string name, byte[] svg) => sources[name] = svg;

    public bool TryGet(string name, out byte[] svg) => sources.TryGetValue(name, out svg!);
}
