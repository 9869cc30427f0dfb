using System.Globalization;

namespace DressUp.App.CommandLine;

/// <summary>A window size in pixels, written <c>WIDTHxHEIGHT</c> on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Larger than any display, and the texture limit of common GPUs.</summary>
    public const int MaxSide = 16384;

    /// <summary>Parses <c>1280x720</c>: two whole numbers from 1 to <see cref="MaxSide"/>, nothing else.</summary>
    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !TryParseSide(parts[0], out var width) || !TryParseSide(parts[1], out var height))
        {
            return false;
        }

        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";

    // NumberStyles.None: no sign, spaces or separators, so "-5", "+5" and " 5" are all refused.
    private static bool TryParseSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side is >= 1 and <= MaxSide;
}
