namespace DressUp.Engine.Tests.Raylib;

/// <summary>The raylib backend in a real window: the probe draws a known picture and clicks itself.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibWindowTests(WindowProbeRun probe)
{
    [WindowFact]
    public void The_click_hook_and_the_uploads_thread_come_up_on_this_machine()
    {
        // Both read raylib's symbol table: a Raylib-cs whose library is stripped must fail here, not
        // quietly lose fast clicks and upload every texture at its first draw.
        var off = probe.Facts("native-off").Select(f => string.Join(' ', f[1..])).ToArray();

        Assert.True(off.Length == 0, "Native helpers did not come up: " + string.Join("; ", off));
    }

    [WindowFact]
    public void The_window_shows_its_first_picture_before_any_frame_is_drawn()
    {
        var fact = Assert.Single(probe.Facts("first-picture"));

        Assert.Equal("255 204 153 255", string.Join(' ', fact[1..]));
    }

    [WindowFact]
    public void Render_target_reads_back_top_down_with_straight_alpha_and_clip()
    {
        var pixels = probe.Facts("target").ToDictionary(f => (int.Parse(f[1]), int.Parse(f[2])), f => string.Join(' ', f[3..]));

        Assert.Equal("255 0 0 255", pixels[(4, 4)]);
        Assert.Equal("255 0 0 255", pixels[(4, 28)]);
        Assert.Equal("0 0 255 128", pixels[(40, 4)]);
        Assert.Equal("0 0 255 128", pixels[(40, 28)]);
        Assert.Equal("0 255 0 255", pixels[(10, 10)]);
        Assert.Equal("255 0 0 255", pixels[(20, 20)]);
    }

    [WindowFact]
    public void Screen_shows_texture_the_right_way_up_blended_and_clipped()
    {
        Assert.Contains("screen-size 400 300", probe.Lines);
        var pixels = probe.Facts("screen").ToDictionary(f => (int.Parse(f[1]), int.Parse(f[2])), f => string.Join(' ', f[3..]));

        Assert.Equal("51 51 51 255", pixels[(5, 5)]);
        Assert.Equal("255 0 0 255", pixels[(120, 70)]);
        Assert.Equal("0 255 0 255", pixels[(180, 70)]);
        Assert.Equal("0 0 255 255", pixels[(120, 130)]);
        Assert.Equal("255 255 255 255", pixels[(180, 130)]);
        Assert.Equal("153 153 153 255", pixels[(20, 220)]);
        Assert.Equal("51 51 51 255", pixels[(300, 10)]);
    }

    [WindowFact]
    public void Click_sent_during_a_slow_frame_arrives_as_press_then_release()
    {
        Assert.True(probe.Lines.Contains("clicked"), "xdotool is needed to click the window: apt-get install xdotool");
        var frames = probe.Facts("input").Select(f => string.Join(' ', f[2..])).ToArray();

        Assert.Equal(
            ["False False False 40 30 none", "True False True 150 100 none", "False True False 150 100 none", "False False False 150 100 none"],
            frames);
    }

    [WindowFact]
    public void Frames_the_pacing_does_not_show_skip_drawing_and_still_take_input()
    {
        Assert.True(probe.Lines.Contains("clicked"), "xdotool is needed to click the window: apt-get install xdotool");
        var fact = Assert.Single(probe.Facts("unshown"));

        Assert.Equal(["21", "1", "True"], fact[1..]);
    }

    [WindowFact]
    public void A_packed_texture_out_of_sight_leaves_the_gpu_and_comes_back_when_drawn_again()
    {
        var fact = Assert.Single(probe.Facts("eviction"));
        var (drawn, hidden, shownAgain) = (int.Parse(fact[1]), int.Parse(fact[2]), int.Parse(fact[3]));

        Assert.Equal(drawn - 1, hidden);
        Assert.Equal(drawn, shownAgain);
        Assert.Equal("True", fact[4]);
        Assert.Equal("255 0 0 255", string.Join(' ', fact[5..]));
    }

    [WindowFact]
    public void Art_handed_over_ahead_lets_its_pixels_go_on_the_uploads_thread_without_waiting_for_a_frame()
    {
        var fact = Assert.Single(probe.Facts("upload-released-ahead"));

        Assert.Equal("True", fact[1]);
    }

    [WindowFact]
    public void Art_handed_over_ahead_goes_up_on_its_own_thread_lets_its_pixels_go_and_draws_as_itself()
    {
        var fact = Assert.Single(probe.Facts("upload-ahead"));

        // Both on the GPU before either was drawn (the destroyed one may have gone up too, and is let
        // go with its destruction); neither keeps its pixels.
        Assert.Equal("True", fact[1]);
        Assert.InRange(int.Parse(fact[2]), 2, 3);
        Assert.Equal(["2", "False", "False"], fact[3..6]);
        Assert.Equal("255 0 0 255 0 0 255 255", string.Join(' ', fact[6..]));
    }

    [WindowFact]
    public void Released_art_nobody_draws_leaves_the_gpu_keeps_its_hit_test_alpha_and_comes_back_with_the_same_pixels()
    {
        var fact = Assert.Single(probe.Facts("let-go"));

        // Only the hidden sprites' copies went: the one drawn every frame stayed. None holds pixels.
        Assert.Equal(["2", "False", "False", "True"], fact[1..5]);

        // At their draw: each read once, by the draw, and the screen as before.
        Assert.Equal(["2", "2", "True"], fact[5..8]);

        // Asked for ahead: each read once, on a worker, not by the draw, and the screen as before.
        Assert.Equal(["2", "0", "True"], fact[8..11]);

        // Asked for ahead while still held: only the other hidden sprite's copy went meanwhile.
        Assert.Equal("1", fact[11]);
    }

    [WindowFact]
    public void Art_shown_at_a_third_of_its_size_or_less_is_drawn_from_its_reduced_copy_inside_its_padding()
    {
        var fact = Assert.Single(probe.Facts("reduced"));
        Assert.Equal(["reduced", "reduced", "full", "full"], fact[1..5]);

        // Fresh art asked for ahead: its full size waits on the disk and is not had again for a small draw.
        Assert.Equal(["False", "True", "reduced", "0"], fact[5..9]);

        // A copy that cannot be had: the art itself.
        Assert.Equal("full", fact[9]);

        // A 64-pixel photo: its level uploaded at one to one, its mipmaps (a third more) at half size, kept after.
        Assert.Equal(["16384", "0", "5461", "0"], Assert.Single(probe.Facts("mipmaps"))[1..]);
    }

    [WindowFact]
    public void Read_backs_left_for_later_keep_what_their_target_showed_when_they_were_asked_for()
    {
        var fact = Assert.Single(probe.Facts("late-read"));

        // Pending after each photo: two may be out, so the third photo lands the first; the fourth
        // draws over the third's picture, so the third lands before it. Touching the rest lands them.
        Assert.Equal(["1", "2", "2", "2"], fact[1..5]);
        Assert.Equal(["1", "0", "1", "0"], fact[5..9]);
        Assert.Equal(["2", "0", "8x8"], fact[9..12]);
        Assert.InRange(int.Parse(fact[12]), 1, 1 + Engine.Raylib.RaylibRenderBackend.ReadsInFlightPerTarget);
        Assert.Equal("255 0 0 255 0 255 0 255 0 0 255 255 255 255 255 255", string.Join(' ', fact[13..]));
    }

    [WindowFact]
    public void A_read_back_of_a_target_cleared_to_transparent_fetches_only_what_was_drawn_and_clears_the_rest()
    {
        var fact = Assert.Single(probe.Facts("partial-read"));

        Assert.Equal("1", fact[1]);
        var samples = fact[2..].Chunk(4).Select(p => string.Join(' ', p)).ToArray();
        Assert.Equal(["0 255 0 255", "0 255 0 255", "0 0 0 0", "0 0 0 0", "0 0 0 0", "0 0 0 0"], samples);
    }

    [WindowFact]
    public void A_photo_whose_read_is_out_can_be_drawn_into_another_target()
    {
        var fact = Assert.Single(probe.Facts("drawn-while-out"));

        Assert.Equal("255 0 0 255", string.Join(' ', fact[1..]));
    }

    [WindowFact]
    public void Audio_plays_with_a_device_and_is_silent_with_one_line_without()
    {
        var fact = Assert.Single(probe.Facts("audio"));
        var ready = bool.Parse(fact[1]);

        Assert.Equal(ready, bool.Parse(fact[2]));
        Assert.Equal(ready ? 0 : 1, int.Parse(fact[3]));
    }

    [WindowFact]
    public void Backend_logs_no_errors()
    {
        // Errors a probe provokes on purpose say so in the texture's name.
        Assert.DoesNotContain(probe.Facts("log-error").Select(f => string.Join(' ', f)), e => !e.Contains("provoked:", StringComparison.Ordinal));
    }
}
