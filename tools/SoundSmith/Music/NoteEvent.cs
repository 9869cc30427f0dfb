namespace DressUp.SoundSmith.Music;

/// <summary>A note in the loop, timed in eighth notes from the loop's start.</summary>
public readonly record struct NoteEvent(int Midi, int StartEighth, int LengthEighths);
