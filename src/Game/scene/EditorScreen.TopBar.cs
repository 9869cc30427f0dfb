using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>Confirm, cancel and clear-doll at the top right; the portrait toggle shows while colouring.</summary>
public sealed partial class EditorScreen
{
    public Button BtnOkSave { get; private set; } = null!;

    public Button BtnCancelEdit { get; private set; } = null!;

    public Button BtnClearDoll { get; private set; } = null!;

    /// <summary>The close-up toggle ("BtnPortert": the blur leaves animators of that name running); its animator's "Coloring" flag pops it up in colouring mode.</summary>
    public Button BtnPortret { get; private set; } = null!;

    public Sprite? PortraitIconOn { get; private set; }

    public Sprite? PortraitIconOff { get; private set; }

    private void BuildTopBar()
    {
        var topRight = new Vector2(1, 1);
        var step = RoundSize + 20;
        var x = -Margin;
        BtnOkSave = ui.RoundButton("BtnOkSave", Root, topRight, new Vector2(x, -Margin), "accent", GeneratedArt.White(ui.Kit.Art(SceneArt.Icon("ok"))));
        BtnCancelEdit = ui.RoundButton("BtnCancelEdit", Root, topRight, new Vector2(x - step, -Margin), "pastel", ui.Kit.Art(SceneArt.Icon("back")));
        BtnClearDoll = ui.RoundButton("BtnClearDoll", Root, topRight, new Vector2(x - (2 * step), -Margin), "warning", GeneratedArt.White(ui.Kit.Art(SceneArt.Icon("clear_doll"))));

        // Left of the doll, just right of the group column, where it does not cover the face; last of
        // the side controls. In the close shot it offers the way out, outside it the way in.
        PortraitIconOn = ui.Kit.Art(SceneArt.Icon("zoom_out"));
        PortraitIconOff = ui.Kit.Art(SceneArt.Icon("zoom_in"));
        BtnPortret = ui.RoundButton("BtnPortert", Root, new Vector2(0, 1), SidePosition(3), "pastel", PortraitIconOn, size: SideButtonSize);
        var pops = BtnPortret.GameObject.AddComponent<Animator>(a =>
        {
            a.States.Add(new AnimatorState { Name = "Hidden", SetsScale = true, Scale = new Vector3(0, 0, 1), Duration = 0.18f });
            a.States.Add(new AnimatorState { Name = "Shown", SetsScale = true, Scale = Vector3.One, Duration = 0.3f, Easing = Easing.EaseOut });
            a.Transitions.Add(new AnimatorTransition { To = "Shown", Parameter = ColoringFlag, WhenTrue = true });
            a.Transitions.Add(new AnimatorTransition { To = "Hidden", Parameter = ColoringFlag, WhenTrue = false });
            a.DefaultState = "Hidden";
        });
        BtnPortret.Transform.LocalScale = new Vector3(0, 0, 1);

        // The animator owns this button's scale, so hover shows by the pressed face only.
        BtnPortret.GameObject.GetComponent<ButtonFeedback>()!.ScalesOnHover = false;
        PortraitAnimator = pops;
    }
}
