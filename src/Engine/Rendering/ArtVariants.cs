namespace DressUp.Engine;

/// <summary>
/// Variants a sprite loader makes of the same art, asked for by a suffix on the resource name, so a
/// second picture need not be drawn by hand (or shipped) to stay in step with the first.
/// </summary>
public static class ArtVariants
{
    /// <summary>The art softened by a blur; the same size and pivot as the art itself.</summary>
    public const string BlurredSuffix = "~blurred";

    public static string Blurred(string resourceName) => resourceName + BlurredSuffix;

    /// <summary>The art's own name and whether it was asked for blurred.</summary>
    public static (string Art, bool Blurred) Parse(string resourceName) =>
        resourceName.EndsWith(BlurredSuffix, StringComparison.Ordinal)
            ? (resourceName[..^BlurredSuffix.Length], true)
            : (resourceName, false);

    /// <summary>Marks art drawn through a <see cref="HorizontalWarp"/>; the warp's own text follows it.</summary>
    public const string WarpMark = "~warp=";

    /// <summary>
    /// The art under the warp. The warp is part of the name, so every loader and cache that keys by
    /// name keeps each warp's pixels apart, and a changed warp is never served from an old cache.
    /// </summary>
    public static string Warped(string resourceName, HorizontalWarp warp)
    {
        ArgumentNullException.ThrowIfNull(warp);
        return resourceName + WarpMark + warp;
    }

    /// <summary>
    /// The art's own name and its warp, if it was asked for warped. A warp that does not read leaves the
    /// whole name as the art's, which no source matches: the load fails and says so.
    /// </summary>
    public static (string Art, HorizontalWarp? Warp) ParseWarp(string resourceName)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        var mark = resourceName.LastIndexOf(WarpMark, StringComparison.Ordinal);
        if (mark < 0)
        {
            return (resourceName, null);
        }

        return HorizontalWarp.TryParse(resourceName[(mark + WarpMark.Length)..], out var warp)
            ? (resourceName[..mark], warp)
            : (resourceName, null);
    }
}
