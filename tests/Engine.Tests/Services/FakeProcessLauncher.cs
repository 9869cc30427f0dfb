using DressUp.Engine.Services;

namespace DressUp.Engine.Tests.Services;

internal sealed class FakeProcessLauncher : IProcessLauncher
{
    public List<(string Program, string[] Arguments)> Launches { get; } = [];

    public Exception? Throw { get; set; }

    public void Launch(string fileName, IReadOnlyList<string> arguments)
    {
        if (Throw is not null)
        {
            throw Throw;
        }

        Launches.Add((fileName, [.. arguments]));
    }
}
