namespace DressUp.SoundSmith.Dsp;

/// <summary>Attack, decay, sustain level and release, all in seconds except the level (0..1).</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Envelope level at <paramref name="t"/> seconds for a note held <paramref name="held"/> seconds.</summary>
    public double Level(double t, double held)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t >= held)
        {
            var after = t - held;
            return after >= Release ? 0 : HeldLevel(held) * (1 - after / Release);
        }

        return HeldLevel(t);
    }

    public double Length(double held) => held + Release;

    private double HeldLevel(double t)
    {
        if (t < Attack)
        {
            // Raised-cosine attack: no corner at the start, so no click.
            return 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack);
        }

        var d = t - Attack;
        return d < Decay ? 1 - (1 - Sustain) * (d / Decay) : Sustain;
    }
}
