using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The on-screen trace console: each traced line is a clone of <see cref="linePrefab"/> under it; lines stay.</summary>
public class MC : Behaviour
{
    public static MC? Instance;

    /// <summary>One console line; it carries a text component.</summary>
    public GameObject? linePrefab;

    /// <summary>Without a console in the scene, the line goes nowhere.</summary>
    public static new void Log(string text)
    {
        if (!Instance.IsAlive() || !Instance.linePrefab.IsAlive())
        {
            return;
        }

        var line = Instance.Instantiate(Instance.linePrefab, Instance.Transform);
        if (line.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = text;
        }
    }

    protected override void Awake() => Instance = this;
}
