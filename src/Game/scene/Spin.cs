using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Turns its object steadily about its centre (the loading spinner).</summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float Speed = 300;

    protected override void Update() => Transform.LocalRotation = (Transform.LocalRotation - (Speed * Clock.DeltaTime)) % 360;
}
