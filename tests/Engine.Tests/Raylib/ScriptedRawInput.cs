/*
 * Stands in for the platform: a test fills the properties, and Read copies them into the frame
 * being polled.
 */
using System.Numerics;
using DressUp.Engine.Raylib;

namespace DressUp.Engine.Tests.Raylib;

/// <summary>A raw source fed by the test: what the platform reports before each frame's poll.</summary>
internal sealed class ScriptedRawInput : IRawInput
{
    public Vector2 Pointer { get; set; }

    public bool ButtonDown { get; set; }

    public List<ButtonEvent> Events { get; } = [];

    public List<Key> Pressed { get; } = [];

    public HashSet<Key> Down { get; } = [];

    public List<RawTouch> Touches { get; } = [];

    public string Typed { get; set; } = "";

    public void Read(RawInputFrame frame)
    {
        frame.MousePosition = Pointer;
        frame.LeftButtonDown = ButtonDown;
        frame.ButtonEvents.AddRange(Events);
        frame.KeysPressed.AddRange(Pressed);
        frame.Touches.AddRange(Touches);
        // Goes by rune, not char, so a surrogate pair arrives as one codepoint.
        foreach (var rune in Typed.EnumerateRunes())
        {
            frame.TypedCodepoints.Add(rune.Value);
        }

        // Clicks, presses and text are used up by one read; pointer, button, held keys and touches
        // stay until the test changes them.
        Events.Clear();
        Pressed.Clear();
        Typed = "";
    }

    public bool IsKeyDown(Key key) => Down.Contains(key);
}
