namespace DressUp.Benchmarks;

/// <summary>A candidate against its baseline, measured round by round in the same run.</summary>
public sealed record Comparison(Summary Candidate, Summary Baseline)
{
    public double Ratio => Candidate.Median / Baseline.Median;

    /// <summary>The median of each round's own ratio: robust to a slow spell that hit both variants.</summary>
    public double PairedRatio => new Summary([.. Candidate.Rounds.Zip(Baseline.Rounds, (c, b) => c / b)]).Median;
}
