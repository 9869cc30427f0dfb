using DressUp.PackServer;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>One content server for a test class, serving the fixture pack built into a folder of its own.</summary>
public sealed class PackServerFixture : IAsyncLifetime
{
    private PackServerHost? host;

    public string Root { get; } = Directory.CreateTempSubdirectory("dressup-packs-").FullName;

    public string BaseAddress => host?.BaseAddress ?? throw new InvalidOperationException("The server has not started.");

    public string Address(string bundleName) => host!.ContentServer.AddressOf(bundleName);

    public async Task InitializeAsync()
    {
        host = await PackServerHost.BuildAndStartAsync(BundleKit.FixturesRoot, Root);
    }

    public async Task DisposeAsync()
    {
        if (host is not null)
        {
            await host.DisposeAsync();
        }

        Directory.Delete(Root, recursive: true);
    }
}
