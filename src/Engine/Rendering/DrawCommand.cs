using System.Drawing;
using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// One textured, tinted quad in target pixels (origin top-left, y down). Corners go top-left,
/// top-right, bottom-right, bottom-left; UVs are normalized texture coordinates (0,0 top-left).
/// A null texture draws the tint as a solid fill. <see cref="Clip"/>, when set, limits drawing to a
/// rectangle of target pixels (scroll view viewports). <see cref="Ambient"/> marks a quad of motion a
/// player does not follow (see <see cref="Renderer.IsAmbient"/>).
/// </summary>
public readonly record struct DrawCommand(
    Texture2D? Texture,
    Vector2 P0,
    Vector2 P1,
    Vector2 P2,
    Vector2 P3,
    Vector2 Uv0,
    Vector2 Uv1,
    Vector2 Uv2,
    Vector2 Uv3,
    Color Tint,
    Rectangle? Clip = null,
    bool Ambient = false)
{
    /// <summary>
    /// Target pixels per texel along the quad's sides, the larger of the two: what a texture of this
    /// size is shown at. Infinite for a quad that shows no texels along a side.
    /// </summary>
    public float TexelScale(int width, int height)
    {
        var size = new Vector2(width, height);
        var across = Vector2.Distance(P0, P1) / Vector2.Distance(Uv0 * size, Uv1 * size);
        var down = Vector2.Distance(P0, P3) / Vector2.Distance(Uv0 * size, Uv3 * size);
        return float.IsNaN(across) || float.IsNaN(down) ? float.PositiveInfinity : MathF.Max(across, down);
    }

    /// <summary>An axis-aligned quad showing the whole texture.</summary>
    public static DrawCommand Quad(Texture2D? texture, RectangleF target, Color tint, Rectangle? clip = null) =>
        new(
            texture,
            new(target.Left, target.Top),
            new(target.Right, target.Top),
            new(target.Right, target.Bottom),
            new(target.Left, target.Bottom),
            new(0, 0),
            new(1, 0),
            new(1, 1),
            new(0, 1),
            tint,
            clip);
}
