namespace DressUp.Engine.UI;

/// <summary>
/// Promises that this object and everything below it draw and take hits within its rect, give or
/// take <see cref="Overhang"/>: when that lies wholly outside the masks above, the canvas renderer
/// skips the whole subtree without asking its graphics for quads, and a raycast skips it when the
/// point is not on it. A long scroll list of cards then costs what its few cards in view cost.
/// </summary>
[DisallowMultiple]
public sealed class CullOutsideClip : Behaviour
{
    /// <summary>How far drawing may reach outside the rect (a pressed face, a hover lift), as a fraction of its size.</summary>
    public float Overhang = 0.25f;
}
