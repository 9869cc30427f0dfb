using DressUp.Engine.Logging;

namespace DressUp.Engine;

/// <summary>
/// Built-in audio clips by resource name: "audio/click" finds content/audio/click.ogg or .wav.
/// A clip is made once per name; a name that escapes the content folder or finds no file logs one
/// error line and gives none, so a missing sound never stops the game.
/// </summary>
public sealed class AudioClipLibrary(string contentRoot, EngineLog log)
{
    private static readonly string[] extensions = [".ogg", ".wav"];
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly string root = Path.GetFullPath(contentRoot);

    public AudioClip? Load(string resourceName)
    {
        if (clips.TryGetValue(resourceName, out var known))
        {
            return known;
        }

        var clip = Find(resourceName);
        clips[resourceName] = clip;
        return clip;
    }

    private AudioClip? Find(string resourceName)
    {
        var basePath = Path.GetFullPath(Path.Combine(root, resourceName));
        if (!basePath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Error("Audio clip '{0}' is outside the content folder", resourceName);
            return null;
        }

        foreach (var extension in extensions)
        {
            if (File.Exists(basePath + extension))
            {
                return new AudioClip(Path.GetFileName(resourceName), basePath + extension);
            }
        }

        log.Error("Audio clip '{0}' not found in {1}", resourceName, root);
        return null;
    }
}
