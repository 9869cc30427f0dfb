using System.Globalization;

namespace DressUp.Engine.Raylib;

/// <summary>How the window opens. A size given here wins over the one remembered from the last run.</summary>
public sealed record WindowOptions
{
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    public string Title { get; init; } = "DressUp";

    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>
    /// Off by default: on a software GL (Mesa llvmpipe, as under Xvfb) 4x multisampling quadruples
    /// the fill cost, and fill rate is what limits this game; axis-aligned sprites gain nothing from it.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Reads <c>--window WxH</c> (or <c>--window=WxH</c>) and <c>--fullscreen</c>; other arguments are left alone.</summary>
    public static WindowOptions FromArguments(IReadOnlyList<string> args)
    {
        var options = new WindowOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--fullscreen")
            {
                options = options with { Fullscreen = true };
            }
            else if (arg == "--window" || arg.StartsWith("--window=", StringComparison.Ordinal))
            {
                var value = arg == "--window" ? (i + 1 < args.Count ? args[++i] : "") : arg["--window=".Length..];
                if (!TryParseSize(value, out var size))
                {
                    throw new ArgumentException($"--window expects WIDTHxHEIGHT of at least {MinimumWidth}x{MinimumHeight}, not '{value}'.");
                }

                options = options with { Size = size };
            }
        }

        return options;
    }

    /// <summary>Parses "1280x720" (an 'X' or '×' will do too); false for anything smaller than the minimum.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Trim().Split(['x', 'X', '×']);
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < MinimumWidth || height < MinimumHeight)
        {
            return false;
        }

        size = (width, height);
        return true;
    }
}
