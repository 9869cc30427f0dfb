namespace DressUp.Engine.Platform;

/// <summary>
/// What folder resolution reads from the machine, behind one seam so that every case can be
/// tested without touching the real home folder.
/// </summary>
public interface IEnvironment
{
    OsKind Os { get; }

    /// <summary>The variable's value, or null when it is not set.</summary>
    string? GetVariable(string name);

    /// <summary>The special folder's path without checking that it exists; "" when the OS has none.</summary>
    string GetFolderPath(Environment.SpecialFolder folder);

    /// <summary>The whole text of a small configuration file, or null when it cannot be read.</summary>
    string? ReadTextFile(string path);
}
