namespace DressUp.Engine.Services;

/// <summary>What the game runs on and as: the operating system, desktop or mobile, the product and its version.</summary>
public sealed record PlatformInfo(OperatingSystemFamily OperatingSystem, string ProductName, string ProductVersion)
{
    /// <summary>Phones and tablets; store links and layouts differ there.</summary>
    public bool IsMobile => OperatingSystem is OperatingSystemFamily.Android or OperatingSystemFamily.IPhone;

    public bool IsDesktop => !IsMobile;

    /// <summary>The platform's name as the game's platform tests compare it: "Android", "IPhone", "Linux", …</summary>
    public string PlatformName => OperatingSystem.ToString();

    /// <summary>The running system, with the product name and version of the entry assembly unless given.</summary>
    public static PlatformInfo Current(string? productName = null, string? productVersion = null)
    {
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.GetName();
        return new PlatformInfo(
            DetectOperatingSystem(),
            productName ?? entry?.Name ?? "DressUp",
            productVersion ?? entry?.Version?.ToString(3) ?? "0.0.0");
    }

    public static OperatingSystemFamily DetectOperatingSystem() =>
        System.OperatingSystem.IsAndroid() ? OperatingSystemFamily.Android
        : System.OperatingSystem.IsIOS() ? OperatingSystemFamily.IPhone
        : System.OperatingSystem.IsWindows() ? OperatingSystemFamily.Windows
        : System.OperatingSystem.IsMacOS() ? OperatingSystemFamily.MacOS
        : System.OperatingSystem.IsLinux() || System.OperatingSystem.IsFreeBSD() ? OperatingSystemFamily.Linux
        : OperatingSystemFamily.Other;
}
