using DressUp.Engine;

namespace DressUp.Game.Tests.Rendering;

/// <summary>
/// Another loader's art, but off-thread loads land only when the test opens the gate: what waits for
/// art can be seen waiting. Loads on the calling thread pass straight through.
/// </summary>
internal sealed class GatedArtLoader(ISpriteLoader inner) : ISpriteLoader
{
    private readonly List<SpriteLoadOperation> held = [];

    /// <summary>Every name asked for off the main thread, in order.</summary>
    public List<string> AskedAsync { get; } = [];

    public int Held => held.Count;

    public Sprite? Load(string resourceName) => inner.Load(resourceName);

    public SpriteLoadOperation LoadAsync(string resourceName)
    {
        AskedAsync.Add(resourceName);
        var operation = new SpriteLoadOperation(resourceName);
        held.Add(operation);
        return operation;
    }

    public Sprite? LoadUnshared(string resourceName, float scale = 1f) => inner.LoadUnshared(resourceName, scale);

    public SpriteLoadOperation LoadUnsharedAsync(string resourceName, float scale = 1f) => inner.LoadUnsharedAsync(resourceName, scale);

    public void PrepareUnshared(string resourceName, float scale = 1f) => inner.PrepareUnshared(resourceName, scale);

    /// <summary>Lands every load held so far with the inner loader's art.</summary>
    public void Open()
    {
        foreach (var operation in held)
        {
            operation.Complete(inner.Load(operation.ResourceName));
        }

        held.Clear();
    }
}
