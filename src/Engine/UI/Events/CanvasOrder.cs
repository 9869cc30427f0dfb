namespace DressUp.Engine.UI;

/// <summary>Root canvases in draw order: sort order, then hierarchy order.</summary>
internal static class CanvasOrder
{
    public static List<Canvas> RootCanvases(Scene scene)
    {
        var canvases = scene.FindObjectsOfType<Canvas>().Where(c => c.IsActiveAndEnabled && c.IsRootCanvas).ToList();

        // Stable: canvases with equal sort orders keep their hierarchy order.
        return [.. canvases.OrderBy(c => c.SortOrder)];
    }
}
