using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// Every hat sits on every front hair: no hair shows beside or above a hat that covers the crown. A
/// head covering that leaves the fringe on is worn with front hair the same way.
/// </summary>
public sealed class HatFitTests
{
    // One sample per texel of the tests' art (drawn at a quarter of the canvas), over the top of the head.
    private const int Step = 4;
    private const int Left = 160;
    private const int Columns = 170;
    private const int Rows = 100;

    // A hat's outline is soft for a texel or two: hair that close to it is under its edge, not out of it.
    private const int Margin = 2;

    // Canvas row of the temples.
    private const int Temples = 300;

    [Fact]
    public void No_front_hair_pokes_out_beside_or_above_a_hat_that_covers_the_crown()
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.LoadItemArt(Wardrobe.HairFrontGroup, Wardrobe.HatsGroup);
        var groups = scene.Parts.Catalogue.Groups;
        var hairs = groups[Wardrobe.HairFrontGroup].items.Select(i => (i!.Name, Grid: Grid(i))).ToList();
        var faults = new List<string>();
        var crowns = 0;

        // A covering that takes the front hair off never shows it; the headscarf leaves it on.
        foreach (var hat in groups[Wardrobe.HatsGroup].items.Where(i => !i!.neededSlots.Contains(Slot.Hair)))
        {
            var cover = Grid(hat!);

            // A circlet leaves the top of the head bare and the hair above it in view by design.
            if (!cover[(500 - Left) / Step, 160 / Step])
            {
                continue;
            }

            crowns++;
            foreach (var (name, hair) in hairs)
            {
                var pokes = Pokes(cover, hair);
                if (pokes.Count > 0)
                {
                    faults.Add($"{name} pokes out of {hat!.Name} at {pokes.Count} points, first at canvas {pokes[0]}");
                }
            }
        }

        Assert.True(crowns > 0, "no hat covers the crown, so nothing was checked");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_check_finds_hair_that_rises_above_a_hat()
    {
        var hat = new bool[Columns, Rows];
        var hair = new bool[Columns, Rows];
        for (var x = 40; x < 130; x++)
        {
            for (var y = 30; y < 60; y++)
            {
                hat[x, y] = true;
            }

            for (var y = 20; y < 70; y++)
            {
                hair[x, y] = x > 45 && x < 125;
            }
        }

        // Hair above the hat's top pokes out; hair below its brim is simply in view.
        Assert.Equal((125 - 46) * (30 - Margin - 20), Pokes(hat, hair).Count);
    }

    private static List<Vector2> Pokes(bool[,] hat, bool[,] hair)
    {
        var pokes = new List<Vector2>();
        for (var x = 0; x < Columns; x++)
        {
            // Hair above a hat's top in its own column rises out of it; hair below the top shows under
            // the brim or beside a knot that hangs lower, as it should.
            var top = Enumerable.Range(0, Rows).FirstOrDefault(y => hat[x, y], -1);

            // A part that starts below the temples (a knot's tails, a bow) hangs over the hair beside it.
            if (top * Step > Temples)
            {
                continue;
            }

            for (var y = 0; y < top - Margin; y++)
            {
                if (hair[x, y] && !CoveredNear(hat, x, y))
                {
                    pokes.Add(new Vector2(Left + (x * Step), y * Step));
                }
            }
        }

        return pokes;
    }

    private static bool CoveredNear(bool[,] hat, int x, int y)
    {
        for (var dx = -Margin; dx <= Margin; dx++)
        {
            if (x + dx >= 0 && x + dx < Columns && hat[x + dx, y])
            {
                return true;
            }
        }

        return false;
    }

    private static bool[,] Grid(EquippableItem template)
    {
        var collider = template.GetComponent<SpriteAlphaCollider2D>()!;
        var grid = new bool[Columns, Rows];
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var canvas = new Vector2(Left + (x * Step) - 500, 2000 - (y * Step)) / SceneArt.PixelsPerUnit;
                grid[x, y] = collider.OverlapPoint(Vector2.Transform(canvas, template.Transform.WorldMatrix));
            }
        }

        return grid;
    }
}
