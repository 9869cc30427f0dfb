/*
 * Drives the settings panel in a full scene at 1280 by 720 and checks its place, its languages and
 * its sound controls. The constructor prepares the static flag, localizer, recording audio and
 * loaded scene that each test starts from. Clicks go through the fixture, which steps several
 * frames, so labels and stored values can be read when a click returns.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The settings panel in the whole scene, pressed with the pointer through the event system.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly SelectionSceneRun run;
    private readonly RecordingAudioBackend audio = new();

    public SettingsPanelTests()
    {
        // The flag is static and outlives a run, so it is cleared here and again in Dispose to
        // keep tests from affecting one another.
        MyAudioSettings.areSettingsLoaded = false;
        // The localizer is added in the callback because that runs before the scene is built.
        run = new SelectionSceneRun(
            r => r.Scene.Services.Add(new Localizer(LocalizationTable.LoadFolder(Path.Combine(AuthoredScene.ContentRoot, "localization"), r.Scene.Log), r.Scene.Log, "en")),
            1280,
            720);
        run.Fixture.Host.Loop.AddAudio(audio);
        run.StepUntilLoaded();
    }

    public void Dispose()
    {
        MyAudioSettings.areSettingsLoaded = false;
        run.Dispose();
    }

    private SettingsScreen Settings => run.Parts.Settings;

    [Fact]
    public void The_settings_button_opens_the_panel_beside_the_top_bar_without_touching_it()
    {
        var settings = Rect(Settings.BtnSettings.RectTransform);
        Assert.False(settings.IntersectsWith(Rect(run.Parts.Selection.BtnMusic.RectTransform)));
        Assert.False(settings.IntersectsWith(Rect(run.Parts.Selection.BtnClearStage.RectTransform)));
        Assert.True(new System.Drawing.RectangleF(0, 0, 1280, 720).Contains(settings));

        Click(Settings.BtnSettings.RectTransform);

        Assert.True(Settings.PanelSettings.ActiveInHierarchy);
        Click(Settings.BtnCloseSettings.RectTransform);
        Assert.False(Settings.PanelSettings.ActiveInHierarchy);
    }

    [Fact]
    public void A_language_press_is_stored_and_relabels_the_screen_the_editor_and_the_tooltips()
    {
        var card = run.Parts.Selection.PanelBtns.Children[0].GameObject.GetComponentInChildren<Text>()!;
        // Found by its English text, so this search has to come before any language is pressed.
        var title = Settings.PanelSettings.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Value == "Settings");
        var hats = run.Named("BtnItemGroup" + Wardrobe.HatsGroup)!.GetComponent<Tooltip>()!;
        var undo = run.Named("BtnUndo")!.GetComponent<Tooltip>()!;
        Assert.Equal(("New doll", "Hats", "Undo"), (card.Value, hats.Text, undo.Text));
        Click(Settings.BtnSettings.RectTransform);

        Click(Language("de"));
        // Copies the German texts now, because the next press replaces them with Russian.
        var german = (run.Fixture.Store.GetString(SettingsPanel.LanguageKey), title.Value, card.Value, hats.Text, Settings.BtnSettings.GetComponent<Tooltip>()!.Text, undo.Text);
        Click(Language("ru"));

        Assert.Equal(("de", "Einstellungen", "Neue Puppe", "Hüte", "Einstellungen", "Rückgängig"), german);
        Assert.Equal(("ru", "Настройки", "Шляпы"), (run.Fixture.Store.GetString(SettingsPanel.LanguageKey), title.Value, hats.Text));
    }

    [Fact]
    public void The_switches_and_levels_are_stored_and_effects_follow_the_effects_switch_only()
    {
        var music = run.Parts.Selection.BtnMusic.GetComponent<Music>()!;
        var sfx = run.Scene.FindObjectOfType<UiSounds>()!;
        // Gives the click something to play: 441 samples at 44100 Hz, a hundredth of a second.
        sfx.click = new AudioClip("click", new float[441], 1, 44100);
        Click(Settings.BtnSettings.RectTransform);

        // Music off here is the top bar's toggle pressed: the two stay in step.
        Click(Settings.BtnMusicSwitch.RectTransform);
        // The default of -1 tells a switch that was never stored from one stored as off, which is
        // 0.
        var musicOff = (run.Fixture.Store.GetInt("muz", -1), music.on);
        var clickWithMusicOff = Heard(sfx.Click);

        Click(Settings.BtnSoundSwitch.RectTransform);
        var clickWithSoundOff = Heard(sfx.Click);

        ClickAt(Settings.SliderMusicVolume.RectTransform, 0.25f);
        ClickAt(Settings.SliderSoundVolume.RectTransform, 0.75f);

        Assert.Equal((0, false), musicOff);
        Assert.Equal(1, clickWithMusicOff);
        Assert.Equal(0, clickWithSoundOff);
        Assert.Equal(0, run.Fixture.Store.GetInt("sound", -1));
        // A click a quarter of the way across should store about 0.25; the range allows 0.1 either
        // side.
        Assert.InRange(run.Fixture.Store.GetFloat("muz_volume", -1), 0.15f, 0.35f);
        Assert.InRange(run.Fixture.Store.GetFloat("sound_volume", -1), 0.65f, 0.85f);
    }

    /// <summary>
    /// Counts only what the call itself adds, so sounds from earlier clicks do not matter. No frame
    /// is stepped, so the sound must reach the backend during the call.
    /// </summary>
    private int Heard(Action play)
    {
        var before = audio.Played.Count;
        play();
        return audio.Played.Count - before;
    }

    /// <summary>
    /// Single throws unless exactly one button carries the code.
    /// </summary>
    private RectTransform Language(string code) => Settings.LanguageButtons.Single(b => b.GameObject.Name == "BtnLanguage_" + code).RectTransform;

    private static System.Drawing.RectangleF Rect(RectTransform rect) => rect.ScreenRect;

    private void Click(RectTransform rect) => ClickAt(rect, 0.5f);

    /// <summary>Presses and releases at a fraction of the control's width, half-way down, as a mouse does.</summary>
    private void ClickAt(RectTransform rect, float across)
    {
        // The rectangle is read at the moment of the click, so the control must already be open.
        // With a left edge at 100 and a width of 200, 0.25 across lands at 150.
        var r = rect.ScreenRect;
        run.Fixture.Click(new Vector2(r.Left + (r.Width * across), r.Top + (r.Height / 2)));
    }
}
