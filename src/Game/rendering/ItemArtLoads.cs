using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The item art of one scene that was asked for, by resource name: one load per name however many
/// templates, clones and buttons wait for it. A name is asked for only when something shows it (its
/// group's item list, a doll wearing it), so art of groups nobody opens is never rasterized.
/// </summary>
public sealed class ItemArtLoads
{
    private readonly Dictionary<string, SpriteLoadOperation> loads = new(StringComparer.Ordinal);

    /// <summary>Names asked for so far, for tests and the log.</summary>
    public int Count => loads.Count;

    public static ItemArtLoads Of(Scene scene)
    {
        if (scene.Services.Find<ItemArtLoads>() is not { } found)
        {
            found = new ItemArtLoads();
            scene.Services.Add(found);
        }

        return found;
    }

    public bool WasAsked(string resourceName) => loads.ContainsKey(resourceName);

    /// <summary>Ends when every load asked for so far has ended: for tests and benchmarks that wait on the art rather than on frames.</summary>
    public Task Landed() => Task.WhenAll(loads.Values.Select(o => o.Completion));

    /// <summary>The load of the name, started off the main thread on its first request.</summary>
    public SpriteLoadOperation Request(string resourceName, ISpriteLoader loader)
    {
        if (!loads.TryGetValue(resourceName, out var operation))
        {
            operation = loader.LoadAsync(resourceName);
            loads[resourceName] = operation;
        }

        return operation;
    }

    /// <summary>The framed picture, composed off the main thread on its first request; one name, one load, as for art.</summary>
    public SpriteLoadOperation Request(FramedArt art, IFramedArtLoader loader)
    {
        if (!loads.TryGetValue(art.Name, out var operation))
        {
            operation = loader.LoadFramedAsync(art);
            loads[art.Name] = operation;
        }

        return operation;
    }
}
