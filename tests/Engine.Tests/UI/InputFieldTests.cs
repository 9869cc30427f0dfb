using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class InputFieldTests
{
    private readonly UiFixture ui = new();
    private readonly InputField field;
    private readonly List<string> ended = [];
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
        Assert.Empty(outcomes);
    }
}
