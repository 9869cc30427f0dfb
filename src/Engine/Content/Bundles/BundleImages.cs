/*
 * Decides from a sprite's raw bytes whether they may go on to a decoder, answering null for yes or
 * a sentence that says why not. FindProblem chooses the check by file extension: a PNG is judged
 * by its first 24 bytes, while other names are read through as XML, node by node, until something
 * points outside the document. Malformed XML becomes an answer as well, not an exception. The
 * checks change no shared state, so calls may overlap.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using System.Xml;

namespace DressUp.Engine.Content;

/// <summary>
/// Checks on a bundle's art before any of it is decoded: a PNG's size from its header, and an SVG
/// that reaches for anything outside itself (a file, an address, a stylesheet, a document type).
/// </summary>
public static partial class BundleImages
{
    private static readonly byte[] pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the art may be decoded, else why not.</summary>
    public static string? FindProblem(string name, ReadOnlySpan<byte> content, int maxSide)
    {
        // Any name without a .png ending is parsed as XML, so the caller should already have
        // limited names to the two sprite extensions. Case does not matter: "a.PNG" gets the PNG
        // check.
        return name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? FindPngProblem(name, content, maxSide) : FindSvgProblem(name, content);
    }

    private static string? FindPngProblem(string name, ReadOnlySpan<byte> content, int maxSide)
    {
        // Signature, chunk length, "IHDR", width, height: the size is known from the first 24 bytes.
        if (content.Length < 24 || !content[..8].SequenceEqual(pngSignature) || !content.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return $"{name} is not a PNG";
        }

        // Eight signature bytes, four of length and four of type put the width at offset 16 and
        // the height at 20. Read unsigned, a side with its top bit set is huge, not negative, and
        // fails the upper bound. With maxSide 4096, the bytes 00 00 10 00 (4096) pass and 00 00 10
        // 01 do not.
        var width = BinaryPrimitives.ReadUInt32BigEndian(content.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(content.Slice(20, 4));
        return width is 0 || height is 0 || width > maxSide || height > maxSide
            ? $"{name} is {width}x{height} pixels, outside 1 to {maxSide} a side"
            : null;
    }

    private static string? FindSvgProblem(string name, ReadOnlySpan<byte> content)
    {
        // A document type, or more than 33,554,432 characters, makes the reader throw
        // XmlException, which the catch below turns into an answer.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = 32 << 20 };
        try
        {
            using var stream = new MemoryStream(content.ToArray());
            using var reader = XmlReader.Create(stream, settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.ProcessingInstruction && reader.Name != "xml")
                {
                    return $"{name} holds the processing instruction {reader.Name}";
                }

                // Text and CDATA are searched because the rules of a style element arrive as these
                // nodes, not as attributes.
                if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA && FindOutsideReference(reader.Value) is { } inText)
                {
                    return $"{name} refers outside itself: {inText}";
                }

                if (reader.NodeType != XmlNodeType.Element || !reader.MoveToFirstAttribute())
                {
                    continue;
                }

                do
                {
                    var value = reader.Value;
                    // LocalName drops the prefix, so xlink:href is held to the same rule as href.
                    // "#shade" passes; a data: address, a relative file name and an empty value
                    // are refused.
                    if (reader.LocalName is "href" or "src" && !value.TrimStart().StartsWith('#'))
                    {
                        return $"{name} refers outside itself: {Shorten(value)}";
                    }

                    if (FindOutsideReference(value) is { } inAttribute)
                    {
                        return $"{name} refers outside itself: {inAttribute}";
                    }
                }
                while (reader.MoveToNextAttribute());
            }
        }
        catch (XmlException e)
        {
            return $"{name} is not well-formed SVG: {e.Message}";
        }

        return null;
    }

    /// <summary>A url(…) that is not a fragment of the same document, or an @import.</summary>
    private static string? FindOutsideReference(string text)
    {
        if (text.Contains("@import", StringComparison.OrdinalIgnoreCase))
        {
            return "@import";
        }

        foreach (Match match in UrlReference().Matches(text))
        {
            // Trimming on both sides of the quotes lets url( "#shade" ) come out as #shade and
            // pass.
            var target = match.Groups[1].Value.Trim().Trim('"', '\'').Trim();
            if (!target.StartsWith('#'))
            {
                return Shorten(target);
            }
        }

        return null;
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";

    [GeneratedRegex(@"url\s*\(([^)]*)\)", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex UrlReference();
}
