namespace DressUp.Engine.Platform;

/// <summary>The real machine: process environment, special folders and files on disk.</summary>
public sealed class SystemEnvironment : IEnvironment
{
    public static SystemEnvironment Instance { get; } = new();

    public OsKind Os =>
        OperatingSystem.IsWindows() ? OsKind.Windows
        : OperatingSystem.IsMacOS() ? OsKind.MacOS
        : OsKind.Linux;

    public string? GetVariable(string name) => Environment.GetEnvironmentVariable(name);

    // Without DoNotVerify a folder that does not exist yet comes back as "", which would put the
    // player's files in the current directory.
    public string GetFolderPath(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    public string? ReadTextFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
