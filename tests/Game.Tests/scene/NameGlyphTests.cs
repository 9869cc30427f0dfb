using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>What a doll's name looks like on its card, on the screen's own pixels.</summary>
public sealed class NameGlyphTests
{
    [Theory]
    [InlineData("さくら🌸")]
    [InlineData("小红👗")]
    public void A_Chinese_or_Japanese_name_with_an_emoji_shows_its_letters_in_ink_and_its_emoji_in_colour(string name)
    {
        using var run = new SelectionSceneRun(1280, 720, name);
        run.StepUntilLoaded();
        run.Fixture.Frame();
        var label = run.Parts.Selection.PanelBtns.Children.Last().GameObject.GetComponent<CharBttn>()!.save_name_text!;
        var screen = run.Backend.CaptureScreen();
        var box = label.RectTransform.ScreenRect;
        var pixels = new List<Rgba32>();
        for (var y = (int)box.Top; y < (int)box.Bottom; y++)
        {
            for (var x = (int)box.Left; x < (int)box.Right; x++)
            {
                pixels.Add(screen[(y * 1280) + x]);
            }
        }

        // The letters in the label's dark ink; the emoji bright and far from grey, as it is drawn
        // (multiplied by the ink it would be a dark blot).
        var ink = label.Color;
        Assert.Contains(pixels, p => Math.Abs(p.R - (ink.R * 255)) < 24 && Math.Abs(p.G - (ink.G * 255)) < 24 && Math.Abs(p.B - (ink.B * 255)) < 24);
        Assert.Contains(pixels, p => Math.Max(p.R, Math.Max(p.G, p.B)) > 200 && Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80);
        Assert.NotNull(label.Raster!.Texture);
        Assert.NotNull(label.Raster.ColorTexture);
    }
}
