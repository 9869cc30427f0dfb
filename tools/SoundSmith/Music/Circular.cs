namespace DressUp.SoundSmith.Music;

/// <summary>
/// Runs a stateful effect over a loop twice and keeps the second pass: by then the effect's tail from
/// the loop's end has wrapped into its start, so the result joins itself without a seam.
/// </summary>
public static class Circular
{
    public static double[] Run(double[] input, Func<double, double> effect)
    {
        var output = new double[input.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < input.Length; i++)
            {
                output[i] = effect(input[i]);
            }
        }

        return output;
    }
}
