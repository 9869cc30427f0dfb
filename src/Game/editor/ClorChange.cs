using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The colour panel: recolours the worn item of the editor's current group with a swatch or with
/// hue, saturation and brightness sliders (each 0 to 1), and stores every new colour in the save
/// being edited. The panel shows either the swatches or the sliders. Each slider's value-changed
/// event is wired in the scene to <see cref="OnHueChanged"/>, <see cref="OnSatChanged"/> or
/// <see cref="OnBrightChanged"/>.
/// </summary>
public partial class ClorChange : Behaviour
{
    public Slider? m_SliderHue;

    public Slider? m_SliderSaturation;

    public Slider? m_SliderValue;

    // The worn clone's renderer being coloured; refreshed only by InitCurrentRenderer, so it may point
    // to a clone that was replaced since, which the handlers then leave alone.
    private SpriteRenderer? m_Renderer;

    public GameObject? panel_sliders;

    public GameObject? panel_colors;

    private bool isHUE_enabled;

    public static ClorChange? Instance;

    public bool IsSliderPanelShown => isHUE_enabled;

    public void ShowSliders()
    {
        panel_sliders?.SetActive(true);
        panel_colors?.SetActive(false);
        InitCurrentRenderer();
        isHUE_enabled = true;
    }

    public void HideSliders()
    {
        panel_sliders?.SetActive(false);
        panel_colors?.SetActive(true);
        isHUE_enabled = false;
    }

    public void BtnOnAndOffHUE()
    {
        if (isHUE_enabled)
        {
            HideSliders();
        }
        else
        {
            ShowSliders();
        }
    }

    /// <summary>
    /// Takes the renderer of the worn clone of the editor's current group, and shows its colour on the
    /// sliders; false when there is none.
    /// </summary>
    public bool InitCurrentRenderer()
    {
        m_Renderer = null;
        var editor = GameDressUp.Instance;
        if (editor.IsAlive() && editor.doll.IsAlive() && WornClone(editor.doll, editor.curent_group_number) is { } clone)
        {
            m_Renderer = clone.GetComponent<SpriteRenderer>();
        }

        if (m_Renderer is not null)
        {
            ShowColorOnSliders(m_Renderer.Color);
        }

        return m_Renderer is not null;
    }

    public void BtnColor(GameObject swatch)
    {
        if (!InitCurrentRenderer() || swatch?.GetComponent<ValueColors>() is not { } value)
        {
            return;
        }

        var (h, s, v) = value.c.ToHsv();
        SetSliders(h, s, v);
        SetColor(new Color(h, s, v));
        RecordStep();
    }

    public void ApplyColor() => InitCurrentRenderer();

    /// <summary>
    /// Each slider that moves recolours through its handler; one already at 0.5 raises nothing. Like a
    /// swatch, the reset button first takes the worn item of the current group, so it also works on
    /// a doll just opened, before any group button was pressed.
    /// </summary>
    public void ResetColor()
    {
        InitCurrentRenderer();
        SetValue(m_SliderHue, 0.5f);
        SetValue(m_SliderSaturation, 0.5f);
        SetValue(m_SliderValue, 0.5f);
        RecordStep();
    }

    /// <summary>Logs the coloured object's name; a name without "(Clone)" means a template is being coloured.</summary>
    public void TestRef(SpriteRenderer renderer)
    {
        var name = renderer.GameObject.Name;
        renderer.Log.Info(name);
        if (!name.Contains("(Clone)", StringComparison.Ordinal))
        {
            renderer.Log.Error("Invalid ref object name.");
        }
    }

    protected override void Awake() => Instance = this;

    private static void RecordStep()
    {
        if (GameDressUp.Instance.IsAlive())
        {
            GameDressUp.Instance.RecordStep();
        }
    }

    // A clone just replaced stays a child until the end of the frame: the worn one is the one the doll lists.
    private static EquippableItem? WornClone(Doll doll, int group) =>
        doll.dispItem.Values.FirstOrDefault(c => c.IsAlive() && c.group_index == group && !c.GameObject.IsDestroyed)
        ?? doll.GetInstItemBySlot(group);

    private static void SetValue(Slider? slider, float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }
}
