using DressUp.Engine;

namespace DressUp.Engine.Skia;

/// <summary>
/// The reduced copies of art that is only drawn (<see cref="Texture2D.Reduced"/>): cached on disk
/// beside the art, so a load reads a ninth of the pixels for them, and had again from there when a
/// backend let its copy go.
/// </summary>
public sealed partial class SkiaSpriteLoader
{
    /// <summary>
    /// Cached art with a cached reduced copy, loaded without its full-size colours (see
    /// <see cref="Texture2D.ReleasedArt"/>); null when either entry is missing, and the usual load
    /// makes them.
    /// </summary>
    private Sprite? LoadReleased(string resourceName, float relativeScale)
    {
        try
        {
            if (Locate(resourceName, relativeScale) is not var (_, key, _, _, _)
                || cache.TryRead(ReducedKey(key)) is not { } reduced
                || cache.TryReadAlpha(key) is not { } art
                || reduced.Width != PixelReduction.SizeOf(art.Width) || reduced.Height != PixelReduction.SizeOf(art.Height))
            {
                return null;
            }

            Interlocked.Increment(ref cacheHits);
            var texture = Texture2D.ReleasedArt(art.Width, art.Height, art.Alpha, Restorer(resourceName, relativeScale, key), resourceName);
            texture.Reduced = ReducedTexture(resourceName, relativeScale, key, reduced);
            return new Sprite(texture, new System.Drawing.RectangleF(0, 0, art.Width, art.Height), art.Pivot, art.PixelsPerUnit, resourceName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The usual load reads the cache again and says what is wrong.
            log?.Info("Art {0} was not read without its colours: {1}", resourceName, e.Message);
            return null;
        }
    }

    // Beside the art's own entry, under the same scale, so both are evicted together.
    private static string ReducedKey(string key) => key + "-reduced" + PixelReduction.Factor;

    private static TrimmedArt Reduce(TrimmedArt art) =>
        new(PixelReduction.SizeOf(art.Width), PixelReduction.SizeOf(art.Height), PixelReduction.Reduce(art.Pixels, art.Width, art.Height), art.Pivot, art.PixelsPerUnit / PixelReduction.Factor);

    /// <summary>The art's reduced copy from the disk cache, else made from the art and cached.</summary>
    private TrimmedArt ReducedArt(TrimmedArt art, string key)
    {
        var reducedKey = ReducedKey(key);
        try
        {
            if (cache.TryRead(reducedKey) is { } cached && cached.Width == PixelReduction.SizeOf(art.Width) && cached.Height == PixelReduction.SizeOf(art.Height))
            {
                return cached;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Info("The reduced copy of {0} was not read from the cache ({1}); it is made again.", key, e.Message);
        }

        var reduced = Reduce(art);
        cache.Write(reducedKey, reduced);
        return reduced;
    }

    private Texture2D ReducedTexture(string resourceName, float relativeScale, string key, TrimmedArt reduced)
    {
        var texture = Texture2D.Adopting(reduced.Width, reduced.Height, reduced.Pixels, resourceName + " reduced");
        texture.Apply();

        // Only ever drawn: hit tests go to the full-size art.
        texture.KeepsPixelsInMemory = false;
        texture.KeepsAlphaAfterRelease = false;
        texture.RestoresFrom = ReducedRestorer(resourceName, relativeScale, key);
        return texture;
    }

    private PixelSource ReducedRestorer(string resourceName, float relativeScale, string key) => destination =>
    {
        try
        {
            if (cache.TryReadInto(ReducedKey(key), destination))
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Info("The reduced copy of {0} was not in the cache ({1}); it is made afresh.", resourceName, e.Message);
        }

        if (LoadArt(resourceName, relativeScale) is not ({ } art, _) || PixelReduction.SizeOf(art.Width) * PixelReduction.SizeOf(art.Height) != destination.Length)
        {
            log?.Error("The reduced copy of {0} could not be had again to be drawn.", resourceName);
            return false;
        }

        var reduced = Reduce(art);
        reduced.Pixels.CopyTo(destination);
        cache.Write(ReducedKey(key), reduced);
        return true;
    };
}
