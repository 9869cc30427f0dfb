using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Puts the card shelf away below the window so the stage is seen whole, and brings it back. The
/// shelf slides rather than switching off: its cards keep their pictures and scroll place, and a
/// shelf off screen takes no press. The button follows it down and stays on screen.
/// </summary>
public sealed class ShelfToggle : Behaviour
{
    public RectTransform? shelf;

    /// <summary>How far the shelf goes down, in canvas units: its height and the margin under it.</summary>
    public float travel;

    /// <summary>The toggle's own rectangle and how far it follows the shelf down.</summary>
    public RectTransform? button;

    public float buttonTravel;

    public Image? icon;

    public Sprite? hideIcon;

    public Sprite? showIcon;

    public Tooltip? tooltip;

    /// <summary>Terms of the tooltip, read in the language of the moment of the toggle.</summary>
    public string hideTerm = "";

    public string showTerm = "";

    /// <summary>Seconds the slide takes.</summary>
    public float duration = 0.22f;

    // 0 shown, 1 put away; eased between while it slides.
    private float away;
    private Vector2 shelfMin;
    private Vector2 shelfMax;
    private Vector2 buttonPlace;
    private bool placesTaken;

    /// <summary>True while the shelf is put away or on its way down.</summary>
    public bool IsHidden { get; private set; }

    public void BtnHideShelf()
    {
        IsHidden = !IsHidden;
        if (icon.IsAlive())
        {
            icon.Sprite = IsHidden ? showIcon : hideIcon;
        }

        if (tooltip.IsAlive())
        {
            var term = IsHidden ? showTerm : hideTerm;
            tooltip.Text = Scene.Services.Find<Localizer>()?.Get(term) ?? term;
        }
    }

    protected override void Start() => TakePlaces();

    protected override void Update()
    {
        TakePlaces();
        var target = IsHidden ? 1f : 0f;
        if (away == target)
        {
            return;
        }

        var step = duration > 0 ? Clock.DeltaTime / duration : 1f;
        away = IsHidden ? MathF.Min(1f, away + step) : MathF.Max(0f, away - step);
        var eased = away * away * (3 - (2 * away));
        if (shelf.IsAlive())
        {
            var down = new Vector2(0, travel * eased);
            shelf.OffsetMin = shelfMin - down;
            shelf.OffsetMax = shelfMax - down;
        }

        if (button.IsAlive())
        {
            button.AnchoredPosition = buttonPlace - new Vector2(0, buttonTravel * eased);
        }
    }

    // The authored places are where a shown shelf stands; every slide is measured from them.
    private void TakePlaces()
    {
        if (placesTaken)
        {
            return;
        }

        placesTaken = true;
        if (shelf.IsAlive())
        {
            (shelfMin, shelfMax) = (shelf.OffsetMin, shelf.OffsetMax);
        }

        if (button.IsAlive())
        {
            buttonPlace = button.AnchoredPosition;
        }
    }
}
