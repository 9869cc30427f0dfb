/*
 * Turns MIDI notes into hertz and detunes frequencies by cents: 1200 cents take 440 to 880.
 */
namespace DressUp.SoundSmith.Dsp;

public static class Pitch
{
    /// <summary>Equal temperament, A4 (MIDI 69) = 440 Hz.</summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Cents(double hz, double cents) => hz * Math.Pow(2, cents / 1200);
}
