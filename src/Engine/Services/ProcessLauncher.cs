using System.Diagnostics;

namespace DressUp.Engine.Services;

/// <summary>Starts programs directly: no shell, so nothing in an argument is ever parsed as a command.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    public void Launch(string fileName, IReadOnlyList<string> arguments)
    {
        using var process = Process.Start(BuildStartInfo(fileName, arguments));
    }

    internal static ProcessStartInfo BuildStartInfo(string fileName, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(fileName)
        {
            // With UseShellExecute an executable path would be run as it stands.
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return info;
    }
}
