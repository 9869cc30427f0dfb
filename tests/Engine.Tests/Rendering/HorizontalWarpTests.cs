using System.Drawing;
using System.Numerics;
using DressUp.Engine.Content;

namespace DressUp.Engine.Tests.Rendering;

public sealed class HorizontalWarpTests
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);

    private static readonly HorizontalWarp Ramp = new([(0f, 1f), (100f, 2f)]);

    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(25f, 1.15625f)]
    [InlineData(50f, 1.5f)]
    [InlineData(100f, 2f)]
    [InlineData(400f, 2f)]
    public void The_width_eases_between_knots_and_is_flat_outside_them(float height, float scale)
    {
        Assert.Equal(scale, Ramp.ScaleAt(height), 4);
        Assert.Equal(-3f * scale, Ramp.MapX(-3f, height), 4);
    }

    [Theory]
    [InlineData("")]
    [InlineData("10")]
    [InlineData("10:1:2")]
    [InlineData("a:1")]
    [InlineData("10:1,5:2")]
    [InlineData("10:1,10:2")]
    [InlineData("10:0")]
    [InlineData("10:-1")]
    [InlineData("10:NaN")]
    [InlineData("10:1,")]
    public void Text_that_is_no_rising_list_of_positive_widths_is_no_warp(string text)
    {
        Assert.False(HorizontalWarp.TryParse(text, out var warp));
        Assert.Null(warp);
    }

    [Fact]
    public void A_warped_name_carries_its_warp_and_reads_back_to_the_art_and_the_same_knots()
    {
        var warp = new HorizontalWarp([(120f, 1f), (860f, 1.24f), (1360.5f, 1.0125f)]);
        var name = ArtVariants.Warped("art/items/tops/00_tshirt", warp);

        var (art, read) = ArtVariants.ParseWarp(name);

        Assert.Equal("art/items/tops/00_tshirt", art);
        Assert.Equal(warp.Knots, read!.Knots);
        Assert.Equal(("art/items/tops/00_tshirt", (HorizontalWarp?)null), ArtVariants.ParseWarp("art/items/tops/00_tshirt"));

        // A warp that does not read leaves a name no art has, so the load fails loudly instead of drawing unwarped.
        Assert.Equal(("x" + ArtVariants.WarpMark + "1:0", (HorizontalWarp?)null), ArtVariants.ParseWarp("x" + ArtVariants.WarpMark + "1:0"));
    }

    [Fact]
    public void Rows_are_stretched_about_the_pivot_by_their_height_and_unstretched_rows_are_copied_exactly()
    {
        // Ten columns, two rows, pivot at column 4 of the bottom edge; one unit a pixel. The top row's
        // centre is 1.5 units up (width 2), the bottom row's 0.5 (width 1).
        var warp = new HorizontalWarp([(1f, 1f), (1.5f, 2f)]);
        var pixels = new Rgba32[20];
        pixels[6] = pixels[7] = Red;
        pixels[10 + 6] = pixels[10 + 7] = Red;
        pixels[10 + 1] = new Rgba32(0, 0, 255, 128);

        var (warped, width, pivot) = warp.Apply(pixels, 10, 2, new Vector2(0.4f, 0f), 1f);

        // Four columns left of the pivot and six right of it become eight and twelve.
        Assert.Equal(20, width);
        Assert.Equal(8f, pivot.X * width, 3);
        var top = warped.AsSpan(0, width).ToArray();
        var bottom = warped.AsSpan(width, width).ToArray();

        // Columns 6 and 7 lie 2 to 4 right of the pivot: 4 to 8 in the top row, solid red inside, no dark rim.
        Assert.All(Enumerable.Range(13, 2), x => Assert.Equal(Red, top[x]));
        Assert.All(top, p => Assert.True(p.A == 0 || (p.R == 255 && p.G == 0 && p.B == 0), $"a fringe of {p}"));
        Assert.Equal(0, top[8 + 1].A);
        Assert.Equal(0, top[8 + 9].A);

        // The bottom row is not stretched: the same pixels, moved over by the whole columns added on the left.
        Assert.Equal(pixels.AsSpan(10, 10).ToArray(), bottom.AsSpan(4, 10).ToArray());
        Assert.All(bottom.AsSpan(0, 4).ToArray().Concat(bottom.AsSpan(14).ToArray()), p => Assert.Equal(0, p.A));
    }

    [Fact]
    public void Art_beside_its_pivot_moves_away_from_it_and_keeps_the_pivot_outside()
    {
        // A bag right of the doll's centre line: the pivot is two widths left of the art.
        var warp = new HorizontalWarp([(0f, 2f)]);
        var pixels = Enumerable.Repeat(Red, 4).ToArray();

        var (warped, width, pivot) = warp.Apply(pixels, 4, 1, new Vector2(-2f, 0f), 1f);

        // The art spanned 8 to 12 units right of the pivot; it spans 16 to 24 now.
        var pivotX = pivot.X * width;
        var visible = Enumerable.Range(0, width).Where(x => warped[x].A > 127).ToList();
        Assert.Equal(16f, visible[0] - pivotX, 0);
        Assert.Equal(24f, visible[^1] + 1 - pivotX, 0);
    }

    [Fact]
    public void A_bundle_makes_the_warped_sprite_once_keeps_the_pivot_and_forgets_it_with_the_pack()
    {
        var texture = Texture2D.Adopting(4, 2, Enumerable.Repeat(Red, 8).ToArray(), "pack/a.svg");
        var sprite = new Sprite(texture, new RectangleF(0, 0, 4, 2), new Vector2(0.5f, 0f), 100f, "pack/a.svg");
        var bundle = new AssetBundle(new BundleManifest("pack", 1, [new BundleSprite("pack/a.svg", new Vector2(0.5f, 0f))]), new Dictionary<string, Sprite> { ["pack/a.svg"] = sprite });
        var name = ArtVariants.Warped("pack/a.svg", new HorizontalWarp([(0f, 1.5f)]));

        var warped = bundle.LoadSprite(name)!;

        Assert.Equal(6f, warped.Rect.Width);
        Assert.Equal(0.5f, warped.Pivot.X, 3);
        Assert.Equal(name, warped.Name);
        Assert.Same(warped, bundle.LoadSprite(name));
        Assert.Same(sprite, bundle.LoadSprite("pack/a.svg"));
        Assert.Null(bundle.LoadSprite(ArtVariants.Warped("pack/missing.svg", new HorizontalWarp([(0f, 1.5f)]))));

        bundle.Unload();
        Assert.Null(bundle.LoadSprite(name));
        Assert.True(warped.Texture.IsDestroyed);
    }

    [Fact]
    public void A_texture_whose_pixels_are_gone_cannot_be_warped()
    {
        var texture = Texture2D.Adopting(2, 2, Enumerable.Repeat(Red, 4).ToArray());
        texture.KeepsAlphaAfterRelease = false;
        texture.ReleasePixels();

        Assert.Null(new HorizontalWarp([(0f, 2f)]).Apply(new Sprite(texture, new RectangleF(0, 0, 2, 2), Vector2.Zero), "gone"));
    }
}
