using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The colours a random outfit is painted from: the swatch palette for clothes, taken a few related
/// hues at a time, and natural tones for skin, hair and eyes.
/// </summary>
public sealed class RandomTones(Color[] palette, Color[] skin, Color[] hair, Color[] eyes, Color[]? makeUp = null)
{
    // Hue distance, as a fraction of the colour circle, within which a swatch belongs to a scheme's hue.
    private const float HueTolerance = 0.1f;

    public Color[] Palette { get; } = palette;

    public Color[] Skin { get; } = skin;

    public Color[] Hair { get; } = hair;

    public Color[] Eyes { get; } = eyes;

    /// <summary>Blush and lip tones: a pale swatch on the cheeks or lips reads as a smudge, not make-up.</summary>
    public Color[] MakeUp { get; } = makeUp ?? [];

    /// <summary>Whites, near-blacks and browns go with anything.</summary>
    public static bool IsNeutral(Color c)
    {
        var (_, s, v) = c.ToHsv();
        return s < 0.15f || v < 0.6f;
    }

    /// <summary>
    /// The swatches of one scheme round a random base hue (analogous, complementary or triadic), with
    /// the neutrals: every colour of one outfit then comes from a few related hues.
    /// </summary>
    public Color[] Harmony(Random random)
    {
        var colourful = Palette.Where(c => !IsNeutral(c)).ToArray();
        if (colourful.Length == 0)
        {
            return Palette;
        }

        var (baseHue, _, _) = colourful[random.Next(colourful.Length)].ToHsv();
        float[] hues = random.Next(3) switch
        {
            0 => [baseHue],
            1 => [baseHue, baseHue + 0.5f],
            _ => [baseHue, baseHue + (1 / 3f), baseHue + (2 / 3f)],
        };
        return [.. colourful.Where(c => hues.Any(h => HueDistance(c.ToHsv().Hue, h) <= HueTolerance)), .. Palette.Where(IsNeutral)];
    }

    private static float HueDistance(float a, float b)
    {
        var d = MathF.Abs(a - b) % 1f;
        return MathF.Min(d, 1f - d);
    }
}
