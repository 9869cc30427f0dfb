using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// Finds the graphics of its canvas under a screen point: raycast targets that are active, not hidden
/// by a canvas group that blocks nothing, inside their rectangle and inside every mask above them.
/// </summary>
[DisallowMultiple]
[IndexedInScene]
public sealed class GraphicRaycaster : Behaviour
{
    // Kept from call to call: the pointer is hit-tested every frame.
    private readonly List<RaycastResult> hits = [];

    public Canvas? Canvas => GetComponent<Canvas>();

    /// <summary>Appends what lies under the point, topmost first among this canvas's hits.</summary>
    public void Raycast(Vector2 screenPosition, List<RaycastResult> results) => Raycast(screenPosition, results, null);

    /// <param name="rootCanvases">The scene's root canvases in draw order, when the caller has them already.</param>
    internal void Raycast(Vector2 screenPosition, List<RaycastResult> results, List<Canvas>? rootCanvases)
    {
        if (!IsActiveAndEnabled || Canvas is not { IsActiveAndEnabled: true } canvas)
        {
            return;
        }

        var root = Canvas.RootOf(canvas.Transform) ?? canvas;
        var canvasIndex = (rootCanvases ?? CanvasOrder.RootCanvases(Scene)).IndexOf(root);
        hits.Clear();
        var screenHeight = root.ScreenSize.Height;
        var depth = 0;
        if (GameObject.ActiveInHierarchy)
        {
            Walk(GameObject, screenPosition, screenHeight, root, canvasIndex, ref depth);
        }

        hits.Sort(RaycastResult.TopmostFirst);
        results.AddRange(hits);
        hits.Clear();
    }

    /// <summary>
    /// Hit-tests an active object and its active descendants in hierarchy order (later ones deeper).
    /// A subtree that keeps within its rect is passed over whole when the point is not near it: of a
    /// hundred cards on a shelf, only the one under the pointer is looked into.
    /// </summary>
    private void Walk(GameObject obj, Vector2 point, float screenHeight, Canvas root, int canvasIndex, ref int depth)
    {
        depth++;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CullOutsideClip { IsActiveAndEnabled: true } cull && obj.Transform is RectTransform bounds && !IsNear(bounds, cull.Overhang, point))
            {
                return;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic && IsHit(graphic, point, screenHeight))
            {
                hits.Add(new RaycastResult(obj, graphic, this, root.SortOrder, canvasIndex, depth, point));
            }
        }

        var kids = obj.Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (kids[i].GameObject.ActiveSelf)
            {
                Walk(kids[i].GameObject, point, screenHeight, root, canvasIndex, ref depth);
            }
        }
    }

    private static bool IsNear(RectTransform rect, float overhang, Vector2 point)
    {
        var screen = rect.ScreenRect;
        screen.Inflate(screen.Width * overhang, screen.Height * overhang);
        return point.X >= screen.Left && point.X <= screen.Right && point.Y >= screen.Top && point.Y <= screen.Bottom;
    }

    private static bool IsHit(Graphic graphic, Vector2 point, float screenHeight)
    {
        // The cheap test first: most graphics are nowhere near the pointer.
        var rect = graphic.RectTransform;
        if (!rect.ContainsScreenPoint(point, screenHeight) || !CanvasGroup.BlocksRaycastsAt(rect))
        {
            return false;
        }

        return Clipping.ClipRectOf(rect) is not { } clip || (point.X >= clip.Left && point.X < clip.Right && point.Y >= clip.Top && point.Y < clip.Bottom);
    }
}
