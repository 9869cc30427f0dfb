/*
 * Builds the headless scene that the UI tests share and scripts its input frame by frame. Helpers
 * such as MoveTo, Down and Keys hand a callback to Frame, which stores it and steps the host; the
 * PollInput system then applies it to the scene's input and forgets it. Held carries the mouse
 * button's state from one frame to the next. Rect, ImageAt and ButtonAt create elements under the
 * main canvas unless given a parent.
 */
using System.Numerics;
using DressUp.Engine.Hosting;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

/// <summary>A headless scene with a screen, a canvas, an event system and scripted mouse and keys.</summary>
public sealed class UiFixture
{
    /// <summary>
    /// Input for the coming frame, or null when there is none.
    /// </summary>
    private Action<InputState>? nextInput;

    public UiFixture(int width = 1920, int height = 1080)
    {
        // Comes first because Scene reads through Host, and the lines below all need the scene.
        Host = new HeadlessHost();
        Screen = new UiScreen { Width = width, Height = height };
        Scene.Services.Add(Screen);
        Scene.Services.Add<ITextRasterizer>(Text);
        Host.Loop.AddSystem(FramePhase.PollInput, () =>
        {
            nextInput?.Invoke(Scene.Input);
            // Applied once, so a press is not repeated when a test steps the host directly.
            nextInput = null;
        });
        EventSystem.Install(Host.Loop);
        Events = Scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        Canvas = CreateCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public UiScreen Screen { get; }

    public FakeTextRasterizer Text { get; } = new();

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public Canvas CreateCanvas(string name, int sortOrder)
    {
        var canvas = Scene.CreateObject<RectTransform>(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A rect child with fixed size, anchored and pivoted at the parent's centre unless told.</summary>
    public RectTransform Rect(string name, Transform? parent = null, Vector2? position = null, Vector2? size = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = (RectTransform)Scene.CreateObject<RectTransform>(name, parent ?? Root).Transform;
        // With both anchors on one point the parent's size adds nothing, so SizeDelta is the
        // element's full size. Tests that stretch an element change the anchors afterwards.
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size ?? new Vector2(100, 100);
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return rect;
    }

    public Image ImageAt(string name, Transform? parent, Vector2 position, Vector2 size) =>
        Rect(name, parent, position, size).GameObject.AddComponent<Image>();

    public Button ButtonAt(string name, Transform? parent, Vector2 position, Vector2 size)
    {
        var image = ImageAt(name, parent, position, size);
        return image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    /// <summary>Runs one frame with this input (set after the frame's input reset, before UI events).</summary>
    public void Frame(Action<InputState>? input = null)
    {
        nextInput = input;
        Host.Step();
    }

    /// <summary>
    /// Passes the held state along, so a move between Down and Up counts as dragging.
    /// </summary>
    public void MoveTo(Vector2 position) => Frame(i =>
    {
        i.MousePosition = position;
        i.MouseButtonHeld = Held;
    });

    public void Down(Vector2 position)
    {
        Held = true;
        Frame(i =>
        {
            i.MousePosition = position;
            i.MouseButtonDown = true;
            i.MouseButtonHeld = true;
        });
    }

    public void Up(Vector2 position)
    {
        // Cleared before the frame runs; later moves then report the button as released.
        Held = false;
        Frame(i =>
        {
            i.MousePosition = position;
            i.MouseButtonUp = true;
        });
    }

    /// <summary>
    /// Takes three frames: hover, press and release.
    /// </summary>
    public void Click(Vector2 position)
    {
        MoveTo(position);
        Down(position);
        Up(position);
    }

    /// <summary>Presses, moves in steps to the end point, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from);
        Down(from);
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would keep the pointer at the start until
            // the last step. From 960 to 860 in 10 steps, the first stop is 950.
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Up(to);
    }

    /// <summary>
    /// Presses all the keys within a single frame.
    /// </summary>
    public void Keys(params Key[] keys) => Frame(i =>
    {
        foreach (var key in keys)
        {
            i.PressKey(key);
        }
    });

    public void Type(string text) => Frame(i => i.TypedText = text);

    /// <summary>
    /// The centre in window pixels, the same space as the mouse position, so it can be passed
    /// straight to MoveTo or Click.
    /// </summary>
    public static Vector2 Centre(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    private bool Held { get; set; }
}
