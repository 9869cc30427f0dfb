namespace DressUp.SoundSmith.Dsp;

/// <summary>Seeded white noise (xorshift64*), so every run of the tool writes the same bytes.</summary>
public sealed class Noise(ulong seed)
{
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        var bits = (state * 0x2545F4914F6CDD1DUL) >> 11;
        return bits / (double)(1UL << 52) - 1;
    }
}
