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
        var (width, _) = UiScreen.SizeOf(Scene);

        // On screen whole: a doll up against the top edge gets the handle over her, not above the window.
        var x = Math.Clamp(screen.X, size.X / 2, Math.Max(size.X / 2, width - (size.X / 2)));
        var bottom = MathF.Max(screen.Y - (gap * scale), size.Y + (gap * scale));
        if (parent.ScreenToLocal(new Vector2(x, bottom), out var local))
        {
            var r = parent.Rect;
            handle.AnchoredPosition = local - new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
        }

        handle.GameObject.SetActive(true);
    }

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
