using System.Text;

namespace DressUp.Engine.Skia;

/// <summary>
/// The part of the bidirectional algorithm that names and messages need: strong letters set the
/// direction, neutrals take their neighbours' when both agree, digits read left to right, and runs
/// are put in visual order by embedding level.
/// </summary>
internal static class Bidi
{
    public enum Strength
    {
        Neutral,
        LeftToRight,
        RightToLeft,
    }

    public static Strength Classify(int c)
    {
        if (IsRightToLeftDigit(c))
        {
            return Strength.LeftToRight;
        }

        if (c is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or (>= 0x10800 and <= 0x10FFF) or (>= 0x1E800 and <= 0x1EFFF))
        {
            return Strength.RightToLeft;
        }

        return Rune.IsValid(c) && Rune.IsLetterOrDigit(new Rune(c)) ? Strength.LeftToRight : Strength.Neutral;
    }

    /// <summary>Resolves neutrals in place: the direction of both neighbours if they agree, else the paragraph's.</summary>
    public static void ResolveNeutrals(Strength[] classes, bool paragraphRightToLeft)
    {
        var edge = paragraphRightToLeft ? Strength.RightToLeft : Strength.LeftToRight;
        var i = 0;
        while (i < classes.Length)
        {
            if (classes[i] != Strength.Neutral)
            {
                i++;
                continue;
            }

            var end = i;
            while (end < classes.Length && classes[end] == Strength.Neutral)
            {
                end++;
            }

            var before = i > 0 ? classes[i - 1] : edge;
            var after = end < classes.Length ? classes[end] : edge;
            Array.Fill(classes, before == after ? before : edge, i, end - i);
            i = end;
        }
    }

    public static int Level(bool runRightToLeft, bool paragraphRightToLeft) =>
        paragraphRightToLeft ? (runRightToLeft ? 1 : 2) : (runRightToLeft ? 1 : 0);

    /// <summary>Visual order of runs given their levels in logical order: reverse every stretch at or above each odd level.</summary>
    public static int[] VisualOrder(IReadOnlyList<int> levels)
    {
        var order = Enumerable.Range(0, levels.Count).ToArray();
        if (levels.Count == 0)
        {
            return order;
        }

        var highest = levels.Max();
        var lowestOdd = levels.Where(l => l % 2 == 1).DefaultIfEmpty(highest + 1).Min();
        for (var level = highest; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < order.Length)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < order.Length && levels[order[end]] >= level)
                {
                    end++;
                }

                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        return order;
    }

    private static bool IsRightToLeftDigit(int c) => c is (>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9);
}
