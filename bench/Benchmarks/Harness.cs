using System.Diagnostics;

namespace DressUp.Benchmarks;

/// <summary>
/// Times two variants of one operation in the same process and on the same disk. Rounds alternate
/// which variant goes first, so drift (disk cache, CPU clock, other load) falls on both alike; the
/// median of the rounds ignores the odd stall of an fsync.
/// </summary>
public static class Harness
{
    public static Comparison Compare(HarnessOptions options, Action candidate, Action baseline)
    {
        var candidateTimes = new List<double>();
        var baselineTimes = new List<double>();
        for (var round = -options.Warmup; round < options.Rounds; round++)
        {
            var candidateFirst = round % 2 == 0;
            var first = Time(candidateFirst ? candidate : baseline, options.Presses);
            var second = Time(candidateFirst ? baseline : candidate, options.Presses);
            if (round >= 0)
            {
                candidateTimes.Add(candidateFirst ? first : second);
                baselineTimes.Add(candidateFirst ? second : first);
            }
        }

        return new Comparison(new Summary(candidateTimes), new Summary(baselineTimes));
    }

    /// <summary>Microseconds per operation over <paramref name="count"/> runs.</summary>
    private static double Time(Action operation, int count)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            operation();
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / count;
    }
}
