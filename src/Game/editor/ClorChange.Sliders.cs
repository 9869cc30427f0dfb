using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The slider handlers. The sliders are the source of hue, saturation and brightness: a handler takes
/// the other two from their sliders, never from the item's colour, since a grey (saturation or
/// brightness 0) has no hue to read back and a drag through it would turn the item red.
/// </summary>
public partial class ClorChange
{
    // Closer than this a slider would not move, so it would raise no value-changed event.
    private const float SameValue = 0.001f;

    public void OnHueChanged(float value) => ChangeComponent((_, s, v) => new Color(value, s, v));

    public void OnSatChanged(float value) => ChangeComponent((h, _, v) => new Color(h, value, v));

    public void OnBrightChanged(float value) => ChangeComponent((h, s, _) => new Color(h, s, value));

    /// <summary>Moves the sliders to the targets; a slider already there gets its handler called directly.</summary>
    public void SetSliders(float hue, float saturation, float brightness)
    {
        SetSlider(m_SliderHue, hue, OnHueChanged);
        SetSlider(m_SliderSaturation, saturation, OnSatChanged);
        SetSlider(m_SliderValue, brightness, OnBrightChanged);
    }

    /// <summary>Paints the item with the colour whose red, green and blue carry H, S and V, opaque, and stores it.</summary>
    public void SetColor(Color hsv)
    {
        if (!m_Renderer.IsAlive())
        {
            return;
        }

        var color = Color.FromHsv(hsv.R, hsv.G, hsv.B);
        m_Renderer.Color = color;

        // The hands are skin too: a new skin tone reaches them now, not at the next item press.
        if (m_Renderer.GameObject.Tag == BodyColor.BodyTag)
        {
            BodyColor.PaintColoringParts(Scene);
        }

        var group = GameDressUp.Instance.IsAlive() ? GameDressUp.Instance.curent_group_number : 0;
        SaveManager.SaveColor(SaveManager.current_save_num, group, color);

        // The hands are the doll's own, not the body item's: they follow a new skin tone at once.
        if (m_Renderer.GameObject.Tag == BodyColor.BodyTag)
        {
            BodyColor.PaintColoringParts(Scene);
        }
    }

    private void ChangeComponent(Func<float, float, float, Color> replace)
    {
        if (!m_Renderer.IsAlive())
        {
            return;
        }

        var (h, s, v) = m_Renderer.Color.ToHsv();
        SetColor(replace(m_SliderHue?.Value ?? h, m_SliderSaturation?.Value ?? s, m_SliderValue?.Value ?? v));
        TestRef(m_Renderer);
    }

    /// <summary>
    /// The sliders show the item's colour without recolouring it. A grey keeps the hue slider where it
    /// is, and black the saturation slider too: those components cannot be read from the colour.
    /// </summary>
    private void ShowColorOnSliders(Color color)
    {
        var (h, s, v) = color.ToHsv();
        if (v > 0 && s > 0)
        {
            m_SliderHue?.SetValueWithoutNotify(h);
        }

        if (v > 0)
        {
            m_SliderSaturation?.SetValueWithoutNotify(s);
        }

        m_SliderValue?.SetValueWithoutNotify(v);
    }

    private static void SetSlider(Slider? slider, float target, Action<float> handler)
    {
        if (slider is null)
        {
            return;
        }

        if (MathF.Abs(slider.Value - target) < SameValue)
        {
            handler(target);
        }
        else
        {
            slider.Value = target;
        }
    }
}
