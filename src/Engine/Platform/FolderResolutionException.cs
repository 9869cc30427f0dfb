namespace DressUp.Engine.Platform;

/// <summary>
/// No safe place was found for one of the game's folders. Raised instead of falling back to the
/// current directory, which would scatter a player's saves wherever the game was started from.
/// </summary>
public sealed class FolderResolutionException : Exception
{
    public FolderResolutionException(AppFolder folder, string reason)
        : base($"Cannot find the {Describe(folder)} folder: {reason}. Pass {OptionFor(folder)} DIR to choose it.")
    {
        Folder = folder;
    }

    public AppFolder Folder { get; }

    /// <summary>The command-line option that sets this folder directly.</summary>
    public string OverrideOption => OptionFor(Folder);

    public static string OptionFor(AppFolder folder) => folder switch
    {
        AppFolder.Data => "--data-dir",
        AppFolder.Cache => "--cache-dir",
        AppFolder.Pictures => "--pictures-dir",
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };

    private static string Describe(AppFolder folder) => folder switch
    {
        AppFolder.Data => "data",
        AppFolder.Cache => "cache",
        AppFolder.Pictures => "pictures",
        _ => throw new ArgumentOutOfRangeException(nameof(folder)),
    };
}
