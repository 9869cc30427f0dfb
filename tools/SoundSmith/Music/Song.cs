namespace DressUp.SoundSmith.Music;

/// <summary>
/// The wardrobe tune: C major, 96 BPM, 32 bars (80 s) in four eight-bar phrases A A' B A''.
/// The last bar sits on G so it leans back into the first bar's C when the loop wraps.
/// </summary>
public static class Song
{
    public const double Bpm = 96;
    public const int EighthsPerBar = 8;

    private static readonly Dictionary<string, Chord> chords = new()
    {
        ["C"] = new("C", 48, [55, 60, 64]),
        ["Am"] = new("Am", 45, [57, 60, 64]),
        ["F"] = new("F", 41, [57, 60, 65]),
        ["G"] = new("G", 43, [55, 59, 62]),
        ["Em"] = new("Em", 40, [55, 59, 64]),
        ["Dm"] = new("Dm", 50, [57, 62, 65]),
    };

    private const string Progression =
        "C Am F G C Em F G " +
        "C Am F G Dm G C C " +
        "F G Em Am Dm Em F G " +
        "C Am F G F G C G";

    private const string Tune =
        // A
        "E5:2 G5:2 C6:3 B5:1  A5:4 E5:2 C5:2  F5:2 A5:2 C6:2 A5:2  G5:6 r:2 " +
        "E5:2 G5:2 C6:2 E6:2  D6:3 C6:1 B5:4  A5:2 C6:2 F5:2 A5:2  G5:4 F5:2 D5:2 " +
        // A'
        "E5:2 G5:2 C6:3 B5:1  A5:2 C6:2 E6:4  D6:2 C6:2 A5:2 F5:2  G5:2 B5:2 D6:4 " +
        "D6:2 A5:2 F5:2 A5:2  G5:2 B5:2 D6:2 B5:2  C6:6 r:2  r:4 G5:1 A5:1 B5:2 " +
        // B
        "C6:4 A5:2 F5:2  B5:4 G5:2 D5:2  E5:2 G5:2 B5:2 E6:2  C6:4 A5:4 " +
        "F5:2 A5:2 D6:2 C6:2  B5:2 G5:2 E5:4  A5:2 C6:2 F6:2 E6:2  D6:4 B5:2 G5:2 " +
        // A''
        "E5:2 G5:2 C6:3 B5:1  A5:4 E5:2 C5:2  F5:2 A5:2 C6:2 A5:2  G5:6 r:2 " +
        "A5:2 C6:2 F6:3 E6:1  D6:2 B5:2 G5:4  C6:2 G5:2 E5:2 G5:2  G5:4 F5:2 D5:2";

    public static IReadOnlyList<Chord> Bars
        => [.. Progression.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => chords[n])];

    public static List<NoteEvent> Melody => MelodyParser.Parse(Tune);
}
