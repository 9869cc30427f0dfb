/*
 * Climbs from the folder of the test binaries until one holds DressUp.slnx, and builds paths below
 * that folder's content directory.
 */
namespace DressUp.Engine.Tests.Localization;

/// <summary>The checked-out repository, found from the test binaries upwards.</summary>
internal static class RepositoryFolders
{
    /// <summary>
    /// Searched once, when the type is initialised, so a failed search reaches callers as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Content(params string[] parts) => Path.Combine([Root, "content", .. parts]);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DressUp.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("DressUp.slnx not found above " + AppContext.BaseDirectory);
    }
}
