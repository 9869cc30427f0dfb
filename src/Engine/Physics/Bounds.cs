using System.Numerics;

namespace DressUp.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// Where the ray enters the box (slab method): the distance along the ray and the outward normal of
    /// the face it crosses. False when it misses, and when it starts inside (nothing to enter).
    /// </summary>
    public bool IntersectRay(Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = ray.Origin[axis];
            var direction = ray.Direction[axis];
            var min = Min[axis];
            var max = Max[axis];
            if (direction == 0f)
            {
                if (origin < min || origin > max)
                {
                    return false;
                }

                continue;
            }

            var near = (min - origin) / direction;
            var far = (max - origin) / direction;
            if (near > far)
            {
                (near, far) = (far, near);
            }

            if (near > enter)
            {
                enter = near;
                enterAxis = axis;
                enterSign = direction > 0 ? -1f : 1f;
            }

            exit = MathF.Min(exit, far);
        }

        if (enterAxis < 0 || enter > exit || enter < 0f)
        {
            return false;
        }

        distance = enter;
        var n = Vector3.Zero;
        n[enterAxis] = enterSign;
        normal = n;
        return true;
    }
}
