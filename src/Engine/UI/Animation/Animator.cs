/*
 * Moves an object between named poses, one state at a time. Start enters the default state; after
 * that Update tests the transitions in list order, lets at most one fire, then advances the tween
 * and writes the pose. Each state change goes through Enter, which resets elapsed and records the
 * present position, scale and alpha; Pose blends from those until the next Enter. Bools and
 * triggers are only stored when set and are read in Update.
 */
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A small state machine of poses. Bool parameters and triggers pick transitions; entering a state
/// tweens the object's anchored position, scale and alpha from where they are to the state's values.
/// A disabled animator keeps its parameters but neither moves between states nor tweens.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> States = [];

    public List<AnimatorTransition> Transitions = [];

    /// <summary>The state on start; the first state when empty.</summary>
    public string DefaultState = "";

    private readonly Dictionary<string, bool> bools = [];
    /// <summary>
    /// Setting a trigger twice before it is used counts once; it stays set until a transition uses
    /// it or ResetTrigger removes it.
    /// </summary>
    private readonly HashSet<string> triggers = [];
    private AnimatorState? current;
    private float elapsed;
    private Vector2 fromPosition;
    private Vector3 fromScale;
    private float fromAlpha;

    public string CurrentState => current?.Name ?? "";

    public bool IsInTransition => current is not null && elapsed < current.Duration;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Goes to a state now, tweening from the current pose.</summary>
    public void Play(string state)
    {
        if (States.Find(s => s.Name == state) is { } target)
        {
            Enter(target);
        }
    }

    protected internal override void Start()
    {
        var first = States.Find(s => s.Name == DefaultState) ?? States.FirstOrDefault();
        // A state entered through Play before Start ran is kept.
        if (first is not null && current is null)
        {
            Enter(first);
        }
    }

    protected internal override void Update()
    {
        foreach (var transition in Transitions)
        {
            // Without the test on To, an any-state transition would re-enter its own target every
            // frame while its bool holds, setting elapsed back to zero so the tween never got on.
            if ((transition.From.Length == 0 || transition.From == CurrentState) && transition.To != CurrentState && Fires(transition))
            {
                if (transition.IsTrigger)
                {
                    triggers.Remove(transition.Parameter);
                }

                Play(transition.To);
                break;
            }
        }

        if (current is not null)
        {
            elapsed += Clock.DeltaTime;
            // Apply clamps progress past 1, so a finished state goes on writing its pose each
            // frame, over other changes to the properties it sets. A zero duration jumps to the
            // pose instead of dividing by zero.
            Pose(current.Duration <= 0 ? 1 : EasingFunctions.Apply(current.Easing, elapsed / current.Duration));
        }
    }

    /// <summary>
    /// A bool that was never set reads as false, so a transition with WhenTrue off can fire without
    /// any SetBool call.
    /// </summary>
    private bool Fires(AnimatorTransition transition) =>
        transition.IsTrigger ? triggers.Contains(transition.Parameter) : GetBool(transition.Parameter) == transition.WhenTrue;

    private void Enter(AnimatorState state)
    {
        current = state;
        elapsed = 0;
        fromPosition = (Transform as RectTransform)?.AnchoredPosition ?? new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        fromScale = Transform.LocalScale;
        fromAlpha = Alpha;
    }

    private void Pose(float t)
    {
        var state = current!;
        if (state.SetsPosition)
        {
            var position = Vector2.Lerp(fromPosition, state.AnchoredPosition, t);
            if (Transform is RectTransform rect)
            {
                rect.AnchoredPosition = position;
            }
            else
            {
                Transform.LocalPosition = new Vector3(position, Transform.LocalPosition.Z);
            }
        }

        if (state.SetsScale)
        {
            Transform.LocalScale = Vector3.Lerp(fromScale, state.Scale, t);
        }

        if (state.SetsAlpha)
        {
            // From alpha 1 to 0 over 0.25 s with EaseInOut, 0.125 s gives t = 0.5 and alpha 0.5.
            Alpha = fromAlpha + ((state.Alpha - fromAlpha) * t);
        }
    }

    private float Alpha
    {
        get => GetComponent<CanvasGroup>()?.Alpha ?? GetComponent<Graphic>()?.Color.A ?? 1;
        set
        {
            if (GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = value;
            }
            else if (GetComponent<Graphic>() is { } graphic)
            {
                graphic.Color = graphic.Color.WithAlpha(value);
            }
        }
    }
}
