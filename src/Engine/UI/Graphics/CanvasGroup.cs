namespace DressUp.Engine.UI;

/// <summary>Fades, disables or makes click-through everything below, together.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1;

    public bool Interactable = true;

    public bool BlocksRaycasts = true;

    public static float AlphaAt(Transform transform) => Fold(transform, 1f, static (a, g) => a * g.Alpha);

    public static bool InteractableAt(Transform transform) => Fold(transform, true, static (a, g) => a && g.Interactable);

    public static bool BlocksRaycastsAt(Transform transform) => Fold(transform, true, static (a, g) => a && g.BlocksRaycasts);

    private static T Fold<T>(Transform transform, T seed, Func<T, CanvasGroup, T> step)
    {
        // Asked for every drawn and every hit-tested graphic each frame: no arrays on the way up.
        var value = seed;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    value = step(value, group);
                }
            }
        }

        return value;
    }
}
