namespace DressUp.Engine.Tests.Raylib;

/// <summary>
/// The window tests share one probe run: two probes at once would open two windows of the same title,
/// and the probe's own click could land in the other one.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowProbeRun>
{
    public const string Name = "window";
}
