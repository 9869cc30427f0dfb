using System.Collections;
using System.Numerics;
using DressUp.Engine;

namespace DressUp.App.Showcase;

/// <summary>Moves its object round an orbit under a task, so the loop is visibly alive.</summary>
internal sealed class Bobbing : Behaviour
{
    public float Radius = 1f;
    public float Speed = 1f;
    public float Phase;

    protected override void Start() => StartTask(Orbit);

    private IEnumerator Orbit()
    {
        var centre = Transform.LocalPosition;
        while (true)
        {
            var angle = (Clock.Time * Speed) + Phase;
            Transform.LocalPosition = centre + new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle * 1.7f) * Radius * 0.5f, 0);
            yield return null;
        }
    }
}
