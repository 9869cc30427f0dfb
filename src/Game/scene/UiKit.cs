using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The UI kit's sprites, loaded once per scene. The loader trims transparent margins off every file,
/// so the 9-slice borders of the kit's README (measured on the untrimmed file) are moved in by what
/// was cut, and fixed-size sprites report their margins so they can be placed as drawn.
/// </summary>
public sealed class UiKit(ISpriteLoader loader)
{
    // Size (px at scale 1) and border (left, bottom, right, top) of each stretchable kit file.
    private static readonly Dictionary<string, (Vector2 Size, Vector4 Border)> sliced = new(StringComparer.Ordinal)
    {
        ["panel"] = (new(128, 128), new(36, 40, 36, 36)),
        ["card"] = (new(96, 96), new(28, 28, 28, 28)),
        ["dialog"] = (new(176, 176), new(48, 56, 48, 48)),
        ["frame_selected"] = (new(96, 96), new(32, 32, 32, 32)),
        ["button_pill_pastel"] = (new(144, 88), new(44, 44, 44, 40)),
        ["button_pill_accent"] = (new(144, 88), new(44, 44, 44, 40)),
        ["button_pill_warning"] = (new(144, 88), new(44, 44, 44, 40)),
        ["button_pill_pastel_pressed"] = (new(144, 88), new(44, 44, 44, 40)),
        ["button_pill_accent_pressed"] = (new(144, 88), new(44, 44, 44, 40)),
        ["button_pill_warning_pressed"] = (new(144, 88), new(44, 44, 44, 40)),
        ["slider_track"] = (new(64, 36), new(16, 16, 16, 16)),
        ["slider_fill"] = (new(64, 36), new(16, 16, 16, 16)),
        ["slider_frame"] = (new(64, 36), new(16, 16, 16, 16)),
        ["input_field"] = (new(96, 64), new(24, 24, 24, 24)),
        ["input_field_focus"] = (new(96, 64), new(24, 24, 24, 24)),
    };

    // The stage bits of art/stage that stretch, in the same terms.
    private static readonly Dictionary<string, (Vector2 Size, Vector4 Border)> slicedStage = new(StringComparer.Ordinal)
    {
        ["card_frame"] = (new(160, 208), new(28, 90, 28, 28)),
        ["shelf"] = (new(128, 128), new(36, 48, 36, 36)),
    };

    private readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Name, float Scale), Sprite?> previews = [];

    /// <summary>A kit file under art/ui; stretchable files come with their borders set.</summary>
    public Sprite? Ui(string name)
    {
        if (cache.TryGetValue(name, out var known))
        {
            return known;
        }

        var sprite = loader.Load(SceneArt.Ui(name));
        if (sprite is not null && sliced.TryGetValue(name, out var info))
        {
            sprite = WithBorder(sprite, info.Size, info.Border);
        }

        cache[name] = sprite;
        return sprite;
    }

    /// <summary>A stage bit under art/stage; stretchable ones come with their borders set.</summary>
    public Sprite? Stage(string name)
    {
        var path = SceneArt.Stage(name);
        if (cache.TryGetValue(path, out var known))
        {
            return known;
        }

        var sprite = loader.Load(path);
        if (sprite is not null && slicedStage.TryGetValue(name, out var info))
        {
            sprite = WithBorder(sprite, info.Size, info.Border);
        }

        cache[path] = sprite;
        return sprite;
    }

    /// <summary>Every face of the kit that has a pressed file, with that file.</summary>
    public IEnumerable<(Sprite Normal, Sprite Pressed)> PressedFaces()
    {
        foreach (var shape in new[] { "button_round_", "button_pill_" })
        {
            foreach (var tone in new[] { "pastel", "accent", "warning" })
            {
                if (Ui(shape + tone) is { } normal && Ui(shape + tone + "_pressed") is { } pressed)
                {
                    yield return (normal, pressed);
                }
            }
        }
    }

    /// <summary>
    /// A small copy of a big picture, rasterized at <paramref name="scale"/> of its size, for a
    /// button that shows it: the full picture need not be in memory to be chosen. Made once and shared.
    /// </summary>
    public Sprite? Preview(string resourceName, float scale)
    {
        var key = (resourceName, scale);
        if (!previews.TryGetValue(key, out var sprite))
        {
            sprite = loader.LoadUnshared(resourceName, scale);
            previews[key] = sprite;
        }

        return sprite;
    }

    /// <summary>Any other art by resource name (icons, item art), loaded once.</summary>
    public Sprite? Art(string resourceName)
    {
        if (!cache.TryGetValue(resourceName, out var sprite))
        {
            sprite = loader.Load(resourceName);
            cache[resourceName] = sprite;
        }

        return sprite;
    }

    /// <summary>
    /// How much the trim cut off each side (left, bottom, right, top), in pixels at scale 1, for a
    /// file whose untrimmed size is <paramref name="canvasSize"/>: the canvas pivot, which the
    /// trim keeps, tells where the trimmed rectangle sat.
    /// </summary>
    public static Vector4 TrimMargins(Sprite sprite, Vector2 canvasSize)
    {
        var scale = sprite.PixelsPerUnit / SceneArt.PixelsPerUnit;
        var trimmed = new Vector2(sprite.Rect.Width, sprite.Rect.Height) / scale;
        var pivotOnCanvas = SceneArt.CanvasPivot * canvasSize;
        var bottomLeft = pivotOnCanvas - (sprite.Pivot * trimmed);
        var topRight = canvasSize - bottomLeft - trimmed;
        return Vector4.Max(new Vector4(bottomLeft.X, bottomLeft.Y, topRight.X, topRight.Y), Vector4.Zero);
    }

    internal static Sprite WithBorder(Sprite sprite, Vector2 canvasSize, Vector4 border)
    {
        var scale = sprite.PixelsPerUnit / SceneArt.PixelsPerUnit;
        var inTexture = Vector4.Max((border - TrimMargins(sprite, canvasSize)) * scale, Vector4.Zero);
        return new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Name) { Border = inTexture };
    }
}
