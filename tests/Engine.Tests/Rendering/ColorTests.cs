/*
 * Tests colour conversion from hex to HSV and back to the same bytes, and the refusal of malformed
 * hex text.
 */
namespace DressUp.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// Hue is a fraction of a full turn. For #FBE9D6 the channels are 251, 233 and 214: saturation
    /// is 37 / 251, about 0.147, and hue is 60° × 19 / 37, about 31°.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 0f, 1f, 1f)]
    [InlineData("#00FF00", 1 / 3f, 1f, 1f)]
    [InlineData("#0000FF", 2 / 3f, 1f, 1f)]
    [InlineData("#FF00FF", 5 / 6f, 1f, 1f)]
    [InlineData("#808080", 0f, 0f, 128 / 255f)]
    [InlineData("#FBE9D6", 31 / 360f, 0.147f, 251 / 255f)]
    public void Hsv_conversion_matches_known_colours_and_round_trips(string hex, float hue, float saturation, float value)
    {
        var color = Color.FromHex(hex);
        var (h, s, v) = color.ToHsv();
        Assert.Equal(hue, h, 2);
        Assert.Equal(saturation, s, 2);
        Assert.Equal(value, v, 3);

        var back = Color.FromHsv(h, s, v);
        Assert.Equal(color.ToRgba32(), back.ToRgba32());
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("")]
    public void A_malformed_hex_colour_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));
}
