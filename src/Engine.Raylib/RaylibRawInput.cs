/*
 * Copies raylib's mouse, key, text and touch state into a frame through Read, while IsKeyDown asks
 * raylib directly about one held key. Read only appends to the frame's lists, so entries already
 * there stay.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>Reads what raylib gathered in its last event poll.</summary>
internal sealed class RaylibRawInput : IRawInput
{
    // Held editing keys repeat at the system's rate, as in any text box.
    private static readonly KeyboardKey[] repeatingKeys =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Home, KeyboardKey.End,
    ];

    /// <summary>
    /// Set once in the constructor: a hook installed later is not drained by this instance.
    /// </summary>
    private readonly bool eventsCaptured;

    public RaylibRawInput()
    {
        eventsCaptured = MouseButtonHook.IsInstalled;
    }

    public void Read(RawInputFrame frame)
    {
        frame.MousePosition = Rl.GetMousePosition();
        frame.Wheel = Rl.GetMouseWheelMove();
        frame.LeftButtonDown = Rl.IsMouseButtonDown(MouseButton.Left);
        if (eventsCaptured)
        {
            MouseButtonHook.Drain(frame.ButtonEvents);
        }

        // Each call takes one press off raylib's queue and 0 means empty, so several presses
        // within one poll all arrive, in order.
        for (var key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
        {
            frame.KeysPressed.Add(RaylibKeyMap.ToKey((KeyboardKey)key));
        }

        // The queue above holds first presses only, so repeats are asked for key by key.
        foreach (var key in repeatingKeys)
        {
            if (Rl.IsKeyPressedRepeat(key))
            {
                frame.KeysPressed.Add(RaylibKeyMap.ToKey(key));
            }
        }

        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            frame.TypedCodepoints.Add(c);
        }

        var touches = Rl.GetTouchPointCount();
        for (var i = 0; i < touches; i++)
        {
            frame.Touches.Add(new RawTouch(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i)));
        }
    }

    public bool IsKeyDown(Key key)
    {
        var raylibKey = RaylibKeyMap.ToRaylib(key);
        // Either Enter key counts: with only the keypad's held, Key.Enter is still down.
        if (key == Key.Enter && Rl.IsKeyDown(KeyboardKey.KpEnter))
        {
            return true;
        }

        // A key that maps to Null reads as up.
        return raylibKey != KeyboardKey.Null && Rl.IsKeyDown(raylibKey);
    }
}
