/*
 * Draws a string through the scene's ITextRasterizer and keeps the result between frames. Request
 * packs the fields into a TextRequest in window pixels; measuring and drawing both start from it
 * and divide by PixelScale to get back to canvas units. AddDrawCommands compares that request with
 * the one behind the kept raster, and a difference leads to a new Rasterize call and the release
 * of replaced textures. Setters go through Set, which asks for a layout rebuild and leaves the
 * raster to the next draw.
 */
using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A text in its rectangle. Sizes are canvas units; the text is rasterized at the window pixel size it
/// shows at, so it stays crisp at any scale, and again only when what it shows changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    [Authored]
    private string value = "";

    [Authored]
    private string fontName = "Default";

    [Authored]
    private float fontSize = 32;

    [Authored]
    private TextAnchor alignment = TextAnchor.UpperLeft;

    [Authored]
    private bool wrap = true;

    [Authored]
    private TextOverflow overflow = TextOverflow.Overflow;

    [Authored]
    private float lineSpacing = 1;

    /// <summary>
    /// Replaced together with rasterRequest, which tells whether it is still current. It outlives a
    /// change to empty text, since drawing then returns before touching it.
    /// </summary>
    private TextRaster? raster;
    private TextRequest? rasterRequest;

    public string Value
    {
        get => value;
        // Null becomes empty, so the length checks and slicing below need no null case.
        set => Set(ref this.value, value ?? "");
    }

    public string FontName
    {
        get => fontName;
        set => Set(ref fontName, value);
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set => Set(ref overflow, value);
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>What the text looks like now, as laid out for its rectangle.</summary>
    public TextMetrics Metrics => Rasterizer?.Measure(Request()) ?? default;

    /// <summary>The last raster drawn, for tests and for controls that place a caret.</summary>
    public TextRaster? Raster => raster;

    private ITextRasterizer? Rasterizer => Scene.Services.Find<ITextRasterizer>();

    private Vector2 PixelScale
    {
        get
        {
            var scale = Transform.LossyScale;
            // Mirrored objects still need positive pixel sizes, and a zero scale counts as 1 to
            // keep the divisions by it finite: (-2, 0) gives (2, 1).
            return new Vector2(MathF.Abs(scale.X) > 0 ? MathF.Abs(scale.X) : 1, MathF.Abs(scale.Y) > 0 ? MathF.Abs(scale.Y) : 1);
        }
    }

    public float GetMinSize(int axis) => 0;

    public float GetPreferredSize(int axis)
    {
        if (Rasterizer is not { } rasterizer)
        {
            return 0;
        }

        var request = Request();
        if (axis == 0)
        {
            // With wrapping on, the answer would depend on the width the box has now, not on what
            // the text would like.
            request = request with { Wrap = false, Overflow = TextOverflow.Overflow };
        }
        else
        {
            // Height keeps the wrapping at the present width, so the width must be settled first.
            // Truncation is lifted to count the lines that do not fit yet.
            request = request with { Overflow = TextOverflow.Overflow };
        }

        return LayoutUtility.Axis(rasterizer.Measure(request).Size / PixelScale, axis);
    }

    public float GetFlexibleSize(int axis) => -1;

    /// <summary>Width in canvas units of the first <paramref name="length"/> characters on one line.</summary>
    public float MeasurePrefix(int length)
    {
        if (Rasterizer is not { } rasterizer || length <= 0)
        {
            return 0;
        }

        // The length counts UTF-16 units and is capped at the end of the text: 2 of "abc" measures
        // "ab", and 9 measures all of it.
        var request = Request() with { Text = value[..Math.Min(length, value.Length)], Wrap = false, Overflow = TextOverflow.Overflow };
        return rasterizer.Measure(request).Size.X / PixelScale.X;
    }

    /// <summary>Width in canvas units of <paramref name="other"/> set on one line in this text's face and size.</summary>
    public float MeasureWidth(string other)
    {
        if (Rasterizer is not { } rasterizer || string.IsNullOrEmpty(other))
        {
            return 0;
        }

        var request = Request() with { Text = other, Wrap = false, Overflow = TextOverflow.Overflow };
        return rasterizer.Measure(request).Size.X / PixelScale.X;
    }

    public override void AddDrawCommands(CanvasDrawContext context)
    {
        var tint = DrawColor(context);
        // Leaving before the request is built means hidden or empty text is not rasterized.
        if (Rasterizer is not { } rasterizer || value.Length == 0 || tint.A <= 0)
        {
            return;
        }

        var request = Request();
        // Record equality compares all the request's fields, so text, font, box or scale changes
        // rasterize again. Colour and alpha are not among them, as the tint is applied to the
        // quad.
        if (raster is null || rasterRequest != request)
        {
            var previous = raster;
            raster = rasterizer.Rasterize(request);
            rasterRequest = request;
            // Released only once the new raster is known, because a texture that both rasters
            // share must stay alive.
            Release(previous?.Texture, raster.Texture);
            Release(previous?.ColorTexture, raster.ColorTexture);
        }

        Add(context, raster.Texture, tint);

        // Emoji keep their own colours; only the text's fading reaches them.
        Add(context, raster.ColorTexture, new Color(1, 1, 1, tint.A));
    }

    protected internal override void OnDestroy()
    {
        // With no successor to compare with, both kept textures are handed back to the backend.
        Release(raster?.Texture, null);
        Release(raster?.ColorTexture, null);
    }

    private void Add(CanvasDrawContext context, Texture2D? texture, Color tint)
    {
        if (texture is null || raster is null)
        {
            return;
        }

        var r = RectTransform.Rect;
        var scale = PixelScale;
        // The offset runs down from the box's top in pixels while local y runs up, and r.Bottom is
        // the larger y, hence the top edge. At scale 2 an offset of (4, 6) lands 2 units right of
        // and 3 below the corner.
        var topLeft = new Vector2(r.Left + (raster.Offset.X / scale.X), r.Bottom - (raster.Offset.Y / scale.Y));
        var size = new Vector2(texture.Width / scale.X, texture.Height / scale.Y);
        var source = new RectangleF(0, 0, texture.Width, texture.Height);
        AddQuad(context, texture, source, new Vector2(topLeft.X, topLeft.Y - size.Y), new Vector2(topLeft.X + size.X, topLeft.Y), Vector2.Zero, Vector2.One, tint);
    }

    private void Release(Texture2D? previous, Texture2D? current)
    {
        if (previous is not null && previous != current)
        {
            Scene.Services.Find<IRenderBackend>()?.Release(previous);
        }
    }

    private TextRequest Request()
    {
        var scale = PixelScale;
        var size = Transform is RectTransform rect ? rect.Size : Vector2.Zero;
        // Glyph size follows the vertical scale alone: a font size of 32 at a y scale of 1.5 asks
        // for 48 pixels.
        return new TextRequest(value, fontName, fontSize * scale.Y, alignment, size * scale, wrap, overflow, lineSpacing);
    }

    private void Set<T>(ref T field, T newValue)
    {
        // An equal value stops here, so setting the same text every frame costs no layout.
        if (EqualityComparer<T>.Default.Equals(field, newValue))
        {
            return;
        }

        field = newValue;
        if (Transform is RectTransform rect)
        {
            LayoutRebuilder.MarkForRebuild(rect);
        }
    }
}
