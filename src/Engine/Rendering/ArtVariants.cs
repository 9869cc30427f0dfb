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
}
