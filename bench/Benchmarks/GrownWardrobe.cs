using DressUp.Game;

namespace DressUp.Benchmarks;

/// <summary>
/// A wardrobe several times today's size without new files: each group lists its own art again under
/// other names ("./x", "././x" name the same file), so every copy is its own sprite, its own cache
/// entry and its own rasterizing, as new art of the same sizes would be.
/// </summary>
public static class GrownWardrobe
{
    /// <summary>Multiplies every built-in group by <paramref name="factor"/>; call before the scene is built.</summary>
    public static void Apply(int factor)
    {
        if (factor <= 1)
        {
            return;
        }

        for (var g = 0; g < Wardrobe.Groups.Length; g++)
        {
            var group = Wardrobe.Groups[g];
            var items = Enumerable.Range(0, factor).SelectMany(copy => group.Items.Select(file => string.Concat(Enumerable.Repeat("./", copy)) + file)).ToArray();
            var kinds = group.Kinds.Length == 0 ? group.Kinds : [.. Enumerable.Range(0, factor).SelectMany(_ => group.Kinds)];
            Wardrobe.Groups[g] = group with { Items = items, Kinds = kinds };
        }
    }

    public static int ItemCount() => Wardrobe.Groups.Sum(g => g.Items.Length);
}
