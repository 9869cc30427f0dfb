using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// Every garment is drawn to the first body's outline, and the hands and shoes to its wrists and feet.
/// So every body lies inside that outline below the head (a slimmer build sits looser in the clothes,
/// a wider one would show past them), has the same feet, and meets the hands at the wrists. A round
/// body wears every garment and the hands through its build's warp: it lies inside the first body's
/// outline under that warp and meets the warped hands.
/// </summary>
public sealed class BodyFitTests
{
    // One sample per texel of the tests' art (drawn at a quarter of the canvas), at its centre, below
    // the chin.
    private const int Step = 4;
    private const int Left = 200;
    private const int Top = 652;
    private const int Columns = 150;
    private const int Rows = 340;

    // Canvas rows: the feet below the ankles, where every shoe sits; the top of the hands. The wrists
    // are left of Wrist and right of the canvas width less it.
    private const int Ankles = 1884;
    private const int HandsTop = 1216;
    private const int Wrist = 360;

    [Fact]
    public void Every_body_fits_the_garments_outline_the_shoes_and_the_hands()
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.LoadItemArt(Wardrobe.BodyGroup);
        var items = scene.Parts.Catalogue.Groups[Wardrobe.BodyGroup].items;
        var bodies = items.Select(i => (i!.Name, i.GetComponent<BodyShape>()!.build, Grid: Grid(i.GetComponent<SpriteAlphaCollider2D>()!, i.Transform))).ToList();
        var hands = scene.Parts.DollTemplate.GetComponentInChildren<SpriteAlphaCollider2D>(includeInactive: true)!;
        var (_, _, outline) = bodies[0];
        Assert.True(Count(outline) > 1000, "the first body left no skin to compare with");
        Assert.Contains(bodies, b => b.build == BodyBuild.Round);

        // What each build wears: the first body's outline and the hands, through the build's warp.
        // A warped raster is resampled sideways, so its edges may fall a texel either way of the
        // vector body drawn to the same warp: the warped outline counts one texel wider.
        var fits = Enum.GetValues<BodyBuild>().ToDictionary(b => b, b => (
            Outline: Warped(scene, items[0]!.GetComponent<SpriteAlphaCollider2D>()!, items[0]!.GetComponent<LazyItemSprite>()!.artName, b, grow: BodyBuilds.WarpOf(b) is not null),
            Hand: Warped(scene, hands, SceneArt.Hands, b)));
        Assert.True(Count(fits[BodyBuild.Round].Outline) > Count(outline) * 1.1f, "the round build's garments are no wider than the standard ones");

        var faults = new List<string>();
        foreach (var (name, build, body) in bodies)
        {
            var (garments, hand) = fits[build];
            Report(faults, name, "shows past the garments' outline", Outside(body, garments));
            Report(faults, name, "has other feet than the first body", OtherFeet(body, outline));
            Report(faults, name, "shows beside the hands", BesideHands(body, hand, WristOf(build)));
            Report(faults, name, "leaves a gap above the hands", GapAboveHands(body, hand));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_checks_find_a_wider_body_other_feet_and_a_wrist_that_misses_the_hand()
    {
        var outline = new bool[Columns, Rows];
        var hand = new bool[Columns, Rows];
        var leftHand = (X: (300 - Left) / Step, Top: (HandsTop - Top) / Step);
        for (var x = 10; x < 120; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                outline[x, y] = true;
            }
        }

        for (var x = leftHand.X - 5; x <= leftHand.X + 5; x++)
        {
            for (var y = leftHand.Top; y < leftHand.Top + 30; y++)
            {
                hand[x, y] = true;
            }
        }

        // A copy of the outline passes every check that does not involve the hands.
        Assert.Empty(Outside(outline, outline));
        Assert.Empty(OtherFeet(outline, outline));

        // Two columns more on the right: past the outline, and wider feet.
        var wider = (bool[,])outline.Clone();
        for (var y = 0; y < Rows; y++)
        {
            wider[120, y] = wider[121, y] = true;
        }

        Assert.Equal(2 * Rows, Outside(wider, outline).Count);

        // A warped outline's one texel of slack lets the first of those columns through, not the second.
        Assert.Equal(Rows, Outside(wider, GrownSideways(outline)).Count);
        Assert.Equal(2 * (Rows - ((Ankles - Top) / Step)), OtherFeet(wider, outline).Count);

        // A forearm that ends beside the hand, one column too far out, and stops short of its top.
        var arm = new bool[Columns, Rows];
        for (var y = 0; y < leftHand.Top + 3; y++)
        {
            for (var x = leftHand.X - 6; x <= leftHand.X + 2; x++)
            {
                arm[x, y] = y < leftHand.Top - 1 || x <= leftHand.X - 5;
            }
        }

        Assert.Equal(2, BesideHands(arm, hand).Count);
        Assert.Equal(leftHand.X + 5 - (leftHand.X - 4) + 1, GapAboveHands(arm, hand).Count);
    }

