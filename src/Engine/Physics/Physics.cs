namespace DressUp.Engine;

/// <summary>Ray casts against the scene's 3D colliders.</summary>
public static class Physics
{
    /// <summary>The layer that ray casts always pass through ("Ignore Raycast").</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// The nearest enabled box collider of an active object on a layer in <paramref name="layerMask"/>
    /// (never the ignore-raycast layer) that the ray enters within <paramref name="maxDistance"/>. A
    /// collider the ray starts inside is not hit. On equal distances the first in hierarchy order wins.
    /// </summary>
    public static bool Raycast(Scene scene, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(scene);
        hit = default;
        if (ray.Direction == System.Numerics.Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        layerMask &= ~(1 << IgnoreRaycastLayer);
        var found = false;
        foreach (var obj in scene.AllObjects())
        {
            if ((layerMask & (1 << obj.Layer)) == 0)
            {
                continue;
            }

            foreach (var collider in obj.GetComponents<BoxCollider>())
            {
                if (!collider.IsActiveAndEnabled || !collider.WorldBounds.IntersectRay(ray, out var distance, out var normal))
                {
                    continue;
                }

                if (distance <= maxDistance && (!found || distance < hit.Distance))
                {
                    hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
                    found = true;
                }
            }
        }

        return found;
    }
}
