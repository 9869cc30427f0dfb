namespace DressUp.Engine.Services;

/// <summary>The operating systems the game tells apart (store links, launchers, desktop or mobile).</summary>
public enum OperatingSystemFamily
{
    Linux,
    Windows,
    MacOS,
    Android,
    IPhone,
    Other,
}
