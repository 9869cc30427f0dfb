namespace DressUp.Engine.UI;

/// <summary>
/// A short text that names a control: it shows in the scene's <see cref="TooltipView"/> once the
/// pointer has rested on the control for <see cref="Delay"/> seconds, and goes when the pointer
/// leaves or the control is hidden. The UI dump lists it, so outside drivers can read it too.
/// </summary>
public sealed class Tooltip : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public string Text = "";

    /// <summary>Seconds of hovering before it shows; short enough to help, long enough not to flicker on a pass.</summary>
    public float Delay = 0.45f;

    private float? hoverSince;
    private TooltipView? shownIn;

    public bool IsShown => shownIn is not null;

    public void OnPointerEnter(PointerEventData eventData) => hoverSince = Clock.RealtimeSinceStartup;

    public void OnPointerExit(PointerEventData eventData) => Hide();

    protected internal override void Update()
    {
        if (hoverSince is not { } since || shownIn is not null || Text.Length == 0 || Clock.RealtimeSinceStartup - since < Delay)
        {
            return;
        }

        shownIn = Scene.FindObjectOfType<TooltipView>();
        shownIn?.Show(this);
    }

    protected internal override void OnDisable() => Hide();

    private void Hide()
    {
        hoverSince = null;
        shownIn?.Hide(this);
        shownIn = null;
    }
}
