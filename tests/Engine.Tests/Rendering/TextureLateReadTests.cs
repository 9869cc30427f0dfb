/*
 * Checks textures whose pixels arrive from a read that finishes later. ExpectRead registers the
 * read, which is pending until LandRead, FinishRead or a touch of the pixels runs it; the read may
 * leave a last step through FinishLater, done by whoever needs the pixels next. ReadLanded is the
 * task other threads wait on, and it completes, fails or is cancelled with the read.
 */
namespace DressUp.Engine.Tests.Rendering;

public class TextureLateReadTests
{
    private static readonly Rgba32 Read = new(10, 20, 30, 255);

    // A read a backend would land later: writes raw rows and leaves turning them into ours for later,
    // as the window backend does; counts how often each part ran.
    private static (Texture2D Texture, Func<(int Reads, int FixUps)> Runs) Expecting()
    {
        var texture = new Texture2D(4, 4, "photo");
        var (reads, fixUps) = (0, 0);
        texture.ExpectRead(() =>
        {
            reads++;
            texture.Pixels.Fill(new Rgba32(1, 1, 1, 1));
            texture.Apply();
            texture.FinishLater(pixels =>
            {
                // Interlocked because this step can run on a worker thread, as the packing test
                // below shows.
                Interlocked.Increment(ref fixUps);
                pixels.AsSpan().Fill(Read);
            });
        });
        return (texture, () => (reads, fixUps));
    }

    /// <summary>
    /// Each name picks a branch of the switch in the test below; "FinishRead" falls to the default.
    /// </summary>
    public static TheoryData<string> Touches => ["Pixels", "GetPixel", "GetPixels", "ReadPixels", "Pack", "Apply", "FinishRead"];

    [Theory]
    [MemberData(nameof(Touches))]
    public void Any_touch_of_the_pixels_lands_the_read_first_and_only_once(string touch)
    {
        var (texture, runs) = Expecting();
        Assert.True(texture.IsReadPending);
        Assert.False(texture.ReadLanded.IsCompleted);

        Rgba32? seen = null;
        switch (touch)
        {
            case "Pixels": seen = texture.Pixels[0]; break;
            case "GetPixel": seen = texture.GetPixel(1, 1); break;
            case "GetPixels": seen = texture.GetPixels()[5]; break;
            case "ReadPixels":
                using (var lease = texture.ReadPixels())
                {
                    seen = lease.Pixels[15];
                }

                break;
            case "Pack": texture.Pack(); break;
            case "Apply": texture.Apply(); break;
            default: texture.FinishRead(); break;
        }

        // A further finish must change nothing: the counts below stay at one each.
        texture.FinishRead();
        Assert.Equal((1, 1), runs());
        // Pack, Apply and FinishRead return no pixel, so seen stays null and this check passes for
        // them; the last line covers their result.
        Assert.Equal(Read, seen ?? Read);
        Assert.False(texture.IsReadPending);
        Assert.True(texture.ReadLanded.IsCompletedSuccessfully);
        Assert.Equal(Read, texture.GetPixel(3, 3));
    }

    [Fact]
    public async Task What_a_landed_read_left_for_later_is_done_by_the_worker_that_packs_it()
    {
        var (texture, runs) = Expecting();
        texture.LandRead();
        Assert.True(texture.ReadLanded.IsCompletedSuccessfully);
        // Landing runs the read alone: waiters are released while the fix-up is still owed.
        Assert.Equal((1, 0), runs());

        await Task.Run(texture.Pack);

        Assert.Equal((1, 1), runs());
        Assert.All(texture.GetPixels(), p => Assert.Equal(Read, p));
        // Reading the pixels after packing must not run the fix-up a second time.
        Assert.Equal((1, 1), runs());
    }

    [Fact]
    public async Task A_worker_waiting_for_the_read_sees_the_landed_pixels()
    {
        var (texture, _) = Expecting();
        var packed = Task.Run(async () =>
        {
            await texture.ReadLanded;
            texture.Pack();
        });

        // Lands the read on the test's side, which is what lets the worker get past its await.
        texture.FinishRead();
        await packed;

        Assert.True(texture.IsPacked);
        Assert.All(texture.GetPixels(), p => Assert.Equal(Read, p));
    }

    [Fact]
    public async Task A_failed_read_fails_its_waiters_too_and_a_dropped_one_cancels_them()
    {
        var failing = new Texture2D(2, 2, "failing");
        failing.ExpectRead(() => throw new InvalidOperationException("GPU gone"));
        // The touch that triggers the read gets its exception directly; the waiters get the same
        // kind through the task.
        Assert.Throws<InvalidOperationException>(() => failing.Pixels[0]);
        await Assert.ThrowsAsync<InvalidOperationException>(() => failing.ReadLanded);
        Assert.False(failing.IsReadPending);

        // A texture made for a read-back may get an old photo's array; a read that never lands must
        // not leave that showing.
        var old = new Texture2D(256, 256, "old photo");
        // Fills the old array with a visible colour, so leftovers would show up in the dropped
        // texture.
        old.Pixels.Fill(Read);
        old.Pack();
        var dropped = Texture2D.ForReadBack(256, 256, "dropped");
        var runs = 0;
        dropped.ExpectRead(() => runs++);
        dropped.DropRead();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => dropped.ReadLanded);
        // A dropped read leaves clear pixels, and the callback has never run.
        Assert.All(dropped.GetPixels(), p => Assert.Equal(default, p));
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_second_expected_read_lands_the_first_before_it_waits()
    {
        var (texture, runs) = Expecting();
        // Taken now, because the check below is about the first read's task, while the texture
        // goes on to wait for the second.
        var firstLanded = texture.ReadLanded;

        texture.ExpectRead(() => texture.Pixels.Fill(default));

        Assert.Equal((1, 1), runs());
        Assert.True(firstLanded.IsCompletedSuccessfully);
        Assert.True(texture.IsReadPending);
    }
}
