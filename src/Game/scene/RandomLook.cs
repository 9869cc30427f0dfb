using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// How a random outfit is authored: how often each group is worn, and the tones it is painted in.
/// Clothes take the colour panel's swatches; skin, hair and eyes take natural tones from very light
/// to very deep, with two playful hair colours.
/// </summary>
public static class RandomLook
{
    private static readonly Dictionary<string, float> chances = new(StringComparer.Ordinal)
    {
        ["hair_front"] = 0.9f,
        ["hair_back"] = 0.85f,
        ["brows"] = 1f,
        ["tops"] = 1f,
        ["bottoms"] = 1f,
        ["dresses"] = 0.35f,
        ["shoes"] = 0.9f,
        ["socks"] = 0.35f,
        ["jackets"] = 0.3f,
        ["hats"] = 0.3f,
        ["glasses"] = 0.2f,
        ["necklaces"] = 0.3f,
        ["bags"] = 0.25f,
        ["wings"] = 0.15f,

        // Face details are a surprise now and then, not on every random doll.
        ["onface"] = 0.3f,
        ["lips"] = 0.25f,
        ["mustaches"] = 0.1f,
        ["face_other"] = 0.15f,
        // Rarer groups are decided first and a shirt takes the slots of "tops", so this is how often a
        // top is a shirt; the kinds of bottom work the same against "bottoms".
        ["shirts"] = 0.35f,
        ["skirts"] = 0.3f,
        ["shorts"] = 0.25f,

        // A pet on every random doll would stop being a treat.
        ["pets"] = 0.12f,
        // A backdrop frames a whole look: one now and then, or every random doll would wear a frame.
        ["backdrops"] = 0.1f,
    };

    public static RandomTones Tones { get; } = new(
        [.. EditorScreen.SwatchColors.Select(Color.FromHex)],
        [.. EditorScreen.SkinSwatchColors.Select(Color.FromHex)],
        [.. new[] { "#FBE9D6", "#F2D28A", "#D9A45B", "#B07A4A", "#7A4E30", "#4A3228", "#2E2426", "#C8503C", "#F4A6B8", "#9FB8F0" }.Select(Color.FromHex)],
        [.. new[] { "#7FB2E5", "#5B9BD5", "#8FD1B0", "#8A6A54", "#5A4032", "#A98BDB" }.Select(Color.FromHex)],
        [.. new[] { "#F08CA0", "#E8687E", "#F4A07A", "#C4506E", "#A8426A", "#D98BB8", "#B86F8A", "#E0786A" }.Select(Color.FromHex)]);

    /// <summary>The chance of a built-in group; a group that fills a slot that may not be empty is always worn anyway.</summary>
    public static float ChanceOf(string folder) => chances.GetValueOrDefault(folder, 0.5f);
}
