/*
 * Tracks whether the pointer is over a control and pressed on it, and turns that, with
 * interactability, into a tint on the target graphic. The pointer handlers only set flags and call
 * ApplyTint, which reads CurrentState afresh, so no state is stored that could go stale.
 * Subclasses that override the handlers or the enable and disable methods call the base to keep
 * flags and tint working.
 */
namespace DressUp.Engine.UI;

/// <summary>
/// Base of the controls: interactable or not (also through canvas groups above), and tinting its
/// target graphic by state: disabled, pressed (down and still over it), highlighted (hovered), normal.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Authored]
    private bool interactable = true;

    public Graphic? TargetGraphic;

    public ColorBlock Colors = ColorBlock.Default;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>
    /// The order decides: disabled wins over any pointer flag. A press dragged off the control
    /// shows as normal, and as pressed again on return, because IsPointerDown stays set until
    /// release.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs an object made with a RectTransform.");

    /// <summary>
    /// Interactable reports just this control's own flag; this also asks the canvas groups, so
    /// input handling should test this one.
    /// </summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    /// <summary>
    /// Repeated each frame because a canvas group above, or the public Colors and TargetGraphic
    /// fields, can change without calling ApplyTint.
    /// </summary>
    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        // Cleared so that a control disabled mid-press does not come back looking pressed or
        // hovered.
        IsPointerDown = false;
        IsPointerInside = false;
        if (TargetGraphic.IsAlive())
        {
            TargetGraphic.StateTint = Color.White;
        }
    }

    protected void ApplyTint()
    {
        if (!TargetGraphic.IsAlive())
        {
            return;
        }

        TargetGraphic.StateTint = CurrentState switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }
}
