namespace DressUp.Engine;

/// <summary>
/// Built-in sprites by resource name: a path under the content root without its extension, with '/'
/// between folders (e.g. "dolls/hair/front_01"). The backend decides how sources become pixels.
/// </summary>
public interface ISpriteLoader
{
    /// <summary>Loads now, on the calling thread; null (and a log line) if there is no such resource.</summary>
    Sprite? Load(string resourceName);

    /// <summary>Loads off the main thread; a task can yield the operation and read its sprite when done.</summary>
    SpriteLoadOperation LoadAsync(string resourceName);

    /// <summary>
    /// Loads a copy the loader does not keep: each call reads the art again, and the caller owns the
    /// texture and destroys it when done. For big pictures shown one at a time (backdrops), which
    /// would otherwise all stay in memory. <paramref name="scale"/> shrinks or grows vector art against
    /// the loader's own scale, in pixels only: the sprite keeps its world size.
    /// </summary>
    Sprite? LoadUnshared(string resourceName, float scale = 1f);

    /// <summary><see cref="LoadUnshared"/> off the main thread: the caller owns the sprite once the operation is done.</summary>
    SpriteLoadOperation LoadUnsharedAsync(string resourceName, float scale = 1f);

    /// <summary>
    /// Gets art ready off the main thread for a later <see cref="LoadUnshared"/> at that scale (on
    /// disk, nothing kept in memory), so the load reads it instead of rasterizing while the player waits.
    /// </summary>
    void PrepareUnshared(string resourceName, float scale = 1f);
}
