using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// A 2D shape in the object's local plane, moved by <see cref="Offset"/> (local units) and carried by
/// the object's transform, rotation and scale included. Only enabled colliders of active objects take
/// part in queries (<see cref="Physics2D"/>).
/// </summary>
public abstract class Collider2D : Behaviour
{
    [Authored]
    private Vector2 offset;

    public Vector2 Offset
    {
        get => offset;
        set => offset = value;
    }

    /// <summary>True when the world point lies inside the shape, edges included.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The world point in the shape's own frame (offset removed); false when the transform has collapsed to zero scale.</summary>
    protected bool TryToShapeSpace(Vector2 worldPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inverse))
        {
            // A zero scale leaves nothing to touch, not a hit at the origin.
            local = default;
            return false;
        }

        local = Vector2.Transform(worldPoint, inverse) - offset;
        return true;
    }
}
