using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>Every one-shot the game plays, by file name. Each gets its own noise seed, so editing one leaves the rest byte-identical.</summary>
public static class EffectCatalog
{
    public static IReadOnlyList<(string Name, Func<int, float[]> Render)> All { get; } =
    [
        ("click", rate => ClickSound.Render(rate, new Noise(101))),
        ("pop", rate => PopSound.Render(rate, new Noise(202))),
        ("swoosh", rate => SwooshSound.Render(rate, new Noise(303))),
        ("error", ErrorSound.Render),
        ("photo", rate => PhotoSound.Render(rate, new Noise(505))),
        ("sparkle", SparkleSound.Render),
        ("trash", rate => TrashSound.Render(rate, new Noise(707))),
    ];
}
