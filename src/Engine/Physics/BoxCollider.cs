using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// A 3D box of <see cref="Size"/> around <see cref="Center"/>, both in local units. Ray casts test its
/// world-space bounds: the box carried through the object's transform and then made axis-aligned,
/// which is exact for the unrotated dolls that carry one.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    [Authored]
    private Vector3 center;

    [Authored]
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set => center = value;
    }

    public Vector3 Size
    {
        get => size;
        set => size = value;
    }

    public Bounds WorldBounds
    {
        get
        {
            var half = Vector3.Abs(size) / 2f;
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            for (var corner = 0; corner < 8; corner++)
            {
                var local = center + new Vector3(
                    (corner & 1) == 0 ? -half.X : half.X,
                    (corner & 2) == 0 ? -half.Y : half.Y,
                    (corner & 4) == 0 ? -half.Z : half.Z);
                var world = Transform.TransformPoint(local);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            return Bounds.FromMinMax(min, max);
        }
    }
}
