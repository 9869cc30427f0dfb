namespace DressUp.Game;

/// <summary>The build flag: a release unless the app says it is a developer build.</summary>
public static class GameVersion
{
    /// <summary>False in a developer build, where the editor's screenshot confirmation also shows the file's full path.</summary>
    public static bool RELEASE = true;
}
