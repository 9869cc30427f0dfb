using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// A circle of <see cref="Radius"/> local units around the offset. It stays a circle under a
/// non-uniform scale: the radius grows with the larger of the object's x and y scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    [Authored]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var centre = Transform.TransformPoint(new Vector3(Offset, 0));
        var scale = Transform.LossyScale;
        var worldRadius = MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return Vector2.DistanceSquared(worldPoint, new Vector2(centre.X, centre.Y)) <= worldRadius * worldRadius;
    }
}
