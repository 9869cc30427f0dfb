using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Holds a child at one world place and size while its parent is scaled (a backdrop covering the window).</summary>
public sealed class WorldAnchor : Behaviour
{
    public Vector3 Position;

    public float Scale = 1;

    protected override void Start() => Hold();

    protected override void LateUpdate() => Hold();

    private void Hold()
    {
        var parentScale = Transform.Parent?.LocalScale.X ?? 1;
        var local = Scale / (parentScale == 0 ? 1 : parentScale);
        if (MathF.Abs(Transform.LocalScale.X - local) > 0.0001f)
        {
            Transform.LocalScale = new Vector3(local, local, 1);
        }

        if (Vector3.Distance(Transform.Position, Position) > 0.0001f)
        {
            Transform.Position = Position;
        }
    }
}
