/*
 * Renders one full pass of the song: Compose sizes the loop, AddMelody fills one stereo buffer,
 * AddBar fills the other, and Mix joins them with echo and reverb. The separate melody buffer lets
 * Mix send the tune alone to the echo, while both buffers feed the reverb. The melody and the
 * shaker share one noise source, so changing the order or number of draws alters what later notes
 * receive.
 */
using DressUp.SoundSmith.Dsp;
using DressUp.SoundSmith.Instruments;

namespace DressUp.SoundSmith.Music;

/// <summary>Plays <see cref="Song"/> into a seamless stereo loop: music box tune, marimba, pad, bass, shaker.</summary>
public sealed class LoopComposer(int sampleRate, ulong seed)
{
    // Marimba figures as indexes into [root, third, fifth, octave]; -1 rests.
    private static readonly int[] flowing = [0, 2, 3, 2, 1, 2, 3, 2];
    /// <summary>
    /// Each entry is one eighth, so a figure needs as many entries as the bar has eighths.
    /// </summary>
    private static readonly int[] lilting = [3, -1, 2, 1, -1, 2, -1, 1];

    private readonly Noise noise = new(seed);
    /// <summary>
    /// At 96 BPM an eighth lasts 0.3125 s.
    /// </summary>
    private readonly double eighth = 60.0 / Song.Bpm / 2;

    public (float[] Left, float[] Right) Compose()
    {
        var bars = Song.Bars;
        var frames = (int)Start(bars.Count * Song.EighthsPerBar);
        var melody = new StereoLoop(frames);
        var band = new StereoLoop(frames);
        AddMelody(melody);
        for (var bar = 0; bar < bars.Count; bar++)
        {
            AddBar(band, bar, bars[bar]);
        }

        return Mix(melody, band);
    }

    private void AddMelody(StereoLoop loop)
    {
        foreach (var note in Song.Melody)
        {
            // Notes starting on odd eighths, between the beats, play at 85%.
            var accent = note.StartEighth % 2 == 0 ? 1.0 : 0.85;
            var velocity = accent * (0.95 + 0.05 * noise.Next());
            loop.Add(MusicBox.Render(sampleRate, Pitch.Hz(note.Midi), velocity), Start(note.StartEighth), 0.38, -0.15);
        }
    }

    private void AddBar(StereoLoop loop, int bar, Chord chord)
    {
        var first = bar * Song.EighthsPerBar;
        var barSeconds = Song.EighthsPerBar * eighth;
        foreach (var tone in chord.Tones)
        {
            var hz = Pitch.Hz(tone);
            // The two sides get different detuning, 4 cents on the left and 9 on the right, so
            // they differ in sound as well as position.
            loop.Add(Pad.Render(sampleRate, hz, barSeconds, 1, 4), Start(first), 0.11, -0.7);
            loop.Add(Pad.Render(sampleRate, hz, barSeconds, 1, 9), Start(first), 0.11, 0.7);
        }

        var bassHz = Pitch.Hz(chord.Bass);
        loop.Add(Bass.Render(sampleRate, bassHz, 3 * eighth, 1), Start(first), 0.34, 0);
        // Halfway through the bar the bass returns at 1.5 times the frequency, a fifth higher, and
        // a little softer.
        loop.Add(Bass.Render(sampleRate, bassHz * 1.5, 3 * eighth, 0.85), Start(first + 4), 0.34, 0);

        // Bars count from zero, so this is the third eight-bar phrase.
        var inBridge = bar is >= 16 and < 24;
        var figure = inBridge ? lilting : flowing;
        // Needs at least three chord tones; the fourth note is the first raised an octave.
        int[] notes = [chord.Tones[0], chord.Tones[1], chord.Tones[2], chord.Tones[0] + 12];
        for (var step = 0; step < figure.Length; step++)
        {
            if (figure[step] >= 0)
            {
                var velocity = step == 0 ? 1 : 0.7;
                loop.Add(Marimba.Render(sampleRate, Pitch.Hz(notes[figure[step]] + 12), velocity), Start(first + step), 0.2, 0.35);
            }

            // The shaker comes in with the second phrase, so the loop's start feels like a fresh verse.
            if (bar >= 8 && step % 2 == 1)
            {
                // The velocity draw is evaluated before Render takes its own noise. Steps 1 and 5
                // pan left, 3 and 7 right.
                loop.Add(Shaker.Render(sampleRate, noise, 0.8 + 0.2 * noise.Next()), Start(first + step), 0.06, step % 4 == 1 ? -0.3 : 0.3);
            }
        }
    }

    private (float[] Left, float[] Right) Mix(StereoLoop melody, StereoLoop band)
    {
        var frames = melody.Frames;
        var melodyMono = Sum(melody.Left, melody.Right, 0.5);
        var echo = new Echo(sampleRate, 3 * eighth, 0.3, 2500);
        // The effects carry state from sample to sample, so each run gets its own instance.
        var echoes = Circular.Run(melodyMono, echo.Process);

        var send = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            send[i] = melodyMono[i] + 0.5 * (band.Left[i] + band.Right[i]) * 0.5;
        }

        var roomLeft = new Reverb(0.84, 0.35);
        var roomRight = new Reverb(0.84, 0.35, spread: 23);
        var wetLeft = Circular.Run(send, roomLeft.Process);
        var wetRight = Circular.Run(send, roomRight.Process);

        var dry = Rms(melody.Left, band.Left);
        // Sets the left reverb 8 dB below the left dry signal, and the same gain serves both
        // sides. The floor avoids dividing by zero when the reverb is silent.
        var wetGain = dry * Levels.Linear(-8) / Math.Max(1e-9, RmsOf(wetLeft));
        var left = new float[frames];
        var right = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = (float)(melody.Left[i] + band.Left[i] + 0.15 * echoes[i] + wetGain * wetLeft[i]);
            right[i] = (float)(melody.Right[i] + band.Right[i] + 0.3 * echoes[i] + wetGain * wetRight[i]);
        }

        Levels.RemoveDc(left, right);
        return (left, right);
    }

    /// <summary>
    /// Rounds from the loop's start, so errors do not build up: at 44100 Hz an eighth is 13781.25
    /// samples, yet four land exactly on 55125.
    /// </summary>
    private long Start(int eighths) => (long)Math.Round(eighths * eighth * sampleRate);

    private static double[] Sum(double[] a, double[] b, double gain)
        => [.. a.Zip(b, (x, y) => (x + y) * gain)];

    private static double Rms(double[] a, double[] b)
    {
        var sum = 0.0;
        for (var i = 0; i < a.Length; i++)
        {
            var s = a[i] + b[i];
            sum += s * s;
        }

        return Math.Sqrt(sum / a.Length);
    }

    private static double RmsOf(double[] a) => Math.Sqrt(a.Sum(s => s * s) / a.Length);
}
