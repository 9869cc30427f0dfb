namespace DressUp.Engine.UI;

/// <summary>
/// Rebuilds only the layouts that something changed: a size, a child added, removed, shown or hidden,
/// a setting, a text. A change marks the outermost object of the chain of layout controllers above
/// it; a rebuild applies the controllers of that subtree top-down (a fitter before the group on the
/// same object), so parents are sized before they place their children.
/// </summary>
public static class LayoutRebuilder
{
    public static void MarkForRebuild(RectTransform rect)
    {
        var runtime = UiRuntime.Of(rect.Scene);
        if (runtime.ApplyingLayout)
        {
            return;
        }

        var root = rect;
        while (root.ParentRect is { } parent && HasController(parent))
        {
            root = parent;
        }

        if (HasController(root))
        {
            runtime.DirtyLayoutRoots.Add(root);
        }
    }

    /// <summary>Rebuilds one subtree now, whether or not it was marked.</summary>
    public static void ForceRebuild(RectTransform root)
    {
        var runtime = UiRuntime.Of(root.Scene);
        runtime.ApplyingLayout = true;
        try
        {
            Apply(root.GameObject);
        }
        finally
        {
            runtime.ApplyingLayout = false;
        }
    }

    public static void RebuildDirty(Scene scene)
    {
        var runtime = UiRuntime.Of(scene);
        foreach (var group in runtime.Groups.ToArray())
        {
            group.CheckChildren();
        }

        if (runtime.DirtyLayoutRoots.Count == 0)
        {
            return;
        }

        var roots = runtime.DirtyLayoutRoots.Where(r => r.IsAlive() && r.GameObject.ActiveInHierarchy).ToList();
        runtime.DirtyLayoutRoots.Clear();
        foreach (var root in roots)
        {
            if (!roots.Any(other => other != root && root.IsChildOf(other)))
            {
                ForceRebuild(root);
            }
        }
    }

    private static void Apply(GameObject obj)
    {
        foreach (var fitter in obj.GetComponents<ContentSizeFitter>())
        {
            if (fitter.IsActiveAndEnabled)
            {
                fitter.ApplyLayout();
            }
        }

        foreach (var component in obj.Components)
        {
            if (component is ILayoutController controller and not ContentSizeFitter && component is Behaviour { IsActiveAndEnabled: true })
            {
                controller.ApplyLayout();
            }
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            if (child.GameObject.ActiveInHierarchy)
            {
                Apply(child.GameObject);
            }
        }
    }

    private static bool HasController(RectTransform rect)
    {
        foreach (var component in rect.GameObject.Components)
        {
            if (component is ILayoutController && component is Behaviour { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }
}
