using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// A fold-out panel grows out of its pivot (the tab it belongs to) and fades in each time it is
/// shown, instead of appearing at once.
/// </summary>
public sealed class PanelPop : Behaviour
{
    public float Duration = 0.18f;

    /// <summary>The scale it starts from.</summary>
    public float From = 0.9f;

    private float elapsed;

    /// <summary>At its resting size since the last time it was shown.</summary>
    public bool IsDone => elapsed >= Duration;

    protected override void OnEnable()
    {
        elapsed = 0;
        Apply(0);
    }

    protected override void Update()
    {
        if (IsDone)
        {
            return;
        }

        // Unscaled: a paused game still opens its panels.
        elapsed = MathF.Min(Duration, elapsed + Clock.UnscaledDeltaTime);
        Apply(Duration <= 0 ? 1 : elapsed / Duration);
    }

    private void Apply(float t)
    {
        var eased = EasingFunctions.Apply(Easing.EaseOut, t);
        var scale = From + ((1 - From) * eased);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = eased;
        }
    }
}
