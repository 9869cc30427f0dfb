using DressUp.Engine.Services;

namespace DressUp.Engine.Tests.Services;

public class FramePacingTests
{
    public static TheoryData<bool, double[], bool[]> Frames => new()
    {
        // Held: every frame is shown, however close together.
        { true, [0, 0.001, 0.002], [true, true, true] },

        // Not held: the first frame, then one whenever a twentieth of a second has passed since the last shown one.
        { false, [0, 0.010, 0.030, 0.051, 0.060, 0.102], [true, false, false, true, false, true] },

        // A clock that jumps back (a new clock source) shows at once instead of waiting out the gap.
        { false, [5, 5.01, 1], [true, false, true] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Frames_are_shown_always_while_held_and_at_the_interval_otherwise(bool held, double[] times, bool[] shown)
    {
        var pacing = new FramePacing { HoldToDisplayRate = held };

        Assert.Equal(shown, times.Select(pacing.ShouldPresent));
    }

    [Fact]
    public void A_shown_frame_slower_than_the_interval_still_leaves_room_for_unshown_ones()
    {
        var pacing = new FramePacing { HoldToDisplayRate = false };
        Assert.True(pacing.ShouldPresent(0.000));
        pacing.Presented(0.050);

        Assert.False(pacing.ShouldPresent(0.051));
        Assert.False(pacing.ShouldPresent(0.090));
        Assert.True(pacing.ShouldPresent(0.101));
    }

    [Fact]
    public void Letting_go_after_a_held_stretch_counts_from_the_last_shown_frame()
    {
        var pacing = new FramePacing();
        Assert.True(pacing.ShouldPresent(1.000));
        pacing.HoldToDisplayRate = false;

        Assert.False(pacing.ShouldPresent(1.010));
        Assert.True(pacing.ShouldPresent(1.051));
    }
}
