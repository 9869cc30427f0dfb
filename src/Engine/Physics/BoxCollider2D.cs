using System.Numerics;

namespace DressUp.Engine;

/// <summary>A rectangle of <see cref="Size"/> local units centred on the offset; rotates and scales with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Authored]
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (!TryToShapeSpace(worldPoint, out var local))
        {
            return false;
        }

        var half = Vector2.Abs(size) / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
