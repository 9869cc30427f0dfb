using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>A named pose: the properties it sets (those flagged), and how it is reached.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = "";

    public bool SetsPosition;

    public Vector2 AnchoredPosition;

    public bool SetsScale;

    public Vector3 Scale = Vector3.One;

    /// <summary>Alpha goes to a canvas group on the object, else to its graphic's colour.</summary>
    public bool SetsAlpha;

    public float Alpha = 1;

    /// <summary>Seconds from the pose on entry to this one.</summary>
    public float Duration = 0.25f;

    public Easing Easing = Easing.EaseInOut;
}
