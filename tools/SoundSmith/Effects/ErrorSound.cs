/*
 * Mixes two notes into one buffer through AddNote, which shapes an oscillator blend with a
 * low-pass filter and the shared envelope.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>A gentle "uh-oh": G4 then E4, rounded soft-square tones with a little droop on the second.</summary>
public static class ErrorSound
{
    private static readonly Adsr envelope = new(0.01, 0.08, 0.6, 0.09);

    public static float[] Render(int sampleRate)
    {
        var samples = new float[(int)(0.46 * sampleRate)];
        AddNote(samples, sampleRate, Pitch.Hz(67), 0, 0.12, 0);
        AddNote(samples, sampleRate, Pitch.Hz(64), 0.17, 0.19, -35);
        return samples;
    }

    private static void AddNote(float[] samples, int sampleRate, double hz, double start, double held, double droopCents)
    {
        // A new filter per note keeps the first note's filter state out of the second.
        var filter = new StateVariableFilter(sampleRate);
        filter.Tune(1800, 0.6);
        var first = (int)(start * sampleRate);
        // Cuts the note at the buffer's end, so the write below cannot run past it.
        var count = Math.Min(samples.Length - first, (int)(envelope.Length(held) * sampleRate));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)sampleRate;
            // The bend grows linearly from 0 to droopCents over the envelope's length, and
            // accumulating the phase keeps the wave continuous as the pitch moves.
            phase += Pitch.Cents(hz, droopCents * t / envelope.Length(held)) / sampleRate;
            var v = 0.6 * Waveform.SoftSquare(phase, 1.8) + 0.4 * Waveform.Triangle(phase);
            samples[first + i] += (float)(filter.LowPass(v) * envelope.Level(t, held));
        }
    }
}
