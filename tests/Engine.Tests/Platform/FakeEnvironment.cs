using DressUp.Engine.Platform;

namespace DressUp.Engine.Tests.Platform;

/// <summary>An environment made of dictionaries: variables, special folders and config files.</summary>
internal sealed class FakeEnvironment(OsKind os) : IEnvironment
{
    public OsKind Os { get; } = os;

    public Dictionary<string, string> Variables { get; } = [];

    public Dictionary<Environment.SpecialFolder, string> Folders { get; } = [];

    public Dictionary<string, string> Files { get; } = [];

    /// <summary>An environment with variables given as <c>NAME=value</c>.</summary>
    public static FakeEnvironment With(OsKind os, params string[] variables)
    {
        var env = new FakeEnvironment(os);
        foreach (var assignment in variables)
        {
            var split = assignment.IndexOf('=');
            env.Variables[assignment[..split]] = assignment[(split + 1)..];
        }

        return env;
    }

    public string? GetVariable(string name) => Variables.GetValueOrDefault(name);

    // The real call answers "" for a folder the OS does not have.
    public string GetFolderPath(Environment.SpecialFolder folder) => Folders.GetValueOrDefault(folder, "");

    public string? ReadTextFile(string path) => Files.GetValueOrDefault(path);
}
