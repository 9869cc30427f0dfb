using System.Numerics;

namespace DressUp.Engine.Raylib;

/// <summary>What the platform reported since the previous frame, before it is turned into engine input.</summary>
internal sealed class RawInputFrame
{
    public Vector2 MousePosition { get; set; }

    public float Wheel { get; set; }

    /// <summary>The button as polled now; a click that came and went since the last poll leaves this false.</summary>
    public bool LeftButtonDown { get; set; }

    /// <summary>Every press and release in order, when the platform lets us see them; else empty.</summary>
    public List<ButtonEvent> ButtonEvents { get; } = [];

    public List<Key> KeysPressed { get; } = [];

    public List<int> TypedCodepoints { get; } = [];

    public List<RawTouch> Touches { get; } = [];

    public void Clear()
    {
        Wheel = 0;
        ButtonEvents.Clear();
        KeysPressed.Clear();
        TypedCodepoints.Clear();
        Touches.Clear();
    }
}
