/*
 * Produces one frame of input per call to Next, for a soak run that plays the game at random. Plan
 * picks a gesture and queues one action for each frame it lasts; Next runs one action and plans
 * again only when the queue is empty. Controls finds targets in the UI dump, so many presses land
 * on something that responds. Gestures counts what was begun, so a test can check that the run
 * reached enough controls.
 */
using System.Numerics;
using System.Text.Json;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.App.Tests.Reliability;

/// <summary>
/// A player who does anything: presses the controls the UI dump lists, taps anywhere, drags, types
/// and hits keys, each gesture spread over frames the way a hand does it (a press is held ~100 ms).
/// Seeded, so a run that finds a fault can be replayed.
/// </summary>
internal sealed class RandomInput(int seed, int width, int height)
{
    /// <summary>
    /// Includes empty, blank, accented, non-Latin, emoji and long text, to try the edge cases of
    /// name entry.
    /// </summary>
    private static readonly string[] words = ["Mia", "", "ünïcødé", "名前", "🙂🙃", "a very long name that goes on and on and on", "\t", "  "];
    private static readonly Key[] keys = [Key.Escape, Key.Enter, Key.Backspace, Key.Delete, Key.Tab, Key.Left];

    /// <summary>
    /// The same seed repeats a run only if the scene offers the same controls at the same moments,
    /// because the number of controls affects the draws.
    /// </summary>
    private readonly Random random = new(seed);
    private readonly Queue<Action<InputState>> frames = new();
    private Vector2 pointer;

    /// <summary>Gestures begun so far, by kind, for the report.</summary>
    public Dictionary<string, int> Gestures { get; } = [];

    /// <summary>Sets this frame's input; plans the next gesture when the last one is done.</summary>
    public void Next(Scene scene)
    {
        if (frames.Count == 0)
        {
            // Every branch of Plan queues at least one action, so the Dequeue below never meets an
            // empty queue.
            Plan(scene);
        }

        frames.Dequeue()(scene.Input);
    }

    private void Plan(Scene scene)
    {
        var roll = random.Next(100);
        // The roll runs from 0 to 99: below 50 presses a control, then 20 in 100 tap, 15 drag, 10
        // type and 5 hit a key. With no control on screen a roll below 50 falls through to the
        // tap.
        if (roll < 50 && Controls(scene) is { Count: > 0 } controls)
        {
            var (name, centre) = controls[random.Next(controls.Count)];
            Count("control " + name);
            Click(centre);
        }
        else if (roll < 70)
        {
            Count("tap");
            Click(RandomPoint());
        }
        else if (roll < 85)
        {
            Count("drag");
            Drag(RandomPoint(), RandomPoint(), random.Next(3, 20));
        }
        else if (roll < 95)
        {
            Count("type");
            var text = words[random.Next(words.Length)];
            frames.Enqueue(i => i.TypedText = text);
        }
        else
        {
            var key = keys[random.Next(keys.Length)];
            Count("key " + key);
            frames.Enqueue(i => i.PressKey(key));
            // Released one frame after the press, so the game sees the two as separate events.
            frames.Enqueue(i => i.ReleaseKey(key));
        }

        // Now and then the hand rests.
        for (var i = random.Next(0, 4); i > 0; i--)
        {
            frames.Enqueue(Hold(pointer, held: false));
        }
    }

    /// <summary>
    /// Takes seven frames: the press, five held and the release.
    /// </summary>
    private void Click(Vector2 at)
    {
        frames.Enqueue(i => Set(i, at, down: true));
        for (var f = 0; f < 5; f++)
        {
            frames.Enqueue(Hold(at, held: true));
        }

        frames.Enqueue(i => Set(i, at, up: true));
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        frames.Enqueue(i => Set(i, from, down: true));
        for (var s = 1; s <= steps; s++)
        {
            // With 4 steps the pointer passes 25, 50, 75 and 100 percent of the way, so it has
            // reached the end point before the release frame.
            frames.Enqueue(Hold(Vector2.Lerp(from, to, (float)s / steps), held: true));
        }

        frames.Enqueue(i => Set(i, to, up: true));
    }

    private Action<InputState> Hold(Vector2 at, bool held) => i =>
    {
        i.MousePosition = at;
        i.MouseButtonHeld = held;
        pointer = at;
    };

    private void Set(InputState input, Vector2 at, bool down = false, bool up = false)
    {
        input.MousePosition = at;
        input.MouseButtonDown = down;
        // Held follows down, so the press frame counts as held and the release frame does not.
        input.MouseButtonHeld = down;
        input.MouseButtonUp = up;
        pointer = at;
    }

    /// <summary>
    /// Reaches 10 units outside the screen on each side; for a width of 640, x runs from -10 to
    /// 649.
    /// </summary>
    private Vector2 RandomPoint() => new(random.Next(-10, width + 10), random.Next(-10, height + 10));

    private void Count(string gesture) => Gestures[gesture] = Gestures.GetValueOrDefault(gesture) + 1;

    private static List<(string Name, Vector2 Centre)> Controls(Scene scene)
    {
        using var dump = JsonDocument.Parse(UiDump.Serialize(scene));
        var controls = new List<(string, Vector2)>();
        foreach (var element in dump.RootElement.EnumerateArray())
        {
            // Elements without the property, or with it false, are skipped.
            if (element.TryGetProperty("interactable", out var interactable) && interactable.ValueKind == JsonValueKind.True)
            {
                var rect = element.GetProperty("rect");
                var centre = new Vector2(
                    rect.GetProperty("x").GetSingle() + (rect.GetProperty("width").GetSingle() / 2),
                    rect.GetProperty("y").GetSingle() + (rect.GetProperty("height").GetSingle() / 2));
                var path = element.GetProperty("path").GetString() ?? "";
                // Keeps the last part of the path: "Menu/Play" gives "Play". Without a slash
                // LastIndexOf returns -1, so the slice starts at 0 and keeps the whole path.
                controls.Add((path[(path.LastIndexOf('/') + 1)..], centre));
            }
        }

        return controls;
    }
}
