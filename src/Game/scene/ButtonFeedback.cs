using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// How the kit's buttons react: they grow a little under the pointer (a multiplying tint can only
/// darken, so hover is shown by scale) and, while held, show the pressed file of whatever face they
/// wear now, with their content sunk onto the lip. Faces without a pressed file only shrink a bit.
/// </summary>
public sealed class ButtonFeedback : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float HoverScale = 1.05f;

    public Image? Face;

    public RectTransform? Content;

    public float PressDepth = 5;

    /// <summary>Off where something else (an animator) owns the button's scale.</summary>
    public bool ScalesOnHover = true;

    /// <summary>Faces and their pressed files, index by index.</summary>
    public List<Sprite> NormalFaces = [];

    public List<Sprite> PressedFaces = [];

    private bool inside;
    private bool down;
    private Sprite? released;
    private Vector2 contentRest;

    public void OnPointerEnter(PointerEventData eventData) => inside = true;

    public void OnPointerExit(PointerEventData eventData) => inside = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (down || !Interactable)
        {
            return;
        }

        down = true;
        if (Face.IsAlive() && Face.Sprite is { } sprite && NormalFaces.IndexOf(sprite) is var i and >= 0 && i < PressedFaces.Count)
        {
            released = sprite;
            Face.Sprite = PressedFaces[i];
        }

        if (Content.IsAlive())
        {
            contentRest = Content.AnchoredPosition;
            Content.AnchoredPosition = contentRest - new Vector2(0, PressDepth);
        }
    }

    /// <summary>Every kit button clicks, through the scene's sound board when there is one.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable)
        {
            Scene.FindObjectOfType<UiSounds>()?.Click();
        }
    }

    // The release comes before the click, so a click handler that changes the face keeps its change.
    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable()
    {
        Release();
        inside = false;
        if (ScalesOnHover)
        {
            Transform.LocalScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (!ScalesOnHover)
        {
            return;
        }

        var target = down ? 0.97f : inside && Interactable ? HoverScale : 1f;
        var scale = Transform.LocalScale.X;
        var next = MathF.Abs(target - scale) < 0.002f ? target : scale + ((target - scale) * MathF.Min(1, Clock.DeltaTime * 18));
        if (next != scale)
        {
            Transform.LocalScale = new Vector3(next, next, 1);
        }
    }

    private bool Interactable => GetComponent<Selectable>() is not { } control || control.IsInteractable();

    private void Release()
    {
        if (!down)
        {
            return;
        }

        down = false;
        if (released is not null && Face.IsAlive() && PressedFaces.Contains(Face.Sprite!))
        {
            Face.Sprite = released;
        }

        released = null;
        if (Content.IsAlive())
        {
            Content.AnchoredPosition = contentRest;
        }
    }
}
