/*
 * Converts colours between hex text, bytes, HSV and floats, and blends or tints them. Channels are
 * not limited on construction or by the multiply operator, so values outside 0 to 1 survive until
 * ToRgba32 clamps them. Parsing goes through FromBytes, which divides by 255, and ToRgba32
 * reverses that by rounding.
 */
using System.Globalization;

namespace DressUp.Engine;

/// <summary>An RGBA colour of four floats from 0 to 1, not premultiplied.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);

    public static Color Black => new(0, 0, 0, 1);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        }

        if (digits.Length == 6)
        {
            // Six digits carry no alpha, so they move up a byte and opaque alpha fills the low
            // one: 336699 becomes 336699FF, and both lengths then unpack alike.
            value = (value << 8) | 0xFF;
        }

        return FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Alpha blends separately from colour, so White to Clear at 0.5 gives half grey at half
        // alpha, not half-transparent white.
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>Hue, saturation and value each 0 to 1 (hue wraps), opaque.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        // The remainder keeps its sign in C#, so adding 1 and wrapping again brings negatives into
        // range: -0.25 becomes 0.75.
        hue = ((hue % 1f) + 1f) % 1f;
        saturation = Math.Clamp(saturation, 0f, 1f);
        value = Math.Clamp(value, 0f, 1f);
        var sector = hue * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = value * (1 - saturation);
        var q = value * (1 - (saturation * f));
        var t = value * (1 - (saturation * (1 - f)));
        // Hue 0.25 at full saturation and value gives sector 1.5, so i is 1, q is 0.5 and the
        // result is (0.5, 1, 0).
        return i switch
        {
            0 => new(value, t, p),
            1 => new(q, value, p),
            2 => new(p, value, t),
            3 => new(p, q, value),
            4 => new(t, p, value),
            _ => new(value, p, q),
        };
    }

    /// <summary>Hue, saturation and value each 0 to 1; a grey has hue 0 and saturation 0.</summary>
    public (float Hue, float Saturation, float Value) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var delta = max - min;
        if (delta <= 0f)
        {
            return (0f, 0f, max);
        }

        float hue;
        if (max == R)
        {
            hue = (G - B) / delta;
        }
        else if (max == G)
        {
            hue = 2f + ((B - R) / delta);
        }
        else
        {
            hue = 4f + ((R - G) / delta);
        }

        hue /= 6f;
        // Only reds with more blue than green get here: (1, 0, 0.5) gives -0.083, which wraps to
        // 0.917.
        if (hue < 0)
        {
            hue += 1f;
        }

        return (hue, delta / max, max);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Rgba32 ToRgba32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamping comes first because an out-of-range float has no sound byte value; rounding, not
    /// truncating, lets bytes from FromBytes return unchanged.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
