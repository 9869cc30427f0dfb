using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// How each build wears the garments drawn to the standard outline. The round build stretches them
/// sideways about the doll's centre line, as its body is the standard one stretched the same way:
/// nothing from the neck up, most at the belly, tapering to nothing at the ankles, so heads, hats,
/// hair and shoes stay as drawn and the stretched garment meets the unstretched head and feet.
/// </summary>
public static class BodyBuilds
{
    /// <summary>The doll canvas's height: the warp's heights are measured up from its bottom, the feet.</summary>
    public const float CanvasHeight = 2000f;

    /// <summary>
    /// Canvas rows (down from the top) and the width there, relative to the standard body. The
    /// belly is widest; above 1.3 a garment's upright strokes come out visibly heavier than the pen
    /// the rest of the doll is drawn with.
    /// </summary>
    public static readonly (float Row, float Width)[] RoundProfile =
    [
        (1880f, 1f),
        (1760f, 1.04f),
        (1560f, 1.1f),
        (1280f, 1.2f),
        (1140f, 1.24f),
        (1020f, 1.28f),
        (900f, 1.16f),
        (760f, 1.08f),
        (640f, 1f),
    ];

    public static readonly HorizontalWarp Round = new(RoundProfile.Select(k => (CanvasHeight - k.Row, k.Width)));

    /// <summary>
    /// Groups (by index, shared by the packs' groups) whose items lie on the body and follow its
    /// build. Hats, hair, face parts, glasses, wings and backdrops sit above the neck or off the body;
    /// shoes follow too, for the boots' shafts (the feet are not stretched).
    /// </summary>
    public static readonly string[] FittedFolders = ["tops", "bottoms", "dresses", "shoes", "socks", "jackets", "necklaces", "bags", "shirts", "skirts", "shorts", "pets"];

    /// <summary>The warp garments take for a build; none for the builds that wear them as drawn.</summary>
    public static HorizontalWarp? WarpOf(BodyBuild build) => build == BodyBuild.Round ? Round : null;

    public static bool IsFitted(int groupIndex) =>
        groupIndex >= 0 && groupIndex < Wardrobe.Groups.Length && FittedFolders.Contains(Wardrobe.Groups[groupIndex].Folder);

    /// <summary>The art a fitted item shows on a body of the build.</summary>
    public static string ArtFor(string art, BodyBuild build) => WarpOf(build) is { } warp ? ArtVariants.Warped(art, warp) : art;
}
