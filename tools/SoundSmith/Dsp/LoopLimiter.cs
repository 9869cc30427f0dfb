namespace DressUp.SoundSmith.Dsp;

/// <summary>
/// A look-ahead peak limiter for a loop (it wraps around, so the seam stays clean). The gain drops
/// smoothly over a few milliseconds before a loud music-box strike and recovers slowly, so it tames
/// peaks without the crackle of clipping.
/// </summary>
public static class LoopLimiter
{
    public static void Apply(float[] left, float[] right, int sampleRate, double ceiling, double lookAheadSeconds, double releaseSeconds)
    {
        var n = left.Length;
        var reach = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        var wanted = new double[n];
        for (var i = 0; i < n; i++)
        {
            var peak = Math.Max(Math.Abs(left[i]), Math.Abs(right[i]));
            wanted[i] = peak > ceiling ? ceiling / peak : 1;
        }

        var held = WindowMin(wanted, reach);
        var recover = 1 - Math.Exp(-1 / (releaseSeconds * sampleRate));
        var gain = 1.0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                gain = Math.Min(held[i], gain + (1 - gain) * recover);
                held[i] = gain;
            }
        }

        var smooth = WindowMean(held, reach / 2);
        for (var i = 0; i < n; i++)
        {
            left[i] = (float)(left[i] * smooth[i]);
            right[i] = (float)(right[i] * smooth[i]);
        }
    }

    // Minimum over [i - reach, i + reach], wrapping; a monotone deque keeps it linear in time.
    private static double[] WindowMin(double[] values, int reach)
    {
        var n = values.Length;
        var result = new double[n];
        var window = new LinkedList<int>();
        for (var k = -2 * reach; k < n; k++)
        {
            var j = k + reach;
            while (window.Count > 0 && values[Wrap(window.Last!.Value, n)] >= values[Wrap(j, n)])
            {
                window.RemoveLast();
            }

            window.AddLast(j);
            while (window.First!.Value < k - reach)
            {
                window.RemoveFirst();
            }

            if (k >= 0)
            {
                result[k] = values[Wrap(window.First.Value, n)];
            }
        }

        return result;
    }

    private static double[] WindowMean(double[] values, int reach)
    {
        var n = values.Length;
        var result = new double[n];
        var sum = 0.0;
        for (var j = -reach; j <= reach; j++)
        {
            sum += values[Wrap(j, n)];
        }

        for (var i = 0; i < n; i++)
        {
            result[i] = sum / (2 * reach + 1);
            sum += values[Wrap(i + reach + 1, n)] - values[Wrap(i - reach, n)];
        }

        return result;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
