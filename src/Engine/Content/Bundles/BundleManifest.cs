/*
 * Turns the bytes of pack.json into a checked manifest, and a manifest back into such bytes. Parse
 * settles the format version first, then the bundle name, then the version, and reads the sprites
 * last, because each sprite path is checked against the folder that the name gives. What it
 * refuses surfaces as BundleFormatException, whichever helper noticed it. ToJson writes the
 * properties Parse reads but checks nothing, so a manifest built by hand can yield JSON that Parse
 * refuses.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace DressUp.Engine.Content;

/// <summary>
/// "pack.json" at the root of a bundle: the format version, the bundle's name and own version, and
/// every sprite with its pivot, in order.
/// </summary>
public sealed record BundleManifest(string BundleName, int Version, IReadOnlyList<BundleSprite> Sprites)
{
    public const int CurrentFormatVersion = 1;

    /// <summary>A pivot this far outside its canvas is a mistake or an attack, never art.</summary>
    private const float MaxPivot = 16f;

    private static readonly JsonWriterOptions writerOptions = new() { Indented = true };

    /// <summary>The manifest in <paramref name="utf8"/>; throws <see cref="BundleFormatException"/> when anything is off.</summary>
    public static BundleManifest Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            // A manifest nests four deep (root, sprites, sprite, pivot), so a depth of 8 leaves
            // room for properties this code ignores. Deeper input throws JsonException, translated
            // below.
            using var document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new BundleFormatException("pack.json is not an object");
            }

            var format = IntOf(root, "formatVersion");
            if (format != CurrentFormatVersion)
            {
                throw new BundleFormatException($"pack.json has format version {format}, not {CurrentFormatVersion}");
            }

            // A missing name or one that is not a string becomes null, which IsPlainName refuses;
            // that is why name! holds further down.
            var name = root.TryGetProperty("bundleName", out var nameValue) && nameValue.ValueKind == JsonValueKind.String ? nameValue.GetString() : null;
            if (!BundleEntryNames.IsPlainName(name))
            {
                throw new BundleFormatException("pack.json's bundleName is not a plain folder name");
            }

            var version = IntOf(root, "version");
            if (version < 0)
            {
                throw new BundleFormatException($"pack.json's version {version} is negative");
            }

            return new BundleManifest(name!, version, SpritesOf(root, name!));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // The filter lets a BundleFormatException thrown above pass with its own message.
            // InvalidOperationException is included because JsonElement throws it when a value is
            // read as the wrong kind.
            throw new BundleFormatException($"pack.json cannot be read: {e.Message}", e);
        }
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The writer has its own buffer and must be disposed before the newline is added and the
        // array taken, or the end of the JSON would be missing.
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("formatVersion", CurrentFormatVersion);
            writer.WriteString("bundleName", BundleName);
            writer.WriteNumber("version", Version);
            writer.WriteStartArray("sprites");
            foreach (var sprite in Sprites)
            {
                writer.WriteStartObject();
                writer.WriteString("path", sprite.Path);
                writer.WriteStartArray("pivot");
                writer.WriteNumberValue(sprite.Pivot.X);
                writer.WriteNumberValue(sprite.Pivot.Y);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }

    /// <summary>
    /// The three conditions refuse a missing property, a quoted "1", a fraction such as 1.5 and a
    /// number beyond int such as 3000000000, all with the same message.
    /// </summary>
    private static int IntOf(JsonElement root, string property) =>
        root.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new BundleFormatException($"pack.json has no whole number {property}");

    private static List<BundleSprite> SpritesOf(JsonElement root, string bundleName)
    {
        if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new BundleFormatException("pack.json has no sprites list");
        }

        var sprites = new List<BundleSprite>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in list.EnumerateArray())
        {
            // An item that is no object, or has no string path, is given an empty path, which
            // FindProblem refuses. Past that check the item is known to be an object, as PivotOf
            // needs.
            var path = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("path", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
            // FindProblem accepts "pack.json" because it is a valid archive entry, so it has to be
            // ruled out as a sprite here.
            var problem = path == BundleEntryNames.ManifestName ? "pack.json itself" : BundleEntryNames.FindProblem(path, bundleName);
            if (problem is not null)
            {
                throw new BundleFormatException($"pack.json lists a sprite that cannot be: {problem}");
            }

            // Paths are compared by exact case, so two that differ in case count as two sprites.
            // Uniqueness matters later, when the drawn sprites are keyed by path.
            if (!seen.Add(path))
            {
                throw new BundleFormatException($"pack.json lists {path} twice");
            }

            sprites.Add(new BundleSprite(path, PivotOf(item, path)));
        }

        return sprites;
    }

    private static Vector2 PivotOf(JsonElement item, string path)
    {
        // The order counts: kind and length are tested before either element is indexed. An
        // element that is not a number makes TryGetSingle throw, and Parse translates that. The
        // bound is inclusive, so 16 and -16 pass while 16.5 fails.
        if (!item.TryGetProperty("pivot", out var pivot) || pivot.ValueKind != JsonValueKind.Array || pivot.GetArrayLength() != 2
            || !pivot[0].TryGetSingle(out var x) || !pivot[1].TryGetSingle(out var y)
            || !float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > MaxPivot || MathF.Abs(y) > MaxPivot)
        {
            throw new BundleFormatException($"pack.json gives {path} no pivot of two small numbers");
        }

        return new Vector2(x, y);
    }
}
