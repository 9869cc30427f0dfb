using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>What a picture without its background shows, and how the chooser and the control show their state.</summary>
public sealed partial class PictureExport
{
    /// <summary>The background's and the particle effect's tags: a picture without the background leaves them out.</summary>
    private static readonly string[] backgroundTags = [NewGroupItems.BackgroundTag, NewGroupItems.ParticleTag];

    /// <summary>The chooser's two background choices; the chosen one wears the strong face.</summary>
    public Button? btnWithBackground;

    public Button? btnTransparent;

    public Sprite? chosenFace;

    public Sprite? otherFace;

    private Spin? spinner;

    private bool Shows(Renderer renderer)
    {
        var transform = renderer.Transform;
        if (editor is not null)
        {
            return editor.doll.IsAlive() && transform.IsChildOf(editor.doll.Transform);
        }

        foreach (var subject in subjects)
        {
            if (subject.IsAlive() && transform.IsChildOf(subject.Transform))
            {
                return !UnderBackground(transform, subject.Transform);
            }
        }

        return false;
    }

    private static bool UnderBackground(Transform transform, Transform root)
    {
        for (var t = transform; t is not null && t != root; t = t.Parent)
        {
            if (Array.IndexOf(backgroundTags, t.GameObject.Tag) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private void ChooseBackground(bool with)
    {
        withBackground = with;
        ShowChoice();
    }

    private void ShowChoice()
    {
        Face(btnWithBackground, withBackground);
        Face(btnTransparent, !withBackground);
    }

    private void Face(Button? choice, bool chosen)
    {
        if (!choice.IsAlive() || choice.GetComponent<Image>() is not { } face)
        {
            return;
        }

        face.Sprite = chosen ? chosenFace : otherFace;
        if (choice.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Color = chosen ? Color.White : UiColors.Plum;
        }
    }

    /// <summary>While a picture is drawn the control's icon turns and the control takes no presses.</summary>
    private void SetBusy(bool busy)
    {
        IsBusy = busy;
        if (!button.IsAlive())
        {
            return;
        }

        button.Interactable = !busy;
        var icon = button.Transform.Children.Count > 0 ? button.Transform.Children[0] : null;
        if (icon is null)
        {
            return;
        }

        spinner ??= icon.GameObject.GetComponent<Spin>() ?? icon.GameObject.AddComponent<Spin>();
        spinner.Enabled = busy;
        if (!busy)
        {
            icon.LocalRotation = 0;
        }
    }
}
