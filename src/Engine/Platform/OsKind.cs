namespace DressUp.Engine.Platform;

/// <summary>The operating system families whose folder conventions differ.</summary>
public enum OsKind
{
    /// <summary>Linux and the other freedesktop systems: the XDG base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
