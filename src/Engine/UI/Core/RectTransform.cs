using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle, as UI layout does. Local UI
/// space has y up: anchors and pivots are fractions from the bottom-left of the parent's (or own)
/// rectangle. A canvas maps its root to screen pixels (y down) at the end; see <see cref="ScreenRect"/>.
/// The transform's local position is kept in step with the anchors, so world maths and children work
/// as for any transform; a position written directly moves <see cref="AnchoredPosition"/> to match.
/// </summary>
public class RectTransform : Transform
{
    [Authored]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [Authored]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [Authored]
    private Vector2 pivot = new(0.5f, 0.5f);

    [Authored]
    private Vector2 anchoredPosition;

    [Authored]
    private Vector2 sizeDelta = new(100, 100);

    // The local position this transform last wrote itself; a different one was written from outside.
    [Authored]
    private Vector2 syncedLocal;

    private Vector2 lastSize = new(float.NaN, float.NaN);
    private Transform? lastParent;
    private bool syncing;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Change(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Change(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Change(ref pivot, value);
    }

    /// <summary>Where the pivot stands, relative to the anchor reference point in the parent.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Change(ref anchoredPosition, value);
    }

    /// <summary>The size minus the part the anchors span; the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Change(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner offset from the parent's anchor-min point.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var delta = value - OffsetMin;
            sizeDelta -= delta;
            AnchoredPosition = anchoredPosition + (delta * (Vector2.One - pivot));
        }
    }

    /// <summary>Upper-right corner offset from the parent's anchor-max point.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var delta = value - OffsetMax;
            sizeDelta += delta;
            AnchoredPosition = anchoredPosition + (delta * pivot);
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle in local space, relative to the pivot (x and y are the lower-left corner).</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            var size = sizeDelta + (parentSize * (anchorMax - anchorMin));
            return Vector2.Max(size, Vector2.Zero);
        }
    }

    /// <summary>The axis-aligned screen rectangle in window pixels, origin top-left, y down.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            // No corner array, and one sync and one world matrix for all four: clips, culls and hit
            // tests ask this of every mask and every card of a long shelf each frame.
            var r = Rect;
            Span<Vector2> corners = stackalloc Vector2[4];
            LocalToScreen([new Vector2(r.Left, r.Bottom), new Vector2(r.Right, r.Bottom), new Vector2(r.Right, r.Top), new Vector2(r.Left, r.Top)], corners);
            var (c0, c1, c2, c3) = (corners[0], corners[1], corners[2], corners[3]);
            var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
            var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
            return RectangleF.FromLTRB(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (as a layout does).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var delta = sizeDelta;
        if (axis == 0)
        {
            delta.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            delta.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        SizeDelta = delta;
    }

    /// <summary>Screen corners: top-left, top-right, bottom-right, bottom-left (the draw command order).</summary>
    public Vector2[] GetScreenCorners()
    {
        var r = Rect;
        return
        [
            LocalToScreen(new Vector2(r.Left, r.Bottom)),
            LocalToScreen(new Vector2(r.Right, r.Bottom)),
            LocalToScreen(new Vector2(r.Right, r.Top)),
            LocalToScreen(new Vector2(r.Left, r.Top)),
        ];
    }

    /// <summary>A point of local space (y up) to window pixels (y down).</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        SyncTree();
        var world = Vector2.Transform(local, WorldMatrix);
        return new Vector2(world.X, ScreenHeight - world.Y);
    }

    /// <summary>
    /// <see cref="LocalToScreen"/> for several points at once: the tree is synced and the world matrix
    /// worked out once, not for every corner of every quad of a long list.
    /// </summary>
    internal void LocalToScreen(ReadOnlySpan<Vector2> local, Span<Vector2> screen)
    {
        SyncTree();
        var matrix = WorldMatrix;
        var height = ScreenHeight;
        for (var i = 0; i < local.Length; i++)
        {
            var world = Vector2.Transform(local[i], matrix);
            screen[i] = new Vector2(world.X, height - world.Y);
        }
    }

    /// <summary>Window pixels to this rectangle's local space; false when the transform collapses.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local) => ScreenToLocal(screen, ScreenHeight, out local);

    /// <summary>As <see cref="ContainsScreenPoint(Vector2)"/>, for a caller that knows its root canvas's screen height.</summary>
    internal bool ContainsScreenPoint(Vector2 screen, float screenHeight) => ScreenToLocal(screen, screenHeight, out var local) && Contains(Rect, local);

    private bool ScreenToLocal(Vector2 screen, float screenHeight, out Vector2 local)
    {
        SyncTree();
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            local = Vector2.Zero;
            return false;
        }

        local = Vector2.Transform(new Vector2(screen.X, screenHeight - screen.Y), inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ContainsScreenPoint(screen, ScreenHeight);

    /// <summary>This rectangle's bounds in another rect transform's local space (y up).</summary>
    public RectangleF RectIn(RectTransform other)
    {
        SyncTree();
        other.SyncTree();
        if (!Matrix3x2.Invert(other.WorldMatrix, out var inverse))
        {
            return RectangleF.Empty;
        }

        var r = Rect;
        var toOther = WorldMatrix * inverse;
        var a = Vector2.Transform(new Vector2(r.Left, r.Top), toOther);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), toOther);
        var c = Vector2.Transform(new Vector2(r.Left, r.Bottom), toOther);
        var d = Vector2.Transform(new Vector2(r.Right, r.Top), toOther);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectangleF.FromLTRB(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's local space.</summary>
    internal Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        var parentMin = new Vector2(parentRect.X, parentRect.Y);
        var parentSize = new Vector2(parentRect.Width, parentRect.Height);
        var anchorPoint = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentMin + (parentSize * anchorPoint);
    }

    /// <summary>A layout group places its children in order, so it lays out again.</summary>
    protected override void OnChildrenReordered()
    {
        base.OnChildrenReordered();
        LayoutRebuilder.MarkForRebuild(this);
    }

    protected override void OnChanged()
    {
        if (!syncing)
        {
            var local = new Vector2(LocalPosition.X, LocalPosition.Y);
            if (local != syncedLocal && Parent == lastParent)
            {
                // Someone moved the transform itself (a drag, a world-position reparent): follow it.
                anchoredPosition = local - AnchorReference();
                syncedLocal = local;
            }
        }

        base.OnChanged();
        if (!syncing)
        {
            Sync();
        }
    }

    /// <summary>Brings the local position in step with the anchors; notes a size change for layout.</summary>
    internal void Sync()
    {
        if (Parent != lastParent)
        {
            if (lastParent is RectTransform oldParent)
            {
                LayoutRebuilder.MarkForRebuild(oldParent);
            }

            lastParent = Parent;
            LayoutRebuilder.MarkForRebuild(this);
        }

        var wanted = AnchorReference() + anchoredPosition;
        var local = LocalPosition;
        if (wanted.X != local.X || wanted.Y != local.Y || wanted != syncedLocal)
        {
            syncing = true;
            try
            {
                syncedLocal = wanted;
                LocalPosition = new Vector3(wanted, local.Z);
            }
            finally
            {
                syncing = false;
            }

            foreach (var child in Children)
            {
                (child as RectTransform)?.Sync();
            }
        }

        var size = Size;
        if (size != lastSize)
        {
            lastSize = size;
            LayoutRebuilder.MarkForRebuild(this);
            foreach (var child in Children)
            {
                (child as RectTransform)?.Sync();
            }
        }
    }

    /// <summary>Syncs from the root down: a clone linked under a new parent has not seen its new place yet.</summary>
    private void SyncTree()
    {
        ParentRect?.SyncTree();
        var wanted = AnchorReference() + anchoredPosition;
        if (wanted.X != LocalPosition.X || wanted.Y != LocalPosition.Y || Parent != lastParent)
        {
            Sync();
        }
    }

    private float ScreenHeight => Canvas.RootOf(this)?.ScreenSize.Height ?? 0;

    private static bool Contains(RectangleF rect, Vector2 p) => p.X >= rect.Left && p.X <= rect.Right && p.Y >= rect.Top && p.Y <= rect.Bottom;

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Sync();
    }
}
