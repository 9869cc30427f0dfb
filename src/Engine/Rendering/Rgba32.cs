namespace DressUp.Engine;

/// <summary>One 8-bit RGBA pixel, laid out as the bytes R, G, B, A (straight alpha).</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
