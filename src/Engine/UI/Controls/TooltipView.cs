using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// Where tooltips show: on an object that stays active (so tooltips find it), one small panel with
/// a label, set beside the hovered control (right of it, or left where the right side has no room)
/// and kept on screen. It takes no pointer, so showing it never changes what the pointer is over.
/// </summary>
public sealed class TooltipView : Behaviour
{
    /// <summary>A child of this object's rectangle, shown only while a tooltip is.</summary>
    public RectTransform? Panel;

    public Text? Label;

    /// <summary>Canvas units around the label.</summary>
    public Vector2 Padding = new(22, 12);

    /// <summary>Canvas units between the control and the panel.</summary>
    public float Gap = 12;

    public Tooltip? Owner { get; private set; }

    public void Show(Tooltip owner)
    {
        if (Label is null || Panel is null || owner.Transform is not RectTransform control || Panel.Parent is not RectTransform parent)
        {
            return;
        }

        Owner = owner;
        Label.Value = owner.Text;
        var size = new Vector2(Label.GetPreferredSize(0), Label.GetPreferredSize(1)) + (Padding * 2);
        Panel.AnchorMin = Panel.AnchorMax = new Vector2(0.5f, 0.5f);
        Panel.Pivot = new Vector2(0.5f, 0.5f);
        Panel.SizeDelta = size;

        var screen = control.ScreenRect;
        var scale = Canvas.RootOf(parent)?.ScaleFactor ?? 1;
        var (width, height) = UiScreen.SizeOf(Scene);
        var half = size * scale / 2;
        var gap = Gap * scale;
        var x = screen.Right + gap + half.X;
        if (x + half.X > width)
        {
            x = screen.Left - gap - half.X;
        }

        var centre = new Vector2(Math.Clamp(x, half.X, Math.Max(half.X, width - half.X)), Math.Clamp(screen.Top + (screen.Height / 2), half.Y, Math.Max(half.Y, height - half.Y)));
        if (parent.ScreenToLocal(centre, out var local))
        {
            Panel.AnchoredPosition = local - new Vector2(parent.Rect.Width * (0.5f - parent.Pivot.X), parent.Rect.Height * (0.5f - parent.Pivot.Y));
        }

        Panel.GameObject.SetActive(true);
    }

    /// <summary>Hides the panel if it still shows this owner's text.</summary>
    public void Hide(Tooltip owner)
    {
        if (Owner == owner)
        {
            Owner = null;
            Panel?.GameObject.SetActive(false);
        }
    }
}
