using System.Numerics;
using System.Text;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Fills the engine's input from the window each frame: pointer, left button, wheel, keys, typed text
/// and, on a touch screen, touches by finger. On the desktop there are no touches: raylib mirrors the
/// left button as a touch point there, and passing that on would make the game treat a mouse as a
/// finger (whose checks for UI under it differ from the mouse's).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly IRawInput raw;
    private readonly RawInputFrame frame = new();
    private readonly PointerButtonQueue button = new();
    private readonly HashSet<Key> held = [];
    private readonly List<Key> released = [];
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly HashSet<int> seenFingers = [];
    private readonly List<int> liftedFingers = [];
    private readonly StringBuilder typed = new();
    private readonly bool touchScreen;

    /// <summary>Reads the raylib window on the desktop; make it after the window is open.</summary>
    public RaylibInputSource()
        : this(new RaylibRawInput(), touchScreen: false)
    {
    }

    internal RaylibInputSource(IRawInput raw, bool touchScreen)
    {
        this.raw = raw;
        this.touchScreen = touchScreen;
    }

    public void Poll(InputState state)
    {
        frame.Clear();
        raw.Read(frame);
        PollPointer(state);
        PollKeys(state);
        PollText(state);
    }

    private void PollPointer(InputState state)
    {
        var change = button.Next(frame);

        // A click caught between frames is shown where it happened, not where the pointer went since.
        var position = change?.Position ?? frame.MousePosition;
        state.MousePosition = position;
        state.MouseWheel = frame.Wheel;
        state.MouseButtonDown = change is { Pressed: true };
        state.MouseButtonUp = change is { Pressed: false };
        state.MouseButtonHeld = button.Held;

        if (touchScreen && (frame.Touches.Count > 0 || fingers.Count > 0))
        {
            PollTouches(state);
        }
    }

    private void PollTouches(InputState state)
    {
        seenFingers.Clear();
        foreach (var touch in frame.Touches)
        {
            seenFingers.Add(touch.Id);
            if (fingers.TryGetValue(touch.Id, out var last))
            {
                var phase = touch.Position == last ? TouchPhase.Stationary : TouchPhase.Moved;
                state.AddTouch(new Touch(touch.Id, touch.Position, touch.Position - last, phase));
            }
            else
            {
                state.AddTouch(new Touch(touch.Id, touch.Position, Vector2.Zero, TouchPhase.Began));
            }

            fingers[touch.Id] = touch.Position;
        }

        liftedFingers.Clear();
        foreach (var (id, last) in fingers)
        {
            if (!seenFingers.Contains(id))
            {
                state.AddTouch(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
                liftedFingers.Add(id);
            }
        }

        foreach (var id in liftedFingers)
        {
            fingers.Remove(id);
        }
    }

    private void PollKeys(InputState state)
    {
        // A key released since the last frame is let go before this frame's presses, so a key tapped
        // within one frame is still down for that frame and up in the next.
        released.Clear();
        foreach (var key in held)
        {
            if (!raw.IsKeyDown(key))
            {
                released.Add(key);
            }
        }

        foreach (var key in released)
        {
            held.Remove(key);
            state.ReleaseKey(key);
        }

        foreach (var key in frame.KeysPressed)
        {
            if (key != Key.None)
            {
                held.Add(key);
                state.PressKey(key);
            }
        }
    }

    private void PollText(InputState state)
    {
        if (frame.TypedCodepoints.Count == 0)
        {
            return;
        }

        typed.Clear();
        foreach (var codepoint in frame.TypedCodepoints)
        {
            if (Rune.TryCreate(codepoint, out var rune) && !Rune.IsControl(rune))
            {
                typed.Append(rune.ToString());
            }
        }

        state.TypedText = typed.ToString();
    }
}
