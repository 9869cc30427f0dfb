using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The settings panel: the language, the music and sound effect switches and their levels, all kept
/// in the preference store. The music switch here is the top bar's toggle pressed from elsewhere, so
/// the two never disagree. A new language reaches every text on screen at once.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The player's language ("de"); the app reads it at start, before the first text is made.</summary>
    public const string LanguageKey = "language";

    public GameObject? panel;

    /// <summary>The top bar's music toggle.</summary>
    public Music? music;

    public Slider? musicVolume;

    public Slider? soundVolume;

    /// <summary>The switches' faces and captions, showing what the store says.</summary>
    public Image? musicSwitch;

    public Image? soundSwitch;

    public Text? musicState;

    public Text? soundState;

    public Sprite? switchOn;

    public Sprite? switchOff;

    /// <summary>One button per shipped language, with its code in <see cref="languageCodes"/>.</summary>
    public List<Image> languageFaces = [];

    public List<string> languageCodes = [];

    /// <summary>The language buttons' captions: white on the chosen one's strong face.</summary>
    public List<Text> languageLabels = [];

    public Sprite? languageFace;

    public Sprite? languageFaceChosen;

    private Localizer? Texts => Scene.Services.Find<Localizer>();

    /// <summary>Bound to BtnSettings.</summary>
    public void BtnSettings()
    {
        musicVolume?.SetValueWithoutNotify(MusicSwitch.Volume);
        soundVolume?.SetValueWithoutNotify(MyAudioSettings.Volume);
        panel?.SetActive(true);
        ShowState();
    }

    public void BtnCloseSettings() => panel?.SetActive(false);

    public void BtnLanguage(string code)
    {
        SaveManager.Store.SetString(LanguageKey, code);
        if (Texts is { } texts)
        {
            texts.SetLanguage(code);
            LanguageRelabel.Apply(Scene, texts);
        }

        ShowState();
    }

    public void BtnMusicSwitch()
    {
        if (music.IsAlive())
        {
            music.BtnSound();
        }
        else
        {
            MusicSwitch.Store(!MusicSwitch.IsOn);
        }

        ShowState();
    }

    public void BtnSoundSwitch()
    {
        MyAudioSettings.SetSoundOn(!MyAudioSettings.IsSoundOn);
        ShowState();
    }

    public void OnMusicVolume(float value) => MusicSwitch.StoreVolume(value);

    public void OnSoundVolume(float value) => MyAudioSettings.SetVolume(value);

    protected override void Start() => panel?.SetActive(false);

    /// <summary>The faces follow the store, also when the top bar's toggle changed the music.</summary>
    protected override void LateUpdate()
    {
        if (panel is { ActiveInHierarchy: true })
        {
            ShowState();
        }
    }

    private void ShowState()
    {
        Show(musicSwitch, musicState, MusicSwitch.IsOnIn(Clock));
        Show(soundSwitch, soundState, MyAudioSettings.IsSoundOn);
        var current = Texts?.CurrentLanguage;
        for (var i = 0; i < languageFaces.Count && i < languageCodes.Count; i++)
        {
            var face = languageCodes[i] == current ? languageFaceChosen : languageFace;
            if (!ReferenceEquals(languageFaces[i].Sprite, face))
            {
                languageFaces[i].Sprite = face;
            }

            if (i < languageLabels.Count)
            {
                languageLabels[i].Color = languageCodes[i] == current ? Color.White : UiColors.Plum;
            }
        }
    }

    private void Show(Image? face, Text? caption, bool on)
    {
        var sprite = on ? switchOn : switchOff;
        if (face is not null && !ReferenceEquals(face.Sprite, sprite))
        {
            face.Sprite = sprite;
        }

        if (caption is not null)
        {
            caption.Value = Texts?.Get(on ? "On" : "Off") ?? (on ? "On" : "Off");
        }
    }
}
