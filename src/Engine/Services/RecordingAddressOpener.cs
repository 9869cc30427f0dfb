using DressUp.Engine.Logging;

namespace DressUp.Engine.Services;

/// <summary>
/// An opener for tests and headless runs: the same checks as <see cref="AddressOpener"/>, but an
/// accepted address is only recorded, nothing is started.
/// </summary>
public sealed class RecordingAddressOpener(EngineLog log) : IAddressOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string? address)
    {
        if (AddressRules.FindProblem(address, out var uri) is { } problem)
        {
            log.Error("Address not opened: {0}", problem);
            return false;
        }

        opened.Add(uri!.AbsoluteUri);
        return true;
    }
}
