using System.Numerics;
using DressUp.Engine.Raylib;

namespace DressUp.Engine.Tests.Raylib;

public sealed class RaylibInputSourceTests
{
    private readonly ScriptedRawInput raw = new();
    private readonly InputState state = new();
    private RaylibInputSource source;

    public RaylibInputSourceTests()
    {
        source = new RaylibInputSource(raw, touchScreen: false);
    }

    /// <summary>
    /// Each frame: the events since the last poll ('P' press, 'R' release), the polled button state,
    /// then the expected frame as down/up/held ('D', 'U', 'H' or '-').
    /// </summary>
    public static TheoryData<string, string> ButtonScripts => new()
    {
        // A click wholly between two frames: press shown, then release.
        { "PR:0", "D-H -U- ---" },
        // Two clicks between two frames are two clicks, one change per frame.
        { "PRPR:0", "D-H -U- D-H -U- ---" },
        // An ordinary slow click.
        { "P:1 :1 R:0", "D-H --H -U-" },
        // Released and pressed again between frames: the release is not swallowed.
        { "P:1 RP:1 :1", "D-H -U- D-H" },
        // A release whose press went to another window changes nothing.
        { "R:0 :0", "--- ---" },
        // No events at all (platform without the hook): the polled state still drives the button.
        { ":1 :1 :0", "D-H --H -U-" },
    };

    [Theory]
    [MemberData(nameof(ButtonScripts))]
    public void Button_changes_at_most_once_per_frame_and_no_click_is_lost(string script, string expected)
    {
        var seen = new List<string>();
        var frames = script.Split(' ');
        var extra = expected.Split(' ').Length - frames.Length;
        foreach (var frame in frames.Concat(Enumerable.Repeat(":" + frames[^1].Split(':')[1], extra)))
        {
            var (events, polled) = (frame.Split(':')[0], frame.Split(':')[1] == "1");
            raw.ButtonDown = polled;
            raw.Events.AddRange(events.Select(c => new ButtonEvent(c == 'P', Vector2.Zero)));
            seen.Add(Poll());
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Caught_click_is_reported_where_it_happened_and_the_mouse_is_never_a_finger()
    {
        raw.Pointer = new Vector2(300, 200);
        raw.Events.Add(new ButtonEvent(true, new Vector2(10, 20)));
        raw.Events.Add(new ButtonEvent(false, new Vector2(12, 20)));

        // raylib mirrors the held button as a touch point on the desktop; it is not passed on.
        raw.Touches.Add(new RawTouch(0, new Vector2(10, 20)));
        Poll();
        Assert.Equal(new Vector2(10, 20), state.MousePosition);
        Assert.Equal(0, state.TouchCount);

        Poll();
        Assert.Equal(new Vector2(12, 20), state.MousePosition);
        Assert.Equal(0, state.TouchCount);

        raw.Touches.Clear();
        Poll();
        Assert.Equal(new Vector2(300, 200), state.MousePosition);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void On_a_touch_screen_touches_get_phases_by_finger()
    {
        source = new RaylibInputSource(raw, touchScreen: true);
        raw.ButtonDown = true;
        raw.Touches.Add(new RawTouch(7, new Vector2(1, 1)));
        Poll();
        Assert.Equal([new Touch(7, new Vector2(1, 1), Vector2.Zero, TouchPhase.Began)], state.Touches);

        raw.Touches.Clear();
        raw.Touches.Add(new RawTouch(7, new Vector2(4, 1)));
        raw.Touches.Add(new RawTouch(9, new Vector2(50, 50)));
        Poll();
        Assert.Equal(
            [new Touch(7, new Vector2(4, 1), new Vector2(3, 0), TouchPhase.Moved), new Touch(9, new Vector2(50, 50), Vector2.Zero, TouchPhase.Began)],
            state.Touches);

        raw.Touches.RemoveAt(0);
        Poll();
        Assert.Equal(
            [new Touch(9, new Vector2(50, 50), Vector2.Zero, TouchPhase.Stationary), new Touch(7, new Vector2(4, 1), Vector2.Zero, TouchPhase.Ended)],
            state.Touches);
    }

    [Fact]
    public void Key_tapped_within_a_frame_is_down_that_frame_and_released_the_next()
    {
        raw.Pressed.Add(Key.Escape);
        Poll();
        Assert.True(state.GetKeyDown(Key.Escape));
        Assert.True(state.GetKey(Key.Escape));

        Poll();
        Assert.False(state.GetKeyDown(Key.Escape));
        Assert.False(state.GetKey(Key.Escape));
    }

    [Fact]
    public void Held_key_stays_held_until_the_platform_lets_go()
    {
        raw.Pressed.Add(Key.LeftShift);
        raw.Down.Add(Key.LeftShift);
        Poll();
        Poll();
        Assert.True(state.GetKey(Key.LeftShift));
        Assert.False(state.GetKeyDown(Key.LeftShift));

        raw.Down.Clear();
        Poll();
        Assert.False(state.GetKey(Key.LeftShift));
    }

    [Fact]
    public void Typed_text_keeps_characters_beyond_the_basic_plane_and_drops_control_codes()
    {
        raw.Typed = "é\u0007😀a";
        Poll();
        Assert.Equal("é😀a", state.TypedText);
        Poll();
        Assert.Equal("", state.TypedText);
    }

    private string Poll()
    {
        state.BeginFrame();
        source.Poll(state);
        return $"{(state.MouseButtonDown ? 'D' : '-')}{(state.MouseButtonUp ? 'U' : '-')}{(state.MouseButtonHeld ? 'H' : '-')}";
    }
}
