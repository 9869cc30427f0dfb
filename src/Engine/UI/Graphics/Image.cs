/*
 * Turns a sprite or a plain colour into quads for the canvas pass. AddDrawCommands takes the tint
 * and the local rectangle, may shrink the rectangle to the sprite's proportions, and then goes by
 * Type to AddSliced, AddFilled or a single AddQuad. The inherited AddQuad maps to the screen,
 * culls and works out texture coordinates, so the geometry here stays in local units with y up.
 * NativeSize serves layout, SetNativeSize and aspect fitting alike.
 */
using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A sprite (or, without one, a plain colour) filling its rectangle: stretched, nine-sliced on the
/// sprite's borders, or filled partway. A sprite's native size in canvas units is its pixel size at
/// 100 pixels per unit, so sprites made at a higher density draw smaller.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private const float ReferencePixelsPerUnit = 100f;

    [Authored]
    private Sprite? sprite;

    [Authored]
    private float fillAmount = 1;

    public ImageType Type = ImageType.Simple;

    /// <summary>
    /// Read, like FillOrigin, only when Type is Filled.
    /// </summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    public FillOrigin FillOrigin = FillOrigin.LeftOrBottom;

    /// <summary>Fits the sprite inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool FillCenter = true;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value)
            {
                return;
            }

            sprite = value;
            // The preferred size comes from the sprite, so a new one can move the layout around
            // it.
            if (Transform is RectTransform rect)
            {
                LayoutRebuilder.MarkForRebuild(rect);
            }
        }
    }

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // Asks for no layout rebuild, because the preferred size does not depend on the fill.
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite's size in canvas units; zero without a sprite.</summary>
    public Vector2 NativeSize => sprite is null ? Vector2.Zero : new Vector2(sprite.Rect.Width, sprite.Rect.Height) * UnitsPerPixel;

    /// <summary>
    /// A sprite at 200 pixels per unit gives 0.5, so 300 of its pixels span 150 canvas units.
    /// </summary>
    private float UnitsPerPixel => sprite is null ? 1 : ReferencePixelsPerUnit / sprite.PixelsPerUnit;

    public void SetNativeSize()
    {
        var rect = RectTransform;
        // The anchors are brought together first, so that SizeDelta can stand for the whole size.
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = NativeSize;
    }

    public float GetMinSize(int axis) => 0;

    public float GetPreferredSize(int axis) => LayoutUtility.Axis(NativeSize, axis);

    public float GetFlexibleSize(int axis) => -1;

    public override void AddDrawCommands(CanvasDrawContext context)
    {
        var tint = DrawColor(context);
        if (tint.A <= 0)
        {
            return;
        }

        var r = RectTransform.Rect;
        // RectangleF.Top is the smaller y, which with y up is the lower edge on the canvas.
        var min = new Vector2(r.Left, r.Top);
        var max = new Vector2(r.Right, r.Bottom);
        var texture = sprite?.Texture;
        var source = sprite?.Rect ?? RectangleF.Empty;
        // A sliced image ignores PreserveAspect, even when it has no borders and ends up as one
        // stretched quad.
        if (PreserveAspect && sprite is not null && Type != ImageType.Sliced)
        {
            (min, max) = FitAspect(min, max, NativeSize);
        }

        switch (Type)
        {
            // Without a sprite or borders there is nothing to slice, and the default case draws a
            // single quad.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                AddSliced(context, min, max, tint);
                break;
            case ImageType.Filled:
                AddFilled(context, texture, source, min, max, tint);
                break;
            default:
                AddQuad(context, texture, source, min, max, Vector2.Zero, Vector2.One, tint);
                break;
        }
    }

    private void AddFilled(CanvasDrawContext context, Texture2D? texture, RectangleF source, Vector2 min, Vector2 max, Color tint)
    {
        var axis = FillMethod == FillMethod.Horizontal ? 0 : 1;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        // The quad and its texture range are cut by the same fraction, so the sprite is revealed,
        // not squashed. At 0.25 of a 200-wide rectangle, filling from the left keeps 50 units with
        // u from 0 to 0.25, and from the right 50 units with u from 0.75 to 1.
        var length = LayoutUtility.Axis(max - min, axis) * fillAmount;
        if (FillOrigin == FillOrigin.LeftOrBottom)
        {
            SetAxis(ref max, axis, LayoutUtility.Axis(min, axis) + length);
            SetAxis(ref uvMax, axis, fillAmount);
        }
        else
        {
            SetAxis(ref min, axis, LayoutUtility.Axis(max, axis) - length);
            SetAxis(ref uvMin, axis, 1 - fillAmount);
        }

        AddQuad(context, texture, source, min, max, uvMin, uvMax, tint);
    }

    private void AddSliced(CanvasDrawContext context, Vector2 min, Vector2 max, Color tint)
    {
        var s = sprite!;
        // Border holds left, bottom, right and top in X, Y, Z and W, here turned from sprite
        // pixels into canvas units.
        var border = s.Border * UnitsPerPixel;
        var size = max - min;

        // Borders wider than the rectangle shrink together, so the corners meet instead of overlapping.
        var fitX = border.X + border.Z > size.X && border.X + border.Z > 0 ? size.X / (border.X + border.Z) : 1;
        // Bottom and top borders of 30 in a height of 40 give 40/60, so each shrinks to 20. The
        // test against zero keeps an axis without borders from dividing by zero.
        var fitY = border.Y + border.W > size.Y && border.Y + border.W > 0 ? size.Y / (border.Y + border.W) : 1;
        // On the stack: a screen of sliced buttons is drawn every frame.
        ReadOnlySpan<float> xs = [min.X, min.X + (border.X * fitX), max.X - (border.Z * fitX), max.X];
        ReadOnlySpan<float> ys = [min.Y, min.Y + (border.Y * fitY), max.Y - (border.W * fitY), max.Y];
        // Taken from the unshrunk pixel borders, so a squeezed corner still shows its whole
        // artwork. A sprite 100 pixels wide with borders of 20 and 30 is cut at 0, 0.2, 0.7 and 1.
        ReadOnlySpan<float> us = [0, s.Border.X / s.Rect.Width, 1 - (s.Border.Z / s.Rect.Width), 1];
        ReadOnlySpan<float> vs = [0, s.Border.Y / s.Rect.Height, 1 - (s.Border.W / s.Rect.Height), 1];
        // Rows run from the bottom up, as ys and vs do; AddQuad drops cells left without width or
        // height.
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !FillCenter)
                {
                    continue;
                }

                AddQuad(
                    context,
                    s.Texture,
                    s.Rect,
                    new Vector2(xs[column], ys[row]),
                    new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(us[column], vs[row]),
                    new Vector2(us[column + 1], vs[row + 1]),
                    tint);
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) FitAspect(Vector2 min, Vector2 max, Vector2 native)
    {
        var size = max - min;
        // An empty sprite or rectangle has no proportions to fit, and a zero native size would
        // divide by zero below.
        if (native.X <= 0 || native.Y <= 0 || size.X <= 0 || size.Y <= 0)
        {
            return (min, max);
        }

        // The tighter axis decides: a 50 by 50 sprite in a 200 by 100 rectangle scales by min(4,
        // 2) = 2 and is centred at 100 by 100.
        var scale = MathF.Min(size.X / native.X, size.Y / native.Y);
        var fitted = native * scale;
        var centre = (min + max) / 2;
        return (centre - (fitted / 2), centre + (fitted / 2));
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
