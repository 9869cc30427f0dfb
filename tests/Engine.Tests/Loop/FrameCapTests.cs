/*
 * Checks the frame limiter by feeding it made-up clock readings in seconds, so no test sleeps.
 * WaitAfterFrame takes the time at which a frame's work ended and returns how long to wait for the
 * next slot on a 1/60 s grid. The first call only anchors that grid and returns 0, which is why
 * the tests make one call before they measure.
 */
namespace DressUp.Engine.Tests.Loop;

public sealed class FrameCapTests
{
    private const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(0, 60)]
    [InlineData(-30, 60)]
    [InlineData(double.NaN, 60)]
    [InlineData(5000, 60)]
    public void The_rate_is_the_displays_or_sixty_when_it_is_unknown(double refresh, double rate)
    {
        Assert.Equal(rate, new FrameCap(refresh).Rate, 6);
    }

    [Fact]
    public void Quick_frames_wait_out_a_steady_grid_so_the_rate_is_exact()
    {
        var cap = new FrameCap();
        var now = 10.0;
        Assert.Equal(0, cap.WaitAfterFrame(now));

        // Each frame's work takes 4 ms and the sleep overshoots by half a millisecond.
        var starts = new List<double>();
        for (var i = 0; i < 60; i++)
        {
            starts.Add(now);
            now += 0.004;
            now += cap.WaitAfterFrame(now) + 0.0005;
        }

        // Measured from starts[1] because starts[0] has no sleep overshoot. Later starts sit 0.5
        // ms past their slot, so the overshoot cancels out instead of adding up.
        Assert.Equal(58 * Frame, starts[^1] - starts[1], 4);
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.InRange(p.Second - p.First, Frame - 0.001, Frame + 0.001));
    }

    [Theory]
    [InlineData(0.017)]
    [InlineData(0.05)]
    public void Frames_slower_than_the_cap_never_wait(double frameTime)
    {
        var cap = new FrameCap();
        var now = 0.0;
        cap.WaitAfterFrame(now);

        var waited = 0.0;
        for (var i = 0; i < 100; i++)
        {
            now += frameTime;
            waited += cap.WaitAfterFrame(now);
        }

        // A frame a hair slower than the cap may wait once in a long while, when the grid restarts.
        Assert.InRange(waited, 0, Frame);
    }

    [Fact]
    public void One_long_frame_starts_a_new_grid_instead_of_rushing_to_catch_up()
    {
        var cap = new FrameCap();
        cap.WaitAfterFrame(0);

        var afterStall = cap.WaitAfterFrame(1.0);
        var next = cap.WaitAfterFrame(1.002);

        // The stall moves the anchor to 1.0, so the next slot is 1.0167 and a frame ending at
        // 1.002 waits 0.0147.
        Assert.Equal(0, afterStall);
        Assert.Equal(Frame - 0.002, next, 6);
    }

    [Fact]
    public void A_clock_that_jumps_back_or_a_release_does_not_leave_a_long_wait()
    {
        var cap = new FrameCap();
        cap.WaitAfterFrame(100);

        // Keeping the old slot near 100 would ask for a wait of about 99 seconds.
        Assert.Equal(0, cap.WaitAfterFrame(1));
        cap.Release();
        Assert.Equal(0, cap.WaitAfterFrame(1.001));
    }
}
