using DressUp.Engine.Logging;

namespace DressUp.Engine.Services;

/// <summary>
/// Opens checked web addresses with the system's own opener: xdg-open on Linux, open on macOS, the
/// URL protocol handler on Windows. The address is always one argument of a directly started
/// program, so no shell ever reads it.
/// </summary>
public sealed class AddressOpener(EngineLog log, IProcessLauncher launcher, OperatingSystemFamily os) : IAddressOpener
{
    public AddressOpener(EngineLog log)
        : this(log, new ProcessLauncher(), PlatformInfo.DetectOperatingSystem())
    {
    }

    public bool Open(string? address)
    {
        if (AddressRules.FindProblem(address, out var uri) is { } problem)
        {
            log.Error("Address not opened: {0} ({1})", problem, Shorten(address));
            return false;
        }

        if (LauncherFor(os, uri!.AbsoluteUri) is not var (program, arguments))
        {
            log.Error("Address not opened: no launcher is known on {0} ({1})", os, uri.AbsoluteUri);
            return false;
        }

        try
        {
            launcher.Launch(program, arguments);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error("Address not opened: {0} could not start: {1}", program, e.Message);
            return false;
        }

        log.Info("Opened address {0}", uri.AbsoluteUri);
        return true;
    }

    /// <summary>The program and its arguments that open an address on that system; null where none is known.</summary>
    public static (string Program, string[] Arguments)? LauncherFor(OperatingSystemFamily os, string address) => os switch
    {
        OperatingSystemFamily.Linux => ("xdg-open", [address]),
        OperatingSystemFamily.MacOS => ("open", [address]),
        // explorer.exe mangles some query strings; the protocol handler takes the address as it is.
        OperatingSystemFamily.Windows => ("rundll32", ["url.dll,FileProtocolHandler", address]),
        _ => null,
    };

    private static string Shorten(string? address) =>
        address is null ? "null" : address.Length <= 80 ? address.ReplaceLineEndings("\\n") : address[..80].ReplaceLineEndings("\\n") + "…";
}
