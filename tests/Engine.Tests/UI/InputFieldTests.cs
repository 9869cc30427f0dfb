/*
 * Checks editing in an InputField: focus, typing, keys, the character limit and the scrolling of
 * text too long for its box. The constructor builds a field holding "Doll" and hooks up lists that
 * record its events; a test then focuses it by a click or ActivateInputField and sends text and
 * keys through the fixture. What is stored (Text) and what is shown (TextComponent.Value) are
 * checked apart, because they differ while a long text is being edited.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class InputFieldTests
{
    private readonly UiFixture ui = new();
    private readonly InputField field;
    private readonly List<string> ended = [];
    /// <summary>
    /// Submit and cancel share one list, so a test can see that just one of them, or neither, was
    /// raised.
    /// </summary>
    private readonly List<string> outcomes = [];

    public InputFieldTests()
    {
        var box = ui.ImageAt("NameField", null, Vector2.Zero, new Vector2(300, 50));
        var label = ui.Rect("Text", box.Transform, size: new Vector2(280, 40)).GameObject.AddComponent<Text>();
        field = box.GameObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = label;
            f.TargetGraphic = box;
        });
        field.Text = "Doll";
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSubmit.AddListener(t => outcomes.Add("submit " + t));
        field.OnCancel.AddListener(() => outcomes.Add("cancel"));
        ui.Frame();
    }

    [Fact]
    public void Clicking_focuses_and_typing_replaces_the_selected_text_until_enter()
    {
        ui.Click(new Vector2(960, 540));
        Assert.True(field.IsFocused);

        // Focusing has selected "Doll", so the first input replaces it. The second has no
        // selection left to replace and is added at the caret.
        ui.Type("Ann");
        ui.Type("a");
        ui.Keys(Key.Enter);

        Assert.False(field.IsFocused);
        Assert.Equal("Anna", field.Text);
        Assert.Equal("Anna", field.TextComponent!.Value);
        Assert.Equal(["Anna"], ended);
        Assert.Equal(["submit Anna"], outcomes);
    }

    [Fact]
    public void Escape_puts_back_the_text_from_before_editing()
    {
        field.ActivateInputField();
        ui.Type("Zed");
        ui.Keys(Key.Escape);

        Assert.Equal("Doll", field.Text);
        Assert.True(field.WasCanceled);
        Assert.False(field.IsFocused);
        Assert.Equal(["cancel"], outcomes);
    }

    /// <summary>
    /// Start text, keys pressed in turn, text expected and caret expected. The caret starts at the
    /// end, and at either end of the text a key with nothing to delete changes nothing.
    /// </summary>
    public static TheoryData<string, Key[], string, int> Edits => new()
    {
        { "abc", [Key.Backspace], "ab", 2 },
        { "abc", [Key.Left, Key.Backspace], "ac", 1 },
        { "abc", [Key.Home, Key.Delete], "bc", 0 },
        { "abc", [Key.Home, Key.Right, Key.Right, Key.Delete], "ab", 2 },
        { "abc", [Key.Home, Key.End, Key.Backspace], "ab", 2 },
        { "abc", [Key.Home, Key.Backspace], "abc", 0 },
        { "abc", [Key.End, Key.Delete], "abc", 3 },
        { "ae\u0301", [Key.Backspace], "a", 1 },
        { "a👗b", [Key.Left, Key.Left, Key.Backspace], "a👗b".Remove(0, 1), 0 },
        { "a👗b", [Key.Left, Key.Backspace], "ab", 1 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_edit_and_move_by_whole_characters(string start, Key[] keys, string expected, int caret)
    {
        // Must be set before activation; with the text selected on focus, the first Backspace or
        // Delete would clear it whole.
        field.SelectAllOnFocus = false;
        field.Text = start;
        field.ActivateInputField();
        foreach (var key in keys)
        {
            ui.Keys(key);
        }

        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretPosition);
    }

    [Fact]
    public void The_character_limit_counts_whole_characters_and_cuts_typing()
    {
        field.CharacterLimit = 5;
        field.ActivateInputField();

        // Three dresses count as 3 although they take 6 chars, which leaves room for 2 of the 6
        // letters.
        ui.Type("👗👗👗");
        ui.Type("abcdef");

        Assert.Equal("👗👗👗ab", field.Text);
    }

    [Fact]
    public void Pressing_elsewhere_ends_editing()
    {
        field.ActivateInputField();
        ui.Type("Mia");

        ui.Click(new Vector2(10, 10));

        Assert.False(field.IsFocused);
        Assert.Equal(["Mia"], ended);
        // Clicking away raises OnEndEdit but is neither a submit nor a cancel.
        Assert.Empty(outcomes);
    }

    // 16 px a character in a 280 px box: 17 characters fit with the caret's room.
    private const string Long = "abcdefghijklmnopqrstuvwxyz0123";

    /// <summary>
    /// The last column is DrawStart, counted in chars: 30 letters less the 17 that fit give 13,
    /// while 20 dresses skip 3, which is 6 chars. Three Backspaces leave 27 and pull the start back
    /// to 10, so the box stays full.
    /// </summary>
    public static TheoryData<string, Key[], string, int> Scrolls => new()
    {
        { Long, [], "nopqrstuvwxyz0123", 13 },
        { Long, [Key.Home], "abcdefghijklmnopq", 0 },
        { Long, [Key.Home, Key.End], "nopqrstuvwxyz0123", 13 },
        { Long, [Key.Backspace, Key.Backspace, Key.Backspace], "klmnopqrstuvwxyz0", 10 },
        { "abcdefghij", [], "abcdefghij", 0 },
        { "👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗", [], "👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗👗", 6 },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void While_typing_the_box_shows_the_stretch_around_the_caret_and_the_caret_stays_inside(string typed, Key[] keys, string shown, int start)
    {
        // Stops the blinking, since CaretQuad needs the caret to be drawn at the moment it looks.
        field.CaretBlinkRate = 0;
        field.ActivateInputField();

        ui.Type(typed);
        foreach (var key in keys)
        {
            ui.Keys(key);
        }

        Assert.Equal(shown, field.TextComponent!.Value);
        Assert.Equal(start, field.DrawStart);
        var box = field.TextComponent.RectTransform.ScreenRect;
        var caret = CaretQuad();
        Assert.InRange(caret.Left, box.Left, box.Right);
        // At the end of the text the caret's own width may reach up to 2 pixels past the box.
        Assert.InRange(caret.Right, box.Left, box.Right + 2);
    }

    [Fact]
    public void After_editing_a_long_text_shows_from_its_start_again()
    {
        field.ActivateInputField();
        ui.Type(Long);

        ui.Keys(Key.Enter);

        Assert.Equal(0, field.DrawStart);
        Assert.Equal(Long, field.TextComponent!.Value);
        Assert.Equal(Long, field.Text);
    }

    /// <summary>
    /// Collects what the field itself draws, without its label. Single fails if the caret is
    /// missing or another quad, such as a selection, is drawn with it.
    /// </summary>
    private System.Drawing.RectangleF CaretQuad()
    {
        var commands = new List<DrawCommand>();
        field.AddDrawCommands(new CanvasDrawContext(commands));
        var quad = Assert.Single(commands);
        return System.Drawing.RectangleF.FromLTRB(quad.P0.X, quad.P0.Y, quad.P2.X, quad.P2.Y);
    }
}
