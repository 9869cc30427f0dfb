using System.Globalization;

namespace DressUp.SoundSmith.Music;

/// <summary>Reads melodies written as "E5:2 G5:2 r:4" (note or rest, then its length in eighths).</summary>
public static class MelodyParser
{
    private static readonly Dictionary<char, int> steps = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    public static List<NoteEvent> Parse(string text)
    {
        var notes = new List<NoteEvent>();
        var at = 0;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var length = int.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                notes.Add(new NoteEvent(Midi(parts[0]), at, length));
            }

            at += length;
        }

        return notes;
    }

    /// <summary>"C4" is MIDI 60; a '#' after the letter raises it a semitone.</summary>
    public static int Midi(string name)
    {
        var sharp = name.Length > 2 && name[1] == '#' ? 1 : 0;
        var octave = int.Parse(name[(1 + sharp)..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + steps[name[0]] + sharp;
    }
}
