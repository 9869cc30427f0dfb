using System.Numerics;

namespace DressUp.Engine;

/// <summary>Point queries against the scene's 2D colliders.</summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but the ignore-raycast layer (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << Physics.IgnoreRaycastLayer);

    /// <summary>
    /// Every enabled collider of an active object on a layer in <paramref name="layerMask"/> that
    /// contains the world point. Order: the reverse of hierarchy order (roots in order, each depth
    /// first, components in the order added). Hierarchy order is the draw order among equal sorting
    /// orders, so among those the one drawn on top comes first, and a caller that keeps the first
    /// collider on a tie of sorting orders picks what the player sees.
    /// </summary>
    public static Collider2D[] OverlapPointAll(Scene scene, Vector2 worldPoint, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hits = new List<Collider2D>();
        foreach (var obj in scene.AllObjects())
        {
            if ((layerMask & (1 << obj.Layer)) == 0)
            {
                continue;
            }

            foreach (var collider in obj.GetComponents<Collider2D>())
            {
                if (collider.IsActiveAndEnabled && collider.OverlapPoint(worldPoint))
                {
                    hits.Add(collider);
                }
            }
        }

        hits.Reverse();
        return [.. hits];
    }

    /// <summary>The first collider <see cref="OverlapPointAll"/> would report, or null.</summary>
    public static Collider2D? OverlapPoint(Scene scene, Vector2 worldPoint, int layerMask = DefaultRaycastLayers)
    {
        var all = OverlapPointAll(scene, worldPoint, layerMask);
        return all.Length > 0 ? all[0] : null;
    }
}
