/*
 * Builds the settings button, the settings dialog and the tooltip layer in code, and connects them
 * to a SettingsPanel that does the work at run time. Build is the only way in: it runs BuildAll,
 * which creates the dialog, then the SettingsPanel, then the language buttons and sound rows that
 * register themselves with it, and the click and slider calls last. That order matters because the
 * later steps all write to Panel or target it. Captions go through Text, which copes with a
 * missing Localizer.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The settings button (top right of the selection screen, left of the clear-stage button), the
/// settings dialog on a canvas of its own above the screens, and the tooltip panel on the topmost
/// canvas: language, music and sound effect switches, and a level for each.
/// </summary>
public sealed class SettingsScreen
{
    public const int CanvasOrder = 20;

    public const int TooltipOrder = 30;

    // Languages by their own names: a player who cannot read the current one still finds theirs.
    private static readonly Dictionary<string, string> endonyms = new(StringComparer.Ordinal)
    {
        ["de"] = "Deutsch",
        ["en"] = "English",
        ["es"] = "Español",
        ["fr"] = "Français",
        ["ru"] = "Русский",
    };

    private readonly UiFactory ui;
    private readonly Localizer? texts;

    private SettingsScreen(UiFactory ui)
    {
        this.ui = ui;
        // May be null when no Localizer is registered; Text and BuildLanguages both allow for
        // that.
        texts = ui.Scene.Services.Find<Localizer>();
    }

    /// <summary>
    /// The null! properties from here on are filled by BuildAll before Build returns, so callers of
    /// Build get them set.
    /// </summary>
    public Button BtnSettings { get; private set; } = null!;

    public GameObject PanelSettings { get; private set; } = null!;

    public SettingsPanel Panel { get; private set; } = null!;

    /// <summary>
    /// Same order as the Localizer's language list, and index for index with the panel's
    /// languageCodes.
    /// </summary>
    public List<Button> LanguageButtons { get; } = [];

    public Button BtnMusicSwitch { get; private set; } = null!;

    public Button BtnSoundSwitch { get; private set; } = null!;

    public Slider SliderMusicVolume { get; private set; } = null!;

    public Slider SliderSoundVolume { get; private set; } = null!;

    public Button BtnCloseSettings { get; private set; } = null!;

    public TooltipView Tooltips { get; private set; } = null!;

    public static SettingsScreen Build(UiFactory ui, GameSceneParts parts)
    {
        var screen = new SettingsScreen(ui);
        screen.BuildAll(parts);
        return screen;
    }

    private void BuildAll(GameSceneParts parts)
    {
        var root = ui.CanvasRoot("SettingsCanvas", CanvasOrder);
        // Leaves room for two round buttons with a gap of 20 each, counted from the right margin.
        var offset = -SelectionScreen.Margin - (2 * (EditorScreen.RoundSize + 20));
        // The parent is the selection screen's controls, not the settings canvas, so the button
        // disappears together with them while the dialog stays independent.
        BtnSettings = ui.RoundButton("BtnSettings", parts.Selection.Controls.Transform, new Vector2(1, 1), new Vector2(offset, -SelectionScreen.Margin), "pastel", ui.Kit.Art(SceneArt.Icon("settings")));
        BtnSettings.GameObject.AddComponent<Tooltip>(t => t.Text = Text("Settings"));

        var (popup, card) = ui.Dialog("PanelSettings", root, new Vector2(1100, 680));
        PanelSettings = popup;
        var title = ui.Rect("Title", card, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(1000, 70));
        ui.Label(title, Text("Settings"), 48);

        // The component sits on the canvas root, not on the popup it controls, so hiding the popup
        // does not deactivate it.
        Panel = root.GameObject.AddComponent<SettingsPanel>(p =>
        {
            p.panel = popup;
            // Music is taken from the selection screen's button, which must therefore carry that
            // component before this runs.
            p.music = parts.Selection.BtnMusic.GetComponent<Music>();
            p.switchOn = ui.Kit.Ui("toggle_on");
            p.switchOff = ui.Kit.Ui("toggle_off");
            p.languageFace = ui.Kit.Ui("button_pill_pastel");
            p.languageFaceChosen = ui.Kit.Ui("button_pill_accent");
        });

        BuildLanguages(card);
        (BtnMusicSwitch, SliderMusicVolume, Panel.musicSwitch, Panel.musicState) = SoundRow(card, "Music", "Music", -330);
        (BtnSoundSwitch, SliderSoundVolume, Panel.soundSwitch, Panel.soundState) = SoundRow(card, "Sound", "SoundEffects", -440);
        Panel.musicVolume = SliderMusicVolume;
        Panel.soundVolume = SliderSoundVolume;

        BtnCloseSettings = ui.PillButton("BtnCloseSettings", card, new Vector2(0.5f, 0), new Vector2(0, 40), 300, "accent", Text("Close"));
        // With the pivot at the bottom centre, the offset of 40 is the gap between the card's
        // lower edge and the button's.
        BtnCloseSettings.RectTransform.Pivot = new Vector2(0.5f, 0);

        Call(BtnSettings, nameof(SettingsPanel.BtnSettings));
        Call(BtnCloseSettings, nameof(SettingsPanel.BtnCloseSettings));
        Call(BtnMusicSwitch, nameof(SettingsPanel.BtnMusicSwitch));
        Call(BtnSoundSwitch, nameof(SettingsPanel.BtnSoundSwitch));
        OnValue(SliderMusicVolume, nameof(SettingsPanel.OnMusicVolume));
        OnValue(SliderSoundVolume, nameof(SettingsPanel.OnSoundVolume));

        Tooltips = BuildTooltips();
    }

    private void BuildLanguages(RectTransform card)
    {
        var label = ui.Rect("LanguageLabel", card, new Vector2(0, 1), new Vector2(60, -126), new Vector2(980, 56));
        ui.Label(label, Text("Language"), 34, TextAnchor.MiddleLeft).Color = UiColors.SoftInk;
        // Without a Localizer there is still one button, for English.
        var codes = texts?.Languages ?? ["en"];
        const float width = 196;
        const float spacing = 12;
        // Centres the row on the card. Five languages take 5 × 196 + 4 × 12 = 1028, so left is
        // -514 and the button centres run from -416 to 416, leaving 36 free on each side of the
        // 1100-wide card. A sixth would need 1236 and no longer fit at this width.
        var left = -((codes.Count * width) + ((codes.Count - 1) * spacing)) / 2;
        for (var i = 0; i < codes.Count; i++)
        {
            var code = codes[i];
            // A language missing from endonyms shows its code as the caption.
            var button = ui.PillButton("BtnLanguage_" + code, card, new Vector2(0.5f, 1), new Vector2(left + (i * (width + spacing)) + (width / 2), -200), width, "pastel", endonyms.GetValueOrDefault(code, code));
            button.RectTransform.Pivot = new Vector2(0.5f, 1);
            var caption = button.GetComponentInChildren<Text>()!;
            caption.FontSize = 30;
            // The button's width is fixed, so a long name is cut with an ellipsis instead of
            // wrapping onto a second line.
            caption.Wrap = false;
            caption.Overflow = TextOverflow.Ellipsis;
            // The panel's labels, faces and codes are parallel lists: entry i of each belongs to
            // the same language. Add to all three in the same pass, and never skip one.
            Panel.languageLabels.Add(caption);
            // One handler serves all the languages; String mode hands it the code stored with this
            // button.
            button.OnClick.AddPersistentCall(new PersistentCall { Target = Panel, MethodName = nameof(SettingsPanel.BtnLanguage), Mode = PersistentCallMode.String, StringArgument = code });
            LanguageButtons.Add(button);
            Panel.languageFaces.Add(button.GetComponent<Image>()!);
            Panel.languageCodes.Add(code);
        }
    }

    /// <summary>A label, an on/off switch with its state in words, and a level slider, in one row.</summary>
    private (Button Switch, Slider Level, Image Face, Text State) SoundRow(RectTransform card, string name, string term, float top)
    {
        // The name only builds object names, while term is the text key, which is why the sound
        // row passes "Sound" and "SoundEffects". Columns run from x = 60 to the slider's end at
        // 730 + 310 = 1040, leaving 60 at the card's right edge.
        var label = ui.Rect(name + "Label", card, new Vector2(0, 1), new Vector2(60, top), new Vector2(360, 72));
        ui.Label(label, Text(term), 34, TextAnchor.MiddleLeft).Color = UiColors.SoftInk;

        var switchRect = ui.Rect("Btn" + name + "Switch", card, new Vector2(0, 1), new Vector2(430, top), new Vector2(112, 72));
        var face = ui.Image(switchRect, ui.Kit.Ui("toggle_on"));
        var button = ui.MakeButton(switchRect, face, null, pressDepth: 0);

        var stateRect = ui.Rect(name + "State", card, new Vector2(0, 1), new Vector2(554, top), new Vector2(170, 72));
        var state = ui.Label(stateRect, Text("On"), 30, TextAnchor.MiddleLeft, bold: false);
        state.Color = UiColors.SoftInk;

        // The extra 14 centres the 44-high track on the 72-high row: (72 - 44) / 2.
        var track = ui.Rect("Slider" + name + "Volume", card, new Vector2(0, 1), new Vector2(730, top - 14), new Vector2(310, 44));
        ui.Image(track, ui.Kit.Ui("slider_track"), raycast: true);
        var area = ui.Fill("FillArea", track, new Vector4(6, 6, 6, 6));
        var fill = ui.Fill("Fill", area);
        // The fill ignores the pointer, so a press on it reaches the track beneath.
        ui.Image(fill, ui.Kit.Ui("slider_fill"), raycast: false);
        // Insets of 22 leave the handle's centre 310 - 44 = 266 units of travel, so the 56-wide
        // knob overhangs each end by only 6.
        var handleArea = ui.Fill("HandleArea", track, new Vector4(22, 0, 22, 0));
        var handle = ui.Rect("Handle", handleArea, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56), new Vector2(0.5f, 0.5f));
        handle.AnchorMin = new Vector2(0, 0);
        handle.AnchorMax = new Vector2(0, 1);
        // Once the anchors stretch vertically, the height here is added to the parent's: 44 + 12 =
        // 56, a square knob. Keeping the earlier 56 would make it 100 high.
        handle.SizeDelta = new Vector2(56, 12);
        var knob = ui.Image(handle, ui.Kit.Ui("slider_handle"));
        var slider = track.GameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.TargetGraphic = knob;
            s.Colors = new ColorBlock(Color.White, Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(1, 1, 1, 0.45f));
        });
        // Full level matches the "on" face and text the row starts with, and no change event is
        // raised while building.
        slider.SetValueWithoutNotify(1);
        return (button, slider, face, state);
    }

    private TooltipView BuildTooltips()
    {
        var root = ui.CanvasRoot("TooltipCanvas", TooltipOrder);
        var panel = ui.Rect("Tooltip", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        // The panel takes no raycast, so it cannot catch the pointer meant for the control under
        // it.
        ui.Image(panel, GeneratedArt.RoundedTile(14), UiColors.Plum.WithAlpha(0.92f), raycast: false);
        var label = ui.Fill("Text", panel);
        var text = ui.Label(label, "", 28, TextAnchor.MiddleCenter, bold: false);
        text.Color = UiColors.Card;
        text.Wrap = false;
        panel.GameObject.SetActive(false);
        // Placed on the root because the panel starts inactive, and a view on the panel would be
        // inactive with it.
        return root.GameObject.AddComponent<TooltipView>(v =>
        {
            v.Panel = panel;
            v.Label = text;
        });
    }

    private void Call(Button button, string method) =>
        button.OnClick.AddPersistentCall(new PersistentCall { Target = Panel, MethodName = method, Mode = PersistentCallMode.Void });

    /// <summary>
    /// EventDefined passes on the slider's current value, where Call's Void mode passes nothing.
    /// </summary>
    private void OnValue(Slider slider, string method) =>
        slider.OnValueChanged.AddPersistentCall(new PersistentCall { Target = Panel, MethodName = method, Mode = PersistentCallMode.EventDefined });

    /// <summary>
    /// An unknown term is shown as its own key, so a caption is never null.
    /// </summary>
    private string Text(string term) => texts?.Get(term) ?? term;
}