    /// <summary>The part's grid as it is worn on a body of the build: its art through the build's warp, drawn in its place.</summary>
    private static bool[,] Warped(AuthoredScene scene, SpriteAlphaCollider2D part, string art, BodyBuild build, bool grow = false)
    {
        var renderer = part.GetComponent<SpriteRenderer>()!;
        var drawn = renderer.Sprite;
        renderer.Sprite = scene.Scene.Services.Find<ISpriteLoader>()!.Load(BodyBuilds.ArtFor(art, build));
        Assert.NotNull(renderer.Sprite);
        try
        {
            var grid = Grid(part, part.Transform);
            return grow ? GrownSideways(grid) : grid;
        }
        finally
        {
            renderer.Sprite = drawn;
        }
    }

    private static bool[,] GrownSideways(bool[,] grid)
    {
        var grown = (bool[,])grid.Clone();
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                grown[x, y] |= (x > 0 && grid[x - 1, y]) || (x + 1 < Columns && grid[x + 1, y]);
            }
        }

        return grown;
    }

    private static void Report(List<string> faults, string name, string what, List<Vector2> points)
    {
        if (points.Count > 0)
        {
            faults.Add($"{name} {what} at {points.Count} points, first at canvas {points[0]}");
        }
    }

    private static List<Vector2> Outside(bool[,] body, bool[,] outline) =>
        Points((x, y) => body[x, y] && !outline[x, y]);

    private static List<Vector2> OtherFeet(bool[,] body, bool[,] outline) =>
        Points((x, y) => Top + (y * Step) >= Ankles && body[x, y] != outline[x, y]);

    // Below the top of the hands the forearm ends inside them: skin beside a hand would be a wrist
    // that misses it.
    private static List<Vector2> BesideHands(bool[,] body, bool[,] hand, float wrist = Wrist) =>
        Points((x, y) => AtWrist(x, wrist) && Top + (y * Step) >= HandsTop + Step && Top + (y * Step) < HandsTop + (8 * Step) && body[x, y] && !hand[x, y]);

    private static bool AtWrist(int x, float wrist) => Left + (x * Step) < wrist || Left + (x * Step) > 1000 - wrist;

    // A build's warp carries the wrists out with the hips beside them.
    private static float WristOf(BodyBuild build) =>
        BodyBuilds.WarpOf(build) is { } warp ? 500 + warp.MapX(Wrist - 500, BodyBuilds.CanvasHeight - HandsTop) : Wrist;

    // Every column where a hand starts at the wrist carries the arm into it: skin just above the
    // hand's top and at it.
    private static List<Vector2> GapAboveHands(bool[,] body, bool[,] hand)
    {
        var gaps = new List<Vector2>();
        for (var x = 0; x < Columns; x++)
        {
            var top = Enumerable.Range(0, Rows).FirstOrDefault(y => hand[x, y], -1);
            if (top < 1 || Top + (top * Step) > HandsTop)
            {
                continue;
            }

            if (!body[x, top - 1] || !body[x, top])
            {
                gaps.Add(new Vector2(Left + (x * Step), Top + (top * Step)));
            }
        }

        return gaps;
    }

    private static List<Vector2> Points(Func<int, int, bool> fault)
    {
        var points = new List<Vector2>();
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                if (fault(x, y))
                {
                    points.Add(new Vector2(Left + (x * Step), Top + (y * Step)));
                }
            }
        }

        return points;
    }

    private static int Count(bool[,] grid) => grid.Cast<bool>().Count(b => b);

    private static bool[,] Grid(SpriteAlphaCollider2D collider, Transform transform)
    {
        var grid = new bool[Columns, Rows];
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                var canvas = new Vector2(Left + (x * Step) + (Step / 2) - 500, 2000 - (Top + (y * Step) + (Step / 2))) / SceneArt.PixelsPerUnit;
                grid[x, y] = collider.OverlapPoint(Vector2.Transform(canvas, transform.WorldMatrix));
            }
        }

        return grid;
    }
}
