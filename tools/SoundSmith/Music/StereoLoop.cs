namespace DressUp.SoundSmith.Music;

/// <summary>
/// A stereo buffer that wraps around: a note ringing past the end carries on at the start,
/// which is what makes the music loop seamless.
/// </summary>
public sealed class StereoLoop(int frames)
{
    public double[] Left { get; } = new double[frames];

    public double[] Right { get; } = new double[frames];

    public int Frames => Left.Length;

    /// <param name="pan">-1 left … 1 right, constant power.</param>
    public void Add(float[] mono, long start, double gain, double pan)
    {
        var angle = (pan + 1) * Math.PI / 4;
        var left = Math.Cos(angle) * gain;
        var right = Math.Sin(angle) * gain;
        for (var i = 0; i < mono.Length; i++)
        {
            var at = (int)((start + i) % Frames);
            Left[at] += mono[i] * left;
            Right[at] += mono[i] * right;
        }
    }
}
