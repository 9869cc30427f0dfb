using System.Numerics;

namespace DressUp.Engine;

/// <summary>
/// Input as seen in this frame, filled by the host's input source in the poll phase. Positions are
/// screen pixels with the origin at the top-left. A press and release that both fell between two
/// frames arrive as a press in one frame and a release in the next, so no click is lost.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<Key> keysHeld = [];
    private readonly List<Touch> touches = [];

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame, in notches; positive away from the user.</summary>
    public float MouseWheel { get; set; }

    public bool MouseButtonDown { get; set; }

    public bool MouseButtonHeld { get; set; }

    public bool MouseButtonUp { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; set; } = "";

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public IReadOnlySet<Key> KeysDown => keysDown;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    public bool GetKey(Key key) => keysHeld.Contains(key);

    /// <summary>Starts a new frame: what was "this frame" is forgotten, what is held stays held.</summary>
    public void BeginFrame()
    {
        keysDown.Clear();
        touches.Clear();
        MouseButtonDown = false;
        MouseButtonUp = false;
        MouseWheel = 0;
        TypedText = "";
    }

    public void PressKey(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    /// <summary>
    /// A control took this frame's press of <paramref name="key"/> (a text field's Enter or Escape):
    /// whoever asks after it in the frame does not see the key go down.
    /// </summary>
    public void UseKey(Key key) => keysDown.Remove(key);

    public void AddTouch(Touch touch) => touches.Add(touch);
}
