/*
 * Checks that LanguageRelabel.Apply translates texts already on screen after the language changes.
 * The labels carry no term key, so a term has to be found by the text now shown. A test creates
 * labels while English is set, calls SetLanguage and then Apply, and compares the texts or the
 * returned count of changes.
 */
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public sealed class LanguageRelabelTests
{
    private readonly UiFixture ui = new();
    private readonly Localizer texts;

    public LanguageRelabelTests()
    {
        var table = new LocalizationTable(new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en"] = new Dictionary<string, string> { ["Close"] = "Close", ["Hats"] = "Hats", ["Shut"] = "Shut", ["Stop"] = "Shut", ["Retry"] = "Retry" },
            ["de"] = new Dictionary<string, string> { ["Close"] = "Schließen", ["Hats"] = "Hüte", ["Shut"] = "Zu", ["Stop"] = "Halt", ["Retry"] = "" },
            ["fr"] = new Dictionary<string, string> { ["Close"] = "Fermer", ["Hats"] = "Chapeaux", ["Shut"] = "Fermé", ["Stop"] = "Arrêt", ["Retry"] = "Réessayer" },
        });
        texts = new Localizer(table, ui.Scene.Log, "en");
    }

    public static TheoryData<string, string, string> Labels => new()
    {
        // What shows in English, what it reads after a change to German, then to French.
        { "Close", "Schließen", "Fermer" },
        { "Hats", "Hüte", "Chapeaux" },

        // A term without German text showed in English in German too, and still finds its French.
        { "Retry", "Retry", "Réessayer" },

        // Two terms read "Shut" in English and differ in German: which one was meant is unknown.
        { "Shut", "Shut", "Shut" },

        // Not a term's text: a doll's name, a number.
        { "Mia", "Mia", "Mia" },
        { "42 %", "42 %", "42 %" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void Texts_that_show_a_terms_text_read_it_in_the_new_language_hidden_ones_too(string english, string german, string french)
    {
        var shown = Label("Shown", english);
        var hidden = Label("Hidden", english);
        // Switched off before the first Apply, so the pass has to reach inactive objects as well.
        hidden.GameObject.SetActive(false);

        texts.SetLanguage("de");
        LanguageRelabel.Apply(ui.Scene, texts);
        // Copied now because the next Apply overwrites both values. That second pass starts from
        // the German text, not the English one: "Hüte" must lead to "Chapeaux".
        var inGerman = (shown.Value, hidden.Value);
        texts.SetLanguage("fr");
        LanguageRelabel.Apply(ui.Scene, texts);

        Assert.Equal((german, german), inGerman);
        Assert.Equal((french, french), (shown.Value, hidden.Value));
    }

    [Fact]
    public void What_a_player_typed_stays_and_tooltips_follow()
    {
        var field = ui.Rect("Field").GameObject.AddComponent<InputField>();
        field.TextComponent = Label("Typed", "Hats");
        // "Hats" is chosen because it is a term's text: an ordinary label showing it would turn
        // into "Hüte". The field's text and the label that displays it must both be left alone, so
        // the count of 1 is the tooltip.
        field.Text = "Hats";
        var button = ui.ButtonAt("BtnClose", null, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(80, 80));
        var tip = button.GameObject.AddComponent<Tooltip>(t => t.Text = "Close");

        texts.SetLanguage("de");
        var changed = LanguageRelabel.Apply(ui.Scene, texts);

        Assert.Equal(("Hats", "Hats", "Schließen"), (field.Text, field.TextComponent.Value, tip.Text));
        Assert.Equal(1, changed);
    }

    [Fact]
    public void Without_a_change_of_language_nothing_is_touched()
    {
        var label = Label("Shown", "Close");

        // Sets the language that is already in use, so Apply has nothing to translate from and
        // must report 0.
        texts.SetLanguage("en");

        Assert.Equal(0, LanguageRelabel.Apply(ui.Scene, texts));
        Assert.Equal("Close", label.Value);
    }

    /// <summary>
    /// Adds a plain Text under the default parent.
    /// </summary>
    private Text Label(string name, string value) => ui.Rect(name).GameObject.AddComponent<Text>(t => t.Value = value);
}
