/*
 * Checks an animator that moves, fades and scales a panel between named states. The constructor
 * sets up three states and three transitions, then runs one frame so that the first state,
 * "Hidden", is applied before any test starts. Each test sets a parameter, steps the host and
 * reads the panel back.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class AnimatorTests
{
    private readonly UiFixture ui = new();
    private readonly RectTransform panel;
    private readonly Animator animator;

    public AnimatorTests()
    {
        panel = ui.Rect("Panel", position: new Vector2(0, 0));
        panel.GameObject.AddComponent<Image>();
        animator = panel.GameObject.AddComponent<Animator>(a =>
        {
            a.States.Add(new AnimatorState { Name = "Hidden", SetsPosition = true, AnchoredPosition = new Vector2(0, -500), SetsAlpha = true, Alpha = 0, Duration = 0 });
            a.States.Add(new AnimatorState { Name = "Shown", SetsPosition = true, AnchoredPosition = Vector2.Zero, SetsAlpha = true, Alpha = 1, Duration = 0.5f, Easing = Easing.Linear });
            a.States.Add(new AnimatorState { Name = "Pulse", SetsScale = true, Scale = new Vector3(2, 2, 1), Duration = 0 });
            a.Transitions.Add(new AnimatorTransition { From = "Hidden", To = "Shown", Parameter = "Coloring" });
            a.Transitions.Add(new AnimatorTransition { From = "Shown", To = "Hidden", Parameter = "Coloring", WhenTrue = false });
            // With no From state this transition can start anywhere; the trigger test takes it
            // from "Hidden".
            a.Transitions.Add(new AnimatorTransition { To = "Pulse", Parameter = "Ping", IsTrigger = true });
        });
        ui.Frame();
    }

    [Fact]
    public void A_bool_parameter_tweens_between_states_with_easing()
    {
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(new Vector2(0, -500), panel.AnchoredPosition);

        animator.SetBool("Coloring", true);
        ui.Host.Step(15);
        // The target is already the current state while the tween is still running.
        Assert.Equal("Shown", animator.CurrentState);
        // At 60 steps a second, 15 steps are 0.25 s, half of the 0.5 s linear tween: -500 has
        // become -250 and alpha 0.5.
        Assert.Equal(-250, panel.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, panel.GetComponent<Image>()!.Color.A, 2);

        // 35 steps in all pass the 30 the tween needs.
        ui.Host.Step(20);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        animator.SetTrigger("Ping");
        ui.Frame();
        Assert.Equal("Pulse", animator.CurrentState);
        Assert.Equal(new Vector3(2, 2, 1), panel.LocalScale);

        animator.Play("Hidden");
        // If the trigger were still set, this frame would lead back to "Pulse".
        ui.Frame();
        Assert.Equal("Hidden", animator.CurrentState);
    }

    [Fact]
    public void A_disabled_animator_does_nothing()
    {
        animator.Enabled = false;
        animator.SetBool("Coloring", true);
        ui.Host.Step(60);

        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(new Vector2(0, -500), panel.AnchoredPosition);
    }
}
