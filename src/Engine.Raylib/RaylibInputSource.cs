using System.Numerics;
using System.Text;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Fills the engine's input from the window each frame: pointer, left button, wheel, keys, typed text
/// and touches. Without real touches the mouse stands in for the first finger while its button is held.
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
    private Vector2 lastPointer;

    /// <summary>Reads the raylib window; make it after the window is open.</summary>
    public RaylibInputSource()
        : this(new RaylibRawInput())
    {
    }

    internal RaylibInputSource(IRawInput raw)
    {
        this.raw = raw;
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

        if (frame.Touches.Count > 0 || fingers.Count > 0)
        {
            PollTouches(state);
        }
        else if (change is not null || button.Held)
        {
            var phase = change switch
            {
                { Pressed: true } => TouchPhase.Began,
                { Pressed: false } => TouchPhase.Ended,
                _ => position == lastPointer ? TouchPhase.Stationary : TouchPhase.Moved,
            };
            var delta = phase == TouchPhase.Began ? Vector2.Zero : position - lastPointer;
            state.AddTouch(new Touch(0, position, delta, phase));
        }

        lastPointer = position;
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
