using System.Numerics;

namespace DressUp.Game;

/// <summary>Where the authored scene's art comes from and how it is placed.</summary>
public static class SceneArt
{
    /// <summary>
    /// The loader's canvas pivot: the bottom centre, which on the doll canvas is the point between the
    /// feet. Every doll part then stands at its doll's origin, and a doll placed on a floor line stands
    /// on it. The composition root hands this same value to the sprite loader.
    /// </summary>
    public static readonly Vector2 CanvasPivot = new(0.5f, 0f);

    /// <summary>Art pixels per world unit at raster scale 1 (the loader's default).</summary>
    public const float PixelsPerUnit = 100f;

    public static string Ui(string name) => "art/ui/" + name;

    public static string Icon(string name) => "art/icons/" + name;

    public static string GroupIcon(string folder) => "art/icons/groups/" + folder;

    /// <summary>A pack list entry's picture: built in, so it shows before the pack is downloaded.</summary>
    public static string PackIcon(string bundleName) => "art/icons/packs/" + bundleName;

    public static string Item(string folder, string file) => $"art/items/{folder}/{file}";

    /// <summary>
    /// Wardrobe art and backdrops are only drawn and hit-tested, never recoloured in code, so their
    /// pixels may be released after upload.
    /// </summary>
    public static bool IsOnlyDrawn(string resourceName) =>
        resourceName.StartsWith("art/items/", StringComparison.Ordinal) || resourceName.StartsWith("art/backgrounds/", StringComparison.Ordinal);

    public static string Background(string name) => "art/backgrounds/" + name;

    public static string Stage(string name) => "art/stage/" + name;

    public static string Pet(string name) => "art/pets/" + name;

    public static string Particle(string name) => "art/particles/" + name;

    public const string Hands = "art/doll/hands";
}
