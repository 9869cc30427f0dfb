using DressUp.Engine.Raylib;

namespace DressUp.Engine.Tests.Raylib;

/// <summary>When the C heap is trimmed as art is let go: after enough of it, never two at once, and resting after each.</summary>
public sealed class HeapTrimPacerTests
{
    private const long After = 8L << 20;

    // Steps: "go N" lets N MB go, "start T" asks at time T (expected answer given), "end S T" ends a trim begun at S at T.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "too little let go", ["go 7", "start 0 no"] },
        { "enough let go", ["go 8", "start 0 yes"] },
        { "let go in pieces adds up", ["go 3", "go 5", "start 0 yes"] },
        { "the bytes owed start again from nothing", ["go 8", "start 0 yes", "end 0 0", "go 7", "start 100 no"] },
        { "none while one runs", ["go 8", "start 0 yes", "go 8", "start 50 no"] },
        { "rests four times as long as the trim took", ["go 8", "start 0 yes", "end 0 10", "go 8", "start 49 no", "start 50 yes"] },
        { "a trim of no time needs no rest", ["go 8", "start 0 yes", "end 5 5", "go 8", "start 5 yes"] },
        { "what was let go while resting is trimmed after", ["go 8", "start 0 yes", "go 8", "end 0 10", "start 20 no", "start 60 yes"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Trims_start_only_after_enough_art_and_once_the_last_one_rested(string because, string[] steps)
    {
        var pacer = new HeapTrimPacer(After, restPerTrim: 4);
        foreach (var step in steps)
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "go":
                    pacer.LetGo(long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) << 20);
                    break;
                case "start":
                    Assert.True(pacer.TryStart(long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)) == (parts[2] == "yes"), $"{because}: {step}");
                    break;
                default:
                    pacer.Ended(long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
    }
}
