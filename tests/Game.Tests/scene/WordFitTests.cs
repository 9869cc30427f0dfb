using DressUp.Engine.Logging;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Every word of a wrapping label fits a line in each language, so none is split ("Abbrech-en").</summary>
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
            scene.Frames(2);
            foreach (var label in scene.Scene.FindObjectsOfType<Text>().Where(t => t.IsActiveAndEnabled && t.Wrap && t.RectTransform is not null))
            {
                var rect = label.RectTransform!;
                var split = label.Value.Split(' ').Where(w => label.MeasureWidth(w) > rect.Rect.Width + 0.5f);
                faults.AddRange(split.Select(w => $"{where}: \"{w}\" of {label.Transform.Parent?.GameObject.Name} is wider than its {rect.Rect.Width} label"));
                if (label.Metrics.Size.Y > rect.ScreenRect.Height + 1)
                {
                    faults.Add($"{where}: \"{label.Value}\" of {label.Transform.Parent?.GameObject.Name} takes {label.Metrics.LineCount} lines, more than its label holds");
                }
            }
        }
    }
}
