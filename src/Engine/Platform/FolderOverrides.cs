namespace DressUp.Engine.Platform;

/// <summary>Folders given on the command line; each one replaces the resolved folder as a whole.</summary>
public sealed record FolderOverrides(string? Data = null, string? Cache = null, string? Pictures = null)
{
    public static FolderOverrides None { get; } = new();
}
