using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>One UI element under a screen point. <see cref="IsValid"/> is false for "nothing".</summary>
public readonly record struct RaycastResult(
    GameObject? GameObject,
    Graphic? Graphic,
    GraphicRaycaster? Raycaster,
    int SortOrder,
    int CanvasIndex,
    int Depth,
    Vector2 ScreenPosition)
{
    public bool IsValid => GameObject.IsAlive();

    /// <summary>Topmost first: higher canvas sort order, then later canvas, then drawn later within the canvas.</summary>
    internal static int TopmostFirst(RaycastResult a, RaycastResult b)
    {
        var bySort = b.SortOrder.CompareTo(a.SortOrder);
        if (bySort != 0)
        {
            return bySort;
        }

        var byCanvas = b.CanvasIndex.CompareTo(a.CanvasIndex);
        return byCanvas != 0 ? byCanvas : b.Depth.CompareTo(a.Depth);
    }
}
