namespace DressUp.Game.Tests.Gallery;

public class DollsByLikenessTests
{
    public static TheoryData<int[][], int[]> Orders => new()
    {
        // Each next doll wears the most of what the last one wore; nothing worn (0) is not a likeness.
        { [[1, 2, 3], [4, 5, 6], [1, 2, 9], [4, 5, 9]], [0, 2, 3, 1] },
        { [[0, 0, 1], [0, 0, 2], [0, 0, 1]], [0, 2, 1] },

        // Ties keep the saves' own order.
        { [[1, 1], [2, 2], [3, 3]], [0, 1, 2] },
        { [[5]], [0] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Dolls_are_photographed_next_to_the_ones_that_wear_the_same_things(int[][] worn, int[] expected)
    {
        // Save numbers that are not the positions, so a mix-up of the two shows.
        var saves = Enumerable.Range(0, worn.Length).Select(i => 10 + (i * 3)).ToList();

        var ordered = DollsByLikeness.Order(saves, s => [.. worn[(s - 10) / 3]]);

        Assert.Equal(expected.Select(i => saves[i]), ordered);
    }
}
