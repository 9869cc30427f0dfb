/*
 * Drives DownloadBody as a stream reader would: take Space, fill part of it, call Advance with the
 * count, and repeat. The direct tests check the order of the bytes, in Received and in the slices
 * Advance returns, and where growth stops. The last test sends a chunked bundle through a
 * LoopbackServer and the cache, so the buffer also grows during a real download.
 */
using DressUp.Engine.Content;
using DressUp.Engine.Tests.Services;
using DressUp.Engine.Tests.Web;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>The body kept in memory as it arrives: whole and in order, however it is cut, and never past its bound.</summary>
public sealed class DownloadBodyTests
{
    /// <summary>
    /// The piece of 3,000,001 exceeds the body, so the room offered decides each cut. An announced
    /// 0 skips the loop and must offer no room at all.
    /// </summary>
    [Theory]
    [InlineData(3_000_000L, 100_000)]
    [InlineData(null, 100_000)]
    [InlineData(null, 3_000_001)]
    [InlineData(0L, 1)]
    public void What_arrives_in_pieces_is_kept_whole_and_the_slices_hold_their_bytes(long? announced, int piece)
    {
        var body = BundleKit.NoisePng(1000, 3).AsSpan(0, (int)(announced ?? 3_000_000)).ToArray();
        var kept = new DownloadBody(announced, 64L << 20);
        var slices = new List<(int At, ReadOnlyMemory<byte> Slice)>();

        // As a stream reads: a piece at most, and no more than the room given.
        for (var at = 0; at < body.Length;)
        {
            var space = kept.Space;
            Assert.False(space.IsEmpty, $"no room at {at}");
            var count = Math.Min(Math.Min(piece, body.Length - at), space.Length);
            body.AsSpan(at, count).CopyTo(space.Span);
            slices.Add((at, kept.Advance(count)));
            at += count;
        }

        Assert.Equal(body, kept.Received.ToArray());
        // Compared only after the last Advance, so a slice handed out before the buffer grew must
        // still hold its bytes.
        Assert.All(slices, s => Assert.Equal(body.AsMemory(s.At, s.Slice.Length), s.Slice));
        if (announced is not null)
        {
            // Filled to its announced length: nothing more is asked of the server.
            Assert.Equal(0, kept.Space.Length);
        }
    }

    [Fact]
    public void A_body_of_unknown_length_grows_to_one_byte_past_the_cap_and_no_further()
    {
        var kept = new DownloadBody(null, 3 << 20);
        var total = 0;
        while (kept.Space.Length is > 0 and var room)
        {
            kept.Advance(room);
            total += room;
        }

        // With a cap of 3,145,728 bytes the total is 3,145,729: the extra byte tells a body over
        // the cap from one that just fits.
        Assert.Equal((3 << 20) + 1, total);
        Assert.Equal(total, kept.Received.Length);
    }

    [Fact]
    public async Task A_bundle_of_several_megabytes_without_a_length_lands_byte_for_byte_and_draws()
    {
        var body = BundleKit.Bundle([(BundleKit.Path("a.png"), BundleKit.NoisePng(1000, 4)), (BundleKit.Path("b.svg"), BundleKit.Svg)]);
        using var folder = new TempFolder();
        using var server = new LoopbackServer(async c =>
        {
            c.Response.SendChunked = true;
            for (var at = 0; at < body.Length; at += 70_000)
            {
                await c.Response.OutputStream.WriteAsync(body.AsMemory(at, Math.Min(70_000, body.Length - at)));
            }

            c.Response.Close();
        });
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.Null(request.Error);
        Assert.True(body.Length > 2 << 20, $"{body.Length} bytes: the first guess must be outgrown twice");
        Assert.Equal(body, await File.ReadAllBytesAsync(cache.BundlePath(server.Address("p.zip"), 1)));
        Assert.Equal(1000, request.Bundle!.LoadSprite(BundleKit.Path("a.png"))!.Rect.Width);
        Assert.NotNull(request.Bundle.LoadSprite(BundleKit.Path("b.svg")));
    }
}
