namespace DressUp.Engine.UI;

/// <summary>Root canvases in draw order: sort order, then hierarchy order.</summary>
internal static class CanvasOrder
{
    public static List<Canvas> RootCanvases(Scene scene)
    {
        var canvases = new List<Canvas>();
        RootCanvases(scene, canvases);
        return canvases;
    }

    /// <summary>The same into a list the caller reuses (emptied first), so a frame allocates nothing.</summary>
    public static void RootCanvases(Scene scene, List<Canvas> into)
    {
        into.Clear();
        scene.FindIndexedInto(into);
        into.RemoveAll(static c => !c.IsActiveAndEnabled || !c.IsRootCanvas);

        // Stable: canvases with equal sort orders keep their hierarchy order.
        for (var i = 1; i < into.Count; i++)
        {
            var canvas = into[i];
            var at = i;
            while (at > 0 && into[at - 1].SortOrder > canvas.SortOrder)
            {
                into[at] = into[at - 1];
                at--;
            }

            into[at] = canvas;
        }
    }
}
