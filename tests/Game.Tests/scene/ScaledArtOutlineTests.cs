using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// A drawing enlarged with a transform in its file (a bigger pet, wider wings) keeps the outline
/// weight of the rest of the wardrobe: the scale thickens every stroke inside it, so the stroke widths
/// there are divided by it.
/// </summary>
public sealed partial class ScaledArtOutlineTests
{
    // The outline rule of the art, with a little room for widths written to two decimals.
    private const double MaxOutline = 6.05;

    public static TheoryData<string> ArtFolders() =>
    [
        .. Directory.EnumerateDirectories(Path.Combine(AuthoredScene.ContentRoot, "art", "items"))
            .Concat(Directory.EnumerateDirectories(Path.Combine(AuthoredScene.ContentRoot, "packs")).SelectMany(Directory.EnumerateDirectories))
            .Select(f => Path.GetRelativePath(AuthoredScene.ContentRoot, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal),
    ];

    [Theory]
    [MemberData(nameof(ArtFolders))]
    public void Outlines_inside_a_scaled_drawing_are_no_thicker_than_elsewhere(string folder)
    {
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AuthoredScene.ContentRoot, folder), "*.svg"))
        {
            Walk(XDocument.Load(file).Root!, new Style(null, null, 1, 1), Path.GetFileName(file), faults);
        }

        Assert.Empty(faults);
    }

    [Theory]
    [InlineData("matrix(1.25 0 0 1.25 -10 -20)", 1.25)]
    [InlineData("matrix(-1 0 0 1 1000 0)", 1)]
    [InlineData("scale(2)", 2)]
    [InlineData("scale(2 0.5)", 1)]
    [InlineData("translate(10 20)", 1)]
    [InlineData(null, 1)]
    public void The_scale_of_a_transform_is_how_much_it_widens_a_stroke(string? transform, double expected) =>
        Assert.Equal(expected, Scale(transform), 6);

    private static void Walk(XElement element, Style outer, string file, List<string> faults)
    {
        var name = element.Name.LocalName;
        if (name is "clipPath" or "defs")
        {
            return;
        }

        var style = new Style(
            (string?)element.Attribute("fill") ?? outer.Fill,
            (string?)element.Attribute("stroke") ?? outer.Stroke,
            element.Attribute("stroke-width") is { } width ? double.Parse(width.Value, CultureInfo.InvariantCulture) : outer.Width,
            outer.Scale * Scale((string?)element.Attribute("transform")));

        // An outline is a stroke round a filled shape; a stroked line (a strap, a frame) may be thicker.
        var outline = name is not ("g" or "svg") && style.Fill != "none" && style.Stroke is not (null or "none");
        if (outline && style.Scale != 1 && style.Width * style.Scale > MaxOutline)
        {
            faults.Add($"{file}: {(string?)element.Attribute("id") ?? name} outline {style.Width * style.Scale:0.##} wide");
        }

        foreach (var child in element.Elements())
        {
            Walk(child, style, file, faults);
        }
    }

    private static double Scale(string? transform)
    {
        var scale = 1.0;
        foreach (Match m in TransformPattern().Matches(transform ?? ""))
        {
            var v = m.Groups[2].Value.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();

            // A stroke widens by the square root of the area the transform scales by.
            scale *= m.Groups[1].Value == "matrix"
                ? Math.Sqrt(Math.Abs((v[0] * v[3]) - (v[1] * v[2])))
                : Math.Sqrt(Math.Abs(v[0] * (v.Length > 1 ? v[1] : v[0])));
        }

        return scale;
    }

    [GeneratedRegex(@"(matrix|scale)\(([^)]*)\)")]
    private static partial Regex TransformPattern();

    private readonly record struct Style(string? Fill, string? Stroke, double Width, double Scale);
}
