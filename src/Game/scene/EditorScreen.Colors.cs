/*
 * Builds the editor's colour panel and keeps its controls in properties for the rest of the editor
 * to use. BuildColorPanel does the work in order: it places the panel, gives it a Hidden and a
 * Shown animator state, adds the header, then fills two faces that hang at the same spot, with
 * Swatch and ColorSlider making the individual controls. The swatch face starts active and the
 * slider face inactive. Afterwards the colouring flag moves the panel in and out, while
 * ColorSliderPreview retints the gradients from the slider values.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The colour panel beside the item column: a face of swatches and a face of hue, saturation and
/// brightness sliders over live gradients, swapped by <see cref="BtnColorToggle"/>. It slides in
/// while the editor is in colouring mode.
/// </summary>
public sealed partial class EditorScreen
{
    /// <summary>
    /// Names both the parameter the panel's own transitions test and the flag FlagMirror is given
    /// for PortraitAnimator, so both animators have to use this exact string.
    /// </summary>
    public const string ColoringFlag = "Coloring";
    public const float ColorPanelWidth = 436;
    /// <summary>
    /// With 16 colours this gives four rows, the number written out in the height of PanelColors; a
    /// longer palette or another column count needs that height changed too.
    /// </summary>
    public const int SwatchColumns = 4;
    public const float SwatchSize = 80;
    public const float SliderWidth = 360;

    /// <summary>Soft, friendly colours first, then the strong and dark ones hair and shoes want.</summary>
    public static readonly string[] SwatchColors =
    [
        "#FFFFFF", "#F6C9D6", "#F4A6B8", "#E0507E",
        "#FFD9B3", "#FFD27A", "#F7B58E", "#E8846B",
        "#C9E9D2", "#8FD1B0", "#9FD3F0", "#5B9BD5",
        "#D9CBF5", "#A98BDB", "#8A6A54", "#3D3346",
    ];

    /// <summary>The body's swatches: natural skin tones from very light to very deep, warm and cool undertones.</summary>
    public static readonly string[] SkinSwatchColors =
    [
        "#FCE9DC", "#FBE3D0", "#F6D2B8", "#F3CBB7",
        "#F2C6A0", "#E8B890", "#E0AC84", "#D19C80",
        "#C99068", "#B67D58", "#A8704C", "#93614A",
        "#8A5A3C", "#7A4B31", "#6B4128", "#5A3622",
    ];

    public RectTransform PanelColor { get; private set; } = null!;

    public Animator PanelColorAnimator { get; private set; } = null!;

    /// <summary>
    /// Has to be set before BuildColorPanel runs, which hands it to the panel's FlagMirror as the
    /// source.
    /// </summary>
    public Animator PortraitAnimator { get; private set; } = null!;

    public RectTransform PanelColors { get; private set; } = null!;

    public RectTransform PanelSliders { get; private set; } = null!;

    public Button BtnColorToggle { get; private set; } = null!;

    /// <summary>Back to the middle of the sliders: hue, saturation and brightness 0.5.</summary>
    public Button BtnResetColor { get; private set; } = null!;

    /// <summary>
    /// Filled in palette order, so Swatches[i] starts with the colour SwatchColors[i].
    /// </summary>
    public List<Button> Swatches { get; } = [];

    public Slider SliderHue { get; private set; } = null!;

    public Slider SliderSaturation { get; private set; } = null!;

    public Slider SliderBrightness { get; private set; } = null!;

    public ColorSliderPreview SliderPreview { get; private set; } = null!;

    /// <summary>
    /// Needs ui, Root and PortraitAnimator in place. Meant for a single call: the control
    /// properties are null until it has run, and a second call would append another 16 buttons to
    /// Swatches.
    /// </summary>
    private void BuildColorPanel()
    {
        const float height = 560;
        // Measured from the top right corner: past the margin and the item column, plus a gap of
        // 12, and level with the column's top.
        var rest = new Vector2(-(Margin + ItemColumnWidth + 12), -ItemColumnTop);
        PanelColor = ui.Rect("PanelColor", Root, new Vector2(1, 1), rest, new Vector2(ColorPanelWidth, height));
        ui.Image(PanelColor, ui.Kit.Ui("panel"));
        var group = PanelColor.GameObject.AddComponent<CanvasGroup>();

        // It waits tucked behind the item column, faded out, and comes out to the left.
        var hidden = rest + new Vector2(ColorPanelWidth * 0.6f, 0);
        // Position and alpha travel together in each state, and the two transitions test the same
        // flag with opposite values, so the flag alone decides where the panel ends up. Hidden
        // lies 436 * 0.6 = 261.6 units to the right of Shown.
        PanelColorAnimator = PanelColor.GameObject.AddComponent<Animator>(a =>
        {
            a.States.Add(new AnimatorState { Name = "Hidden", SetsPosition = true, AnchoredPosition = hidden, SetsAlpha = true, Alpha = 0, Duration = 0.2f });
            a.States.Add(new AnimatorState { Name = "Shown", SetsPosition = true, AnchoredPosition = rest, SetsAlpha = true, Alpha = 1, Duration = 0.3f, Easing = Easing.EaseOut });
            a.Transitions.Add(new AnimatorTransition { To = "Shown", Parameter = ColoringFlag, WhenTrue = true });
            a.Transitions.Add(new AnimatorTransition { To = "Hidden", Parameter = ColoringFlag, WhenTrue = false });
            a.DefaultState = "Hidden";
        });
        // Repeats the Hidden state by hand so the panel already starts out of sight. Alpha 0 alone
        // would leave an invisible panel catching taps meant for the item column it overlaps,
        // hence the two switches below; the animator states carry only position and alpha and do
        // not set them.
        PanelColor.AnchoredPosition = hidden;
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        PanelColor.GameObject.AddComponent<FlagMirror>(m =>
        {
            m.Source = PortraitAnimator;
            m.Flag = ColoringFlag;
        });

        var title = ui.Rect("Title", PanelColor, new Vector2(0, 1), new Vector2(40, -28), new Vector2(176, 72));
        ui.Label(title, Text("Colour"), 40, TextAnchor.MiddleLeft);
        BtnColorToggle = ui.RoundButton("BtnColorToggle", PanelColor, new Vector2(1, 1), new Vector2(-26, -20), "pastel", ui.Kit.Art(SceneArt.Icon("palette")), iconSize: 56, size: 88);
        // One button width (88) and a gap of 12 to the left of the toggle, so a change to the
        // toggle's size or offset has to be repeated here.
        BtnResetColor = ui.RoundButton("BtnResetColor", PanelColor, new Vector2(1, 1), new Vector2(-26 - 88 - 12, -20), "pastel", ui.Kit.Art(SceneArt.Icon("reset_color")), iconSize: 56, size: 88);

        // Each cell is counted with its spacing, giving 4 * (80 + 12) = 368 units, while the tiles
        // need only 4 * 80 + 3 * 12 = 356; UpperCenter shares out the spare 12.
        PanelColors = ui.Rect("PanelColors", PanelColor, new Vector2(0.5f, 1), new Vector2(0, -122), new Vector2(SwatchColumns * (SwatchSize + 12), 4 * (SwatchSize + 12)));
        PanelColors.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(SwatchSize, SwatchSize);
            g.Spacing = new Vector2(12, 12);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = SwatchColumns;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        // One sprite serves all the swatches; each gets its colour from the tint of its own image.
        var tile = GeneratedArt.RoundedTile(15);
        for (var i = 0; i < SwatchColors.Length; i++)
        {
            Swatches.Add(Swatch("Swatch" + i, Color.FromHex(SwatchColors[i]), tile));
        }

        PanelSliders = ui.Rect("PanelSliders", PanelColor, new Vector2(0.5f, 1), new Vector2(0, -122), new Vector2(SliderWidth + 20, 440));
        var hue = GeneratedArt.HueGradient();
        var ramp = GeneratedArt.AlphaRamp();
        // The hue track shows its gradient as drawn, so it has no base and its images are not
        // kept. The other two share one ramp and differ by tint: the preview recolours the
        // saturation base and both ramps, while the brightness base stays the black given here.
        SliderHue = ColorSlider("SliderHue", "Hue", 0, hue, null, out _, out _);
        SliderSaturation = ColorSlider("SliderSaturation", "Saturation", 1, ramp, Color.White, out var satBase, out var satRamp);
        SliderBrightness = ColorSlider("SliderBrightness", "Brightness", 2, ramp, Color.Black, out var brightBase, out var brightRamp);
        PanelSliders.GameObject.SetActive(false);

        // Authored mid values: the gradients open showing colours, not a black bar.
        SliderSaturation.SetValueWithoutNotify(0.6f);
        // Full brightness makes the saturation track run from FromHsv(h, 0, 1), white, to the pure
        // hue; at 0 both of its ends would be black. Setting it without notifying keeps this from
        // counting as a colour choice.
        SliderBrightness.SetValueWithoutNotify(1f);

        // Added last because it needs the sliders and images made above.
        SliderPreview = PanelSliders.GameObject.AddComponent<ColorSliderPreview>(p =>
        {
            p.Hue = SliderHue;
            p.Saturation = SliderSaturation;
            p.Brightness = SliderBrightness;
            p.SaturationBase = satBase;
            p.SaturationRamp = satRamp;
            p.BrightnessBase = brightBase;
            p.BrightnessRamp = brightRamp;
        });
    }

    /// <summary>A colour tile in the kit's swatch ring; the tile is child 0.</summary>
    private Button Swatch(string name, Color color, Sprite tile)
    {
        // The position is left at zero because the grid places and sizes the cell.
        var rect = ui.Rect(name, PanelColors, new Vector2(0, 1), Vector2.Zero, new Vector2(SwatchSize, SwatchSize));
        var ring = ui.Image(rect, ui.Kit.Ui("swatch_frame"));
        // 58 inside 80 leaves 11 units of ring showing on each side. It ignores raycasts so that
        // presses land on the ring, the button's target.
        var colorRect = ui.Rect("Color", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58));
        ui.Image(colorRect, tile, color, raycast: false);
        var button = rect.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = ring;
            // Only the disabled state changes the look, fading to 0.45; hover and press are shown
            // by ButtonFeedback.
            b.Colors = new ColorBlock(Color.White, Color.White, Color.White, new Color(1, 1, 1, 0.45f));
        });
        // No normal or pressed faces are listed, so a press finds no picture to swap and the
        // swatch only scales: 1.05 under the pointer, 0.97 while held.
        rect.GameObject.AddComponent<ButtonFeedback>(f => f.Face = ring);
        return button;
    }

    /// <summary>
    /// A labelled slider whose track is a gradient: a base colour (if any) under a tinted ramp,
    /// framed by the kit's rim, with the kit's knob. Values run 0 to 1, as hue, saturation and
    /// brightness do.
    /// </summary>
    private Slider ColorSlider(string name, string term, int row, Sprite gradient, Color? baseColor, out Image? baseImage, out Image rampImage)
    {
        // Rows are 148 apart, so the tops are 0, -148 and -296. The last track ends at 296 + 62 +
        // 44 = 402, inside the face's height of 440.
        var top = -(row * 148f);
        var label = ui.Rect(name + "Label", PanelSliders, new Vector2(0, 1), new Vector2(10, top), new Vector2(SliderWidth, 48));
        var text = ui.Label(label, Text(term), 30, TextAnchor.MiddleLeft);
        text.Color = UiColors.SoftInk;

        var track = ui.Rect(name, PanelSliders, new Vector2(0.5f, 1), new Vector2(0, top - 62), new Vector2(SliderWidth, 44), new Vector2(0.5f, 1));
        // Invisible, but it takes the pointer for the whole track, since the base, gradient and
        // frame above it all ignore raycasts.
        ui.Image(track, null, Color.Clear);
        var inset = new Vector4(4, 4, 4, 4);
        baseImage = null;
        if (baseColor is { } b)
        {
            baseImage = ui.Image(ui.Fill("Base", track, inset), GeneratedArt.RoundedTile(16), b, raycast: false);
        }

        // Made after the base and before the frame, because later siblings draw on top: the base
        // must show through the ramp and the rim must cover the edges of both.
        var rampRect = ui.Fill("Gradient", track, inset);
        rampImage = ui.Image(rampRect, gradient, Color.White, raycast: false);
        ui.Image(ui.Fill("Frame", track), ui.Kit.Ui("slider_frame"), raycast: false);

        // Narrows the knob's run to 360 - 44 = 316 units. Half a knob is 28, so at 0 and 1 it
        // sticks out past the track by only 6.
        var area = ui.Fill("HandleArea", track, new Vector4(22, 0, 22, 0));
        var handle = ui.Rect("Handle", area, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56), new Vector2(0.5f, 0.5f));
        // Stretches the knob over the area's height, which turns the Y of SizeDelta into an
        // addition: 44 + 12 = 56, matching its width of 56. Changing the track's height therefore
        // changes the knob's shape.
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        handle.SizeDelta = new Vector2(56, 12);
        var knob = ui.Image(handle, ui.Kit.Ui("slider_handle"));
        return track.GameObject.AddComponent<Slider>(s =>
        {
            s.HandleRect = handle;
            s.TargetGraphic = knob;
            s.Colors = new ColorBlock(Color.White, Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(1, 1, 1, 0.45f));
        });
    }
}
