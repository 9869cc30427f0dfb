using System.Drawing;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Keeps the small handle of buttons (smaller, mirror, larger) over the head of the doll or pet
/// touched last, and away while nothing is touched, the figure is being dragged or a panel covers
/// the stage. It lives on the
/// canvas beside the handle, so it runs while the handle is hidden.
/// </summary>
public sealed class FigureHandle : Behaviour
{
    public DragDrop? dragDrop;

    /// <summary>Centre-anchored, pivoted at its bottom middle.</summary>
    public RectTransform? handle;

    /// <summary>Canvas units between the figure's top and the handle.</summary>
    public float gap = 10;

    protected override void LateUpdate()
    {
        if (!handle.IsAlive())
        {
            return;
        }

        // Away while a panel covers the stage too: its buttons would do nothing then.
        var figure = dragDrop.IsAlive() && !dragDrop.isMouseDragging && !DragDrop.block ? dragDrop.lastTouched : null;
        if (!figure.IsAlive() || !figure.ActiveInHierarchy || StageFigure.Record(figure) is null || Camera.Main(Scene) is not { } camera
            || handle.Parent is not RectTransform parent || !Top(figure, out var top))
        {
            handle.GameObject.SetActive(false);
            return;
        }

        var screen = camera.WorldToScreenPoint(top);
        var scale = Canvas.RootOf(parent)?.ScaleFactor ?? 1;
        var size = handle.SizeDelta * scale;
        var (width, height) = UiScreen.SizeOf(Scene);

        // On screen whole: a doll up against the top edge gets the handle over her, not above the window.
        var x = Math.Clamp(screen.X, size.X / 2, Math.Max(size.X / 2, width - (size.X / 2)));
        var bottom = MathF.Max(screen.Y - (gap * scale), size.Y + (gap * scale));
        var place = KeepClear(new RectangleF(x - (size.X / 2), bottom - size.Y, size.X, size.Y), Obstacles(parent), gap * scale, width, height);
        if (parent.ScreenToLocal(new Vector2(place.X + (place.Width / 2), place.Bottom), out var local))
        {
            var r = parent.Rect;
            handle.AnchoredPosition = local - new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
        }

        handle.GameObject.SetActive(true);
    }

    // The buttons beside the handle on its layer (the top bar, the tabs, the shelf toggle) are drawn
    // over it and take its presses, so a tall doll under them would get a handle she cannot use.
    private List<RectangleF> Obstacles(RectTransform parent)
    {
        var rects = new List<RectangleF>();
        foreach (var child in parent.Children)
        {
            if (child != handle && child is RectTransform rect && child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<Button>() is not null)
            {
                rects.Add(rect.ScreenRect);
            }
        }

        return rects;
    }

    /// <summary>
    /// The place nearest <paramref name="place"/> that covers no obstacle and stays on screen: each
    /// try that covers one is slid flush against one of its four sides, the nearest tries first.
    /// Without such a place (a screen full of buttons) the handle keeps its own.
    /// </summary>
    public static RectangleF KeepClear(RectangleF place, IReadOnlyList<RectangleF> obstacles, float gap, float width, float height)
    {
        var tries = new PriorityQueue<RectangleF, float>();
        tries.Enqueue(place, 0);

        // Sliding off one button can land back on the last one: each place is tried once.
        var seen = new HashSet<RectangleF> { place };

        // A handful of slides settles any corner of the stage's few buttons; the cap bounds the search.
        for (var n = 0; n < 64 && tries.TryDequeue(out var r, out _); n++)
        {
            var hit = -1;
            for (var i = 0; i < obstacles.Count && hit < 0; i++)
            {
                hit = obstacles[i].IntersectsWith(r) ? i : -1;
            }

            if (hit < 0)
            {
                return r;
            }

            var o = obstacles[hit];
            Vector2[] steps =
            [
                new(0, o.Bottom + gap - r.Top),
                new(o.Left - gap - r.Right, 0),
                new(o.Right + gap - r.Left, 0),
                new(0, o.Top - gap - r.Bottom),
            ];
            foreach (var step in steps)
            {
                var next = Moved(r, step);
                if (Fits(next, width, height) && seen.Add(next))
                {
                    tries.Enqueue(next, Vector2.Distance(new Vector2(next.X, next.Y), new Vector2(place.X, place.Y)));
                }
            }
        }

        return place;
    }

    private static RectangleF Moved(RectangleF r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    private static bool Fits(RectangleF r, float width, float height) => r.Left >= 0 && r.Top >= 0 && r.Right <= width && r.Bottom <= height;

    // The top middle of what the player grabs: a doll's box, a pet's picture.
    private static bool Top(GameObject figure, out Vector3 top)
    {
        var position = figure.Transform.Position;
        if (figure.GetComponent<BoxCollider>() is { } box)
        {
            top = position with { Y = box.WorldBounds.Max.Y };
            return true;
        }

        if (figure.GetComponent<SpriteRenderer>() is { Sprite: not null } renderer)
        {
            // The bounds' Y is their bottom edge (y runs up in the world), so their top is Y + Height.
            var b = renderer.LocalBounds;
            var a = figure.Transform.TransformPoint(new Vector3(b.X, b.Y, 0));
            var c = figure.Transform.TransformPoint(new Vector3(b.X + b.Width, b.Y + b.Height, 0));
            top = position with { Y = MathF.Max(a.Y, c.Y) };
            return true;
        }

        top = position;
        return false;
    }
}
