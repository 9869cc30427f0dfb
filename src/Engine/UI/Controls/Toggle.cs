/*
 * Clicks and both setters go through Set, which stores the value, updates the graphic and then, if
 * asked, raises the event.
 */
namespace DressUp.Engine.UI;

/// <summary>An on/off control: a click flips it, its <see cref="Graphic"/> (a check mark) shows when on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Authored]
    private bool isOn;

    public Graphic? Graphic;

    public BoolUiEvent OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        // Only clicks are gated here; code can still set IsOn on a disabled toggle.
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // The starting isOn never passed through Set, so the graphic is matched to it here.
        ShowGraphic();
    }

    private void Set(bool value, bool notify)
    {
        // An unchanged value raises no event, so a listener writing the same value back cannot
        // loop.
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowGraphic();
        if (notify)
        {
            // Raised last, so listeners already read the new IsOn.
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic.IsAlive())
        {
            Graphic.Enabled = isOn;
        }
    }
}
