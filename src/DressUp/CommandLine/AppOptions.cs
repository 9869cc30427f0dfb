using DressUp.Engine.Platform;

namespace DressUp.App.CommandLine;

/// <summary>What the command line asked for; null or false where an option was not given.</summary>
public sealed record AppOptions(
    string? DataDir = null,
    string? CacheDir = null,
    string? PicturesDir = null,
    WindowSize? Window = null,
    bool Fullscreen = false,
    bool Headless = false,
    int? Frames = null,
    string? UiDump = null,
    bool Developer = false,
    string? PackServer = null)
{
    /// <summary>The folder options as overrides for <see cref="AppFolders.Resolve"/>.</summary>
    public FolderOverrides Folders => new(DataDir, CacheDir, PicturesDir);
}
