namespace DressUp.SoundSmith.Music;

/// <summary>One bar's harmony: the bass note and the pad voicing, as MIDI note numbers.</summary>
public sealed record Chord(string Name, int Bass, int[] Tones);
