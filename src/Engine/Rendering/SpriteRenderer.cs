/*
 * Turns one sprite into at most one textured quad in target pixels. IsOutside and AppendCommands
 * both take their corners from Corners, so the culling test and the drawn quad agree on the shape.
 * Corners and LocalBounds in turn share LocalEdges. A flip has two halves that must stay together:
 * LocalEdges mirrors the rectangle about the pivot, and AppendCommands swaps the texture
 * coordinates.
 */
using System.Drawing;
using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// Draws a sprite at its object's transform, multiplied by <see cref="Color"/>. The sprite's pivot sits
/// at the object's origin; flipping mirrors about the pivot, so a flipped doll's parts still line up.
/// </summary>
[DisallowMultiple]
public sealed class SpriteRenderer : Renderer, ISpriteSource
{
    [Authored]
    private Sprite? sprite;

    [Authored]
    private Color color = Color.White;

    [Authored]
    private bool flipX;

    [Authored]
    private bool flipY;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            // Setting the same value again leaves Version alone, so only a real change counts as
            // one.
            if (sprite != value)
            {
                sprite = value;
                MarkChanged();
            }
        }
    }

    /// <summary>The tint: the sprite's pixels are multiplied by it.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                MarkChanged();
            }
        }
    }

    public bool FlipX
    {
        get => flipX;
        set
        {
            if (flipX != value)
            {
                flipX = value;
                MarkChanged();
            }
        }
    }

    public bool FlipY
    {
        get => flipY;
        set
        {
            if (flipY != value)
            {
                flipY = value;
                MarkChanged();
            }
        }
    }

    /// <summary>The drawn rectangle in the object's local units (x, y at the bottom-left); empty without a sprite.</summary>
    public RectangleF LocalBounds
    {
        get
        {
            if (sprite is null)
            {
                return RectangleF.Empty;
            }

            var (left, right, bottom, top) = LocalEdges(sprite);
            // Y points up here, so the RectangleF's Top is the lower edge and its Bottom the upper
            // one.
            return new RectangleF(left, bottom, right - left, top - bottom);
        }
    }

    protected internal override void AppendCommands(Matrix3x2 worldToPixel, List<DrawCommand> commands)
    {
        // The texture is checked as well, since a live sprite can still hold a destroyed one.
        if (!sprite.IsAlive() || !sprite.Texture.IsAlive())
        {
            return;
        }

        var texture = sprite.Texture;
        // Rect is in texture pixels: a left of 100 and a width of 50 in a 200-wide texture give u
        // from 0.5 to 0.75.
        var u0 = sprite.Rect.Left / texture.Width;
        var u1 = sprite.Rect.Right / texture.Width;
        var v0 = sprite.Rect.Top / texture.Height;
        var v1 = sprite.Rect.Bottom / texture.Height;
        // The edges stay ordered left to right after a flip, so only this swap mirrors the picture
        // itself.
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (flipY)
        {
            (v0, v1) = (v1, v0);
        }

        var (p0, p1, p2, p3) = Corners(sprite, worldToPixel);
        commands.Add(new DrawCommand(
            texture,
            p0,
            p1,
            p2,
            p3,
            new Vector2(u0, v0),
            new Vector2(u1, v0),
            new Vector2(u1, v1),
            new Vector2(u0, v1),
            color));
    }

    protected internal override bool IsOutside(Matrix3x2 worldToPixel, Vector2 targetSize)
    {
        if (!sprite.IsAlive())
        {
            return true;
        }

        var (p0, p1, p2, p3) = Corners(sprite, worldToPixel);
        return DrawListBuilder.Misses(p0, p1, p2, p3, targetSize);
    }

    /// <summary>The sprite's corners in target pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    private (Vector2, Vector2, Vector2, Vector2) Corners(Sprite s, Matrix3x2 worldToPixel)
    {
        var (left, right, bottom, top) = LocalEdges(s);
        // The left matrix applies first: local to world, then world to pixel.
        var m = Transform.WorldMatrix * worldToPixel;
        return (
            Vector2.Transform(new Vector2(left, top), m),
            Vector2.Transform(new Vector2(right, top), m),
            Vector2.Transform(new Vector2(right, bottom), m),
            Vector2.Transform(new Vector2(left, bottom), m));
    }

    /// <summary>
    /// A flip negates both edges and swaps them, keeping left below right. With a width of 2 and a
    /// pivot X of 0.25, the edges are -0.5 and 1.5; flipped, they are -1.5 and 0.5.
    /// </summary>
    private (float Left, float Right, float Bottom, float Top) LocalEdges(Sprite s)
    {
        var size = s.Size;
        var left = -s.Pivot.X * size.X;
        var right = left + size.X;
        var bottom = -s.Pivot.Y * size.Y;
        var top = bottom + size.Y;
        if (flipX)
        {
            (left, right) = (-right, -left);
        }

        if (flipY)
        {
            (bottom, top) = (-top, -bottom);
        }

        return (left, right, bottom, top);
    }
}
