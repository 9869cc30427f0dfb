using System.Numerics;

namespace DressUp.Engine;

/// <summary>Where a ray met a collider; <see cref="Collider"/> is null for a ray that hit nothing.</summary>
public readonly record struct RaycastHit(BoxCollider? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.Transform;
}
