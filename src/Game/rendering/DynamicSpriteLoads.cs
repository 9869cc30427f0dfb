using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The art that dynamic sprites of one scene have loaded, by resource name, with how many of them
/// show it: three kittens on the stage share one picture, and the last one to go destroys it.
/// </summary>
public sealed class DynamicSpriteLoads
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>Names with at least one user, for tests and the log.</summary>
    public int Count => entries.Count;

    public static DynamicSpriteLoads Of(Scene scene)
    {
        if (scene.Services.Find<DynamicSpriteLoads>() is not { } loads)
        {
            loads = new DynamicSpriteLoads();
            scene.Services.Add(loads);
        }

        return loads;
    }

    /// <summary>One more user of the art; the first starts the load off the main thread.</summary>
    public Entry Acquire(string resourceName, ISpriteLoader loader)
    {
        if (!entries.TryGetValue(resourceName, out var entry))
        {
            entry = new Entry(resourceName, loader.LoadUnsharedAsync(resourceName));
            entries[resourceName] = entry;
        }

        entry.Users++;
        return entry;
    }

    /// <summary>
    /// One user fewer. When it was the last, the entry goes and a loaded picture is destroyed; a load
    /// still in flight ends with nobody holding a picture that was never uploaded.
    /// </summary>
    /// <returns>Whether a picture was destroyed, so an unload would free its copies.</returns>
    public bool Release(Entry entry, Scene scene)
    {
        if (entry.Users <= 0 || --entry.Users > 0)
        {
            return false;
        }

        entries.Remove(entry.ResourceName);
        if (entry.Operation is { IsDone: true, Sprite: { } sprite })
        {
            scene.Destroy(sprite.Texture);
            return true;
        }

        return false;
    }

    public sealed class Entry(string resourceName, SpriteLoadOperation operation)
    {
        public string ResourceName { get; } = resourceName;

        public SpriteLoadOperation Operation { get; } = operation;

        public int Users { get; internal set; }
    }
}
