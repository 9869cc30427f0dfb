using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// Something drawn on a canvas, filling its rect transform. The drawn colour is <see cref="Color"/>
/// times the tint a control sets for its state (hover, pressed, disabled) times the group alpha.
/// </summary>
public abstract class Graphic : Behaviour, ICanvasDrawable
{
    [Authored]
    private Color color = Color.White;

    /// <summary>Whether the pointer can hit it; a label over a button usually cannot.</summary>
    public bool RaycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The tint of the control state, set by the control that targets this graphic.</summary>
    public Color StateTint { get; set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs an object made with a RectTransform.");

    public abstract void AddDrawCommands(CanvasDrawContext context);

    protected Color DrawColor(CanvasDrawContext context)
    {
        var tinted = color * StateTint;
        return tinted.WithAlpha(tinted.A * context.Alpha);
    }

    /// <summary>
    /// Adds a quad given in local space (y up) with its texture fractions (u from the left, v from the
    /// bottom of <paramref name="source"/>, a rectangle of texture pixels).
    /// </summary>
    protected void AddQuad(CanvasDrawContext context, Texture2D? texture, RectangleF source, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color tint)
    {
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.LocalToScreen([new Vector2(min.X, max.Y), new Vector2(max.X, max.Y), new Vector2(max.X, min.Y), new Vector2(min.X, min.Y)], corners);
        var (p0, p1, p2, p3) = (corners[0], corners[1], corners[2], corners[3]);
        if (context.Clip is { } clip && !Overlaps(clip, p0, p1, p2, p3))
        {
            return;
        }

        Vector2 Uv(float u, float v) => texture is null
            ? new Vector2(u, 1 - v)
            : new Vector2((source.X + (u * source.Width)) / texture.Width, (source.Y + ((1 - v) * source.Height)) / texture.Height);

        context.Commands.Add(new DrawCommand(
            texture,
            p0,
            p1,
            p2,
            p3,
            Uv(uvMin.X, uvMax.Y),
            Uv(uvMax.X, uvMax.Y),
            Uv(uvMax.X, uvMin.Y),
            Uv(uvMin.X, uvMin.Y),
            tint,
            context.Clip));
    }

    private static bool Overlaps(Rectangle clip, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X > clip.Left && min.X < clip.Right && max.Y > clip.Top && min.Y < clip.Bottom;
    }
}
