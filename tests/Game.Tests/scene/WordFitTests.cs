/*
 * Runs the screens in five languages with Skia measuring the text, and compares labels with the
 * boxes that hold them. The first test opens three windows in turn and gathers the misfits of all
 * three in one list, so a single run reports them together. The second types a name far past the
 * limit, duplicates the doll and opens the delete question for the copy, whose name is the longer
 * one.
 */
using DressUp.Engine.Logging;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// Every word of a wrapping label fits a line in each language, so none is split ("Abbrech-en"),
/// and a doll's name, however long the typing, leaves the question that names it inside its box.
/// </summary>
public sealed class WordFitTests
{
    [Theory]
    [InlineData("de")]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void The_dialogs_buttons_show_whole_words_inside_their_labels(string language)
    {
        // The fonts are installed because measured widths and line counts decide the outcome.
        using var scene = new AuthoredScene(1280, 720, s => SkiaTextRasterizer.Install(s, Path.Combine(AuthoredScene.ContentRoot, "fonts"), new EngineLog()), language);
        var faults = new List<string>();
        scene.StartNewDoll();
        scene.Frames(2);

        scene.Click("BtnInfo");
        Check("the info panel");
        scene.Click("BtnInfoClose");

        scene.Click("fairytale");
        Check("the download window");
        scene.Key(Engine.Key.Escape);

        scene.Click("BtnOkSave");
        scene.UntilIdle();
        scene.Click("BtnRename");
        Check("the rename dialog");

        Assert.Empty(faults);

        void Check(string where)
        {
            // Gives a window that has just opened two frames to settle before its labels are
            // measured.
            scene.Frames(2);
            foreach (var label in scene.Scene.FindObjectsOfType<Text>().Where(t => t.IsActiveAndEnabled && t.Wrap && t.RectTransform is not null))
            {
                var rect = label.RectTransform!;
                // Only spaces separate words, so a hyphenated word must fit as a whole; the extra
                // 0.5 allows for small measuring differences.
                var split = label.Value.Split(' ').Where(w => label.MeasureWidth(w) > rect.Rect.Width + 0.5f);
                faults.AddRange(split.Select(w => $"{where}: \"{w}\" of {label.Transform.Parent?.GameObject.Name} is wider than its {rect.Rect.Width} label"));
                // Each word can fit while the wrapped lines together are too tall, so the height
                // is checked as well.
                if (label.Metrics.Size.Y > rect.ScreenRect.Height + 1)
                {
                    faults.Add($"{where}: \"{label.Value}\" of {label.Transform.Parent?.GameObject.Name} takes {label.Metrics.LineCount} lines, more than its label holds");
                }
            }
        }
    }

    [Theory]
    [InlineData("de")]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("fr")]
    [InlineData("ru")]
    public void A_name_typed_as_long_as_a_player_likes_is_kept_short_enough_for_the_delete_question(string language)
    {
        using var scene = new AuthoredScene(1280, 720, s => SkiaTextRasterizer.Install(s, Path.Combine(AuthoredScene.ContentRoot, "fonts"), new EngineLog()), language);
        scene.StartNewDoll();
        scene.Frames(2);
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        scene.Click("BtnRename");
        // All 200 letters arrive in one frame, and W is a wide letter, so even the shortened name
        // takes up a lot of room.
        scene.Fixture.Frame(i => i.TypedText = new string('W', 200));
        scene.Key(Engine.Key.Enter);
        var name = SaveManager.LoadName(SaveManager.GetSavesIndexes().Single());
        Assert.StartsWith("WWWW", name, StringComparison.Ordinal);
        Assert.Equal(SelectionScreen.NameLimit, name.Length);

        // Her copy's name is longer still, and on the stage the question is at its longest: it adds
        // that her copies go with her.
        scene.Click("BtnDuplicate");
        scene.UntilIdle();
        // The copy is taken to be the last save index, and exactly one active card must show it,
        // or Single throws.
        var copy = scene.Scene.FindObjectsOfType<CharBttn>().Single(c => c.IsActiveAndEnabled && c.save_num == SaveManager.GetSavesIndexes()[^1]);
        // The suffix comes on top of the limit, so the copy's name is four characters longer than
        // NameLimit.
        Assert.Equal(name + " (2)", SaveManager.LoadName(copy.save_num));
        scene.Click(Named(copy, "BtnToStage"));
        scene.Click(Named(copy, "BtnDelete"));
        scene.Frames(2);
        var question = scene.Parts.Selection.DeleteQuestion;
        Assert.Contains(name + " (2)", question.Value, StringComparison.Ordinal);
        Assert.True(question.Metrics.Size.Y <= question.RectTransform!.ScreenRect.Height + 1, $"the question takes {question.Metrics.LineCount} lines, more than its box holds");
    }

    /// <summary>
    /// Searches inside one card only, because other cards can hold buttons of the same names.
    /// </summary>
    private static Engine.GameObject Named(CharBttn card, string name) => card.GameObject.SelfAndDescendants().First(o => o.Name == name);
}
