using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// A pixel-precise collider: a point hits where the sprite's texture is more opaque than
/// <see cref="AlphaThreshold"/>, so a tap on the transparent margin of a dress falls through to
/// what is behind it. The sprite is the one the object shows (its <see cref="ISpriteSource"/>, such
/// as the sprite renderer) or, on an object that shows none, the <see cref="Sprite"/> set here.
/// The sprite is placed as it is drawn: its pivot at the object's origin plus the offset.
/// </summary>
public sealed class SpriteAlphaCollider2D : Collider2D
{
    [Authored]
    private Sprite? sprite;

    [Authored]
    private float alphaThreshold = 0.1f;

    public Sprite? Sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>0 to 1; a pixel counts when its alpha is strictly above it.</summary>
    public float AlphaThreshold
    {
        get => alphaThreshold;
        set => alphaThreshold = value;
    }

    /// <summary>The sprite that is hit-tested: the shown one when the object has a sprite source.</summary>
    public Sprite? EffectiveSprite
    {
        get
        {
            var shown = GetComponents<ISpriteSource>().FirstOrDefault(s => !ReferenceEquals(s, this));
            return shown is not null ? shown.Sprite : sprite;
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var target = EffectiveSprite;
        if (!target.IsAlive() || !target.Texture.IsAlive() || !TryToShapeSpace(worldPoint, out var local))
        {
            return false;
        }

        return AlphaAt(target, local) / 255f > alphaThreshold;
    }

    /// <summary>The alpha of the texel under a point given in world units from the sprite's pivot; 0 outside the sprite.</summary>
    internal static byte AlphaAt(Sprite sprite, Vector2 fromPivot)
    {
        var rect = sprite.Rect;
        // Fractions of the rect measured from its bottom-left, as the pivot is.
        var fx = (fromPivot.X * sprite.PixelsPerUnit / rect.Width) + sprite.Pivot.X;
        var fy = (fromPivot.Y * sprite.PixelsPerUnit / rect.Height) + sprite.Pivot.Y;
        if (fx is < 0f or >= 1f || fy is < 0f or >= 1f || float.IsNaN(fx) || float.IsNaN(fy))
        {
            return 0;
        }

        // Texture rows run top down, the sprite's y runs up. The clamps keep a point on the bottom
        // edge, or one rounded up to the far edge, on the sprite's own last row or column.
        var column = Math.Min((int)(fx * rect.Width), (int)MathF.Ceiling(rect.Width) - 1);
        var row = Math.Min((int)((1f - fy) * rect.Height), (int)MathF.Ceiling(rect.Height) - 1);
        var x = (int)MathF.Floor(rect.X) + column;
        var y = (int)MathF.Floor(rect.Y) + row;
        var texture = sprite.Texture;
        if (x < 0 || y < 0 || x >= texture.Width || y >= texture.Height)
        {
            return 0;
        }

        return texture.GetPixel(x, y).A;
    }
}
