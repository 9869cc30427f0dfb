using Rl = Raylib_cs.Raylib;

namespace DressUp.Benchmarks;

/// <summary>
/// Checks that both variants draw the same picture, so the timings compare like with like. Read
/// before the swap, while the back buffer still holds the frame.
/// </summary>
public static unsafe class ScreenGrab
{
    public static byte[] Read()
    {
        // rlgl still holds the last quads in its batch; read-backs do not flush it.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Mean absolute difference of the colour channels, and the share of pixels off by more than 8 in any.</summary>
    public static (double MeanDifference, double OffShare) Compare(byte[] a, byte[] b)
    {
        if (a.Length != b.Length || a.Length == 0)
        {
            return (double.NaN, 1);
        }

        long sum = 0;
        var off = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(a[i + c] - b[i + c]);
                sum += d;
                worst = Math.Max(worst, d);
            }

            off += worst > 8 ? 1 : 0;
        }

        var pixels = a.Length / 4;
        return ((double)sum / (pixels * 3), (double)off / pixels);
    }
}
