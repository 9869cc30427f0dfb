using System.Drawing;

namespace DressUp.Engine.UI;

/// <summary>How the masks above an element limit what it shows and where it can be hit.</summary>
public static class Clipping
{
    /// <summary>The intersection of the screen rectangles of the enabled masks above, or null when none.</summary>
    public static Rectangle? ClipRectOf(RectTransform rect)
    {
        RectangleF? clip = null;
        for (var t = rect.Parent; t is not null; t = t.Parent)
        {
            if (t is RectTransform maskRect && t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
            {
                var screen = maskRect.ScreenRect;
                clip = clip is { } c ? RectangleF.Intersect(c, screen) : screen;
            }
        }

        return Round(clip);
    }

    /// <summary>A clip in whole window pixels, as the backends take it.</summary>
    internal static Rectangle? Round(RectangleF? clip) =>
        clip is { } r ? Rectangle.FromLTRB((int)MathF.Round(r.Left), (int)MathF.Round(r.Top), (int)MathF.Round(r.Right), (int)MathF.Round(r.Bottom)) : null;
}
