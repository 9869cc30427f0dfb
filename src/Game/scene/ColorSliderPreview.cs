using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Keeps the saturation and brightness gradients showing what each slider would give from the
/// others' values: saturation fades from white to the hue, brightness from black to the colour.
/// Tints multiply, so each gradient is a plain base under a ramp tinted with the target colour.
/// </summary>
public sealed class ColorSliderPreview : Behaviour
{
    public Slider? Hue;

    public Slider? Saturation;

    public Slider? Brightness;

    public Image? SaturationBase;

    public Image? SaturationRamp;

    public Image? BrightnessBase;

    public Image? BrightnessRamp;

    protected override void LateUpdate()
    {
        if (Hue is null || Saturation is null || Brightness is null)
        {
            return;
        }

        var h = Hue.Value;
        var v = Brightness.Value;
        if (SaturationBase is not null && SaturationRamp is not null)
        {
            SaturationBase.Color = Color.FromHsv(h, 0, v);
            SaturationRamp.Color = Color.FromHsv(h, 1, v);
        }

        if (BrightnessRamp is not null)
        {
            BrightnessRamp.Color = Color.FromHsv(h, Saturation.Value, 1);
        }
    }
}
