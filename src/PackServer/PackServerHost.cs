using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace DressUp.PackServer;

/// <summary>
/// The content server: the built bundles of a folder at "/packs/&lt;bundleName&gt;.zip", as plain static
/// files (Content-Length, ETag, Range, HEAD) so any static host or CDN can serve the same folder.
/// Only .zip files are served; anything else, and any path leaving the folder, is a 404.
/// </summary>
public sealed class PackServerHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private PackServerHost(WebApplication app, string baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>Where the server listens, such as "http://127.0.0.1:41234"; the packs are under "/packs/".</summary>
    public string BaseAddress { get; }

    /// <param name="urls">Kestrel's addresses; port 0 takes a free one, read back in <see cref="BaseAddress"/>.</param>
    /// <param name="quiet">Hosted in the game: no request log (the game keeps its own) and no hold on the process's signals.</param>
    public static async Task<PackServerHost> StartAsync(string root, string urls = "http://127.0.0.1:0", bool quiet = true, CancellationToken token = default)
    {
        var folder = Path.GetFullPath(root);
        Directory.CreateDirectory(folder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = folder });
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        if (quiet)
        {
            builder.Logging.ClearProviders();
            builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        }

        var app = builder.Build();
        var types = new FileExtensionContentTypeProvider();
        types.Mappings.Clear();
        types.Mappings[".zip"] = "application/zip";
        app.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(folder),
            RequestPath = "/packs",
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
        });
        await app.StartAsync(token).ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? urls;
        return new PackServerHost(app, address.TrimEnd('/'));
    }

    /// <summary>The address to register for the game: its packs are at "&lt;BaseAddress&gt;/packs/&lt;bundleName&gt;.zip".</summary>
    public Engine.Content.ContentServer ContentServer => new(BaseAddress);

    /// <summary>
    /// For tests and tools: builds every pack under <paramref name="packSources"/> (such as
    /// content/packs) into <paramref name="servedFolder"/>, then serves that folder on a free loopback port.
    /// </summary>
    public static async Task<PackServerHost> BuildAndStartAsync(string packSources, string servedFolder, CancellationToken token = default)
    {
        PackBuilder.BuildAll(packSources, servedFolder);
        return await StartAsync(servedFolder, token: token).ConfigureAwait(false);
    }

    public async Task StopAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(timeout.Token).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Runs until the process is told to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();
}
