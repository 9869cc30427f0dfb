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
    private readonly List<GameObject> objects = [];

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
        objects.Clear();
        GameObject.CollectSelfAndDescendants(objects, includeInactive: false);
        var screenHeight = root.ScreenSize.Height;
        var depth = 0;
        foreach (var obj in objects)
        {
            depth++;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic && IsHit(graphic, screenPosition, screenHeight))
                {
                    hits.Add(new RaycastResult(obj, graphic, this, root.SortOrder, canvasIndex, depth, screenPosition));
                }
            }
        }

        hits.Sort(RaycastResult.TopmostFirst);
        results.AddRange(hits);
        hits.Clear();
        objects.Clear();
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
