/*
 * Carries one bundle request from its start to its single outcome, a loaded bundle or a failure.
 * RunAsync waits for the cache to be tidied, tries the bundle on disk, and downloads only when
 * that gives nothing. A download goes into memory and a temporary file at once; the copy in memory
 * is checked and drawn, and the file is renamed into place only if the request still wants it.
 * Cached and downloaded bundles pass the same name check and the same drawing. Exceptions end in
 * RunAsync, which turns them into Fail, except for cancellation by an abort.
 */
using System.Collections.Concurrent;
using System.IO.MemoryMappedFiles;
using System.Runtime.ExceptionServices;
using DressUp.Engine.Web;

namespace DressUp.Engine.Content;

public sealed partial class BundleRequest
{
    private async Task RunAsync(Uri uri)
    {
        try
        {
            // Tidying deletes partial files and version folders without a bundle, so a download
            // begun earlier could lose its folder while writing to it.
            await cache.Ready.ConfigureAwait(false);
            if (LoadCached() is { } cached)
            {
                CameFromCache = true;
                Succeed(cached);
                return;
            }

            await DownloadAsync(uri).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            // Already finished by the abort.
        }
        catch (BundleFormatException e)
        {
            Fail(e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A body cut short arrives here as an IOException and so counts as a network failure,
            // unlike a bundle that broke a format rule.
            Fail(e.Message, network: e is HttpRequestException or IOException);
        }
#pragma warning disable CA1031 // A worker's surprise must still finish the request: nobody else would, and the task waiting on it would hang.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Fail($"the bundle failed unexpectedly: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The cached bundle, or null when there is none or it did not load (then it is evicted).</summary>
    private AssetBundle? LoadCached()
    {
        var path = cache.BundlePath(Address, Version);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            BundleContents contents;
            // The file is closed before drawing starts, and before the catch below evicts its
            // folder. The contents must therefore not depend on the mapping ReadMapped used.
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete))
            {
                contents = ReadMapped(file);
            }

            return Rasterize(contents);
        }
        catch (Exception e) when (e is BundleFormatException or IOException or UnauthorizedAccessException)
        {
            cache.Log?.Error("The cached bundle of {0} version {1} did not load: {2}", Address, Version, e.Message);
            // Returning null after the eviction sends RunAsync on to a fresh download, so a
            // damaged cached bundle costs a transfer, not the request.
            cache.Evict(Address, Version);
            return null;
        }
    }

    private async Task DownloadAsync(Uri uri)
    {
        if (cache.BeforeDownload is { } before)
        {
            // The guard is created after this wait, so the time a server takes to start is not
            // charged to the transfer.
            await before(abort.Token).ConfigureAwait(false);
        }

        using var guard = new TransferGuard(cache.Timeouts, abort.Token);
        try
        {
            using var response = await HttpFetch.GetAsync(cache.Client, uri, guard.Token).ConfigureAwait(false);
            guard.Progressed();
            if (!response.IsSuccessStatusCode)
            {
                Fail($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(), http: true);
                return;
            }

            var length = response.Content.Headers.ContentLength;
            // With no announced length the comparison with null is false and the transfer goes on;
            // ReceiveBodyAsync then enforces the limit as bytes arrive.
            if (length > cache.Limits.MaxDownloadBytes)
            {
                Fail($"the bundle is {length} bytes long, more than {cache.Limits.MaxDownloadBytes}");
                return;
            }

            // Both fields change under one lock, so code that reads them under the same lock
            // cannot see one without the other.
            lock (gate)
            {
                announcedLength = length;
                headersSeen = true;
            }

            await ReceiveAsync(response.Content, length, guard).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!abort.IsCancellationRequested)
        {
            // A cancellation without an abort is the guard's, so it is reported as a network
            // failure with the guard's reason. A real abort passes through to RunAsync, which
            // stays silent.
            Fail(guard.Reason(AbortedError), network: true);
        }
    }

    /// <summary>Streams the body to a temporary file beside its final name, checks it, and lands it; the file goes unless it landed.</summary>
    private async Task ReceiveAsync(HttpContent content, long? length, TransferGuard guard)
    {
        var folder = cache.VersionFolder(Address, Version);
        Directory.CreateDirectory(folder);
        // The GUID keeps two requests for the same version from writing to one file, and the
        // suffix is what Tidy looks for. Being in the final folder, the file can be put in place
        // by a rename.
        var partial = Path.Combine(folder, $"{BundleCache.BundleFileName}.{Guid.NewGuid():N}{BundleCache.PartialSuffix}");
        var landed = false;
        try
        {
            var file = new FileStream(partial, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0, FileOptions.None);
            await using (file.ConfigureAwait(false))
            {
                var writer = new BodyWriter(file);
                AssetBundle bundle;
                try
                {
                    var body = await ReceiveBodyAsync(content, writer, length, guard).ConfigureAwait(false);
                    writer.Finish();

                    // The check reads the bytes kept in memory, so it runs while the last writes and the flush go on.
                    bundle = Rasterize(Check(body));
                }
                catch
                {
                    // The file is closed after this; no write may still be running then.
                    writer.Cancel();
                    // Suppressing the writer's own exception keeps the one that caused the
                    // cancellation as the one rethrown.
                    await writer.Done.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                    throw;
                }

                try
                {
                    // The bundle is already drawn here, but its file may still fail to be written.
                    // In that case it is unloaded and the request fails, so nothing incomplete
                    // lands.
                    await writer.Done.ConfigureAwait(false);
                }
                catch
                {
                    bundle.Unload();
                    throw;
                }

                // The file was opened with no sharing, so it must be closed before Land can move
                // it. The second disposal at the end of the block does nothing.
                await file.DisposeAsync().ConfigureAwait(false);

                // Landing happens under the request's lock, so an abort either comes first and nothing lands, or after.
                if (!Succeed(bundle, () =>
                {
                    cache.Land(partial, Address, Version);
                    // Set only once Land has returned, so a move that throws leaves it false and
                    // the finally block deletes the partial file.
                    landed = true;
                }))
                {
                    // Succeed refused the bundle, so no one else will take it over and it has to
                    // be released here.
                    bundle.Unload();
                }
            }
        }
        finally
        {
            if (!landed)
            {
                BundleCache.TryDeleteFile(partial);
            }
        }
    }

    private BundleContents ReadMapped(FileStream file)
    {
        // An empty file cannot be mapped: CreateFromFile would throw an ArgumentException, which
        // LoadCached does not catch. This exception it does catch, and evicts the file.
        if (file.Length == 0)
        {
            throw new BundleFormatException("the archive cannot be read: the body is empty");
        }

        // The caller owns the file, hence leaveOpen. The mapping lasts only until this method
        // returns, so the views have to be finished with by then.
        using var mapping = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        return Checked(BundleArchive.Read(() => mapping.CreateViewStream(0, 0, MemoryMappedFileAccess.Read), cache.Limits));
    }

    private BundleContents Check(ReadOnlyMemory<byte> body)
    {
        if (body.IsEmpty)
        {
            throw new BundleFormatException("the archive cannot be read: the body is empty");
        }

        return Checked(BundleArchive.Read(body, cache.Limits));
    }

    private BundleContents Checked(BundleContents contents)
    {
        // Without a delegate, or when it gives null for this address, any bundle name is accepted.
        if (cache.ExpectedBundleName?.Invoke(Address) is { } expected && !string.Equals(contents.Manifest.BundleName, expected, StringComparison.Ordinal))
        {
            throw new BundleFormatException($"the bundle is '{contents.Manifest.BundleName}', not '{expected}' as its address says");
        }

        return contents;
    }

    /// <summary>Receives the body into memory, handing each part to the writer as it arrives.</summary>
    private async Task<ReadOnlyMemory<byte>> ReceiveBodyAsync(HttpContent content, BodyWriter writer, long? length, TransferGuard guard)
    {
        var limit = cache.Limits.MaxDownloadBytes;
        var body = new DownloadBody(length, limit);
        var stream = await content.ReadAsStreamAsync(guard.Token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            int read;
            while ((read = await stream.ReadAsync(body.Space, guard.Token).ConfigureAwait(false)) > 0)
            {
                guard.Progressed();
                // The total is tested before the part is kept or written. If 1000 bytes were
                // announced and 990 have come, a read of 20 makes 1010 and is refused. With no
                // announced length only the limit applies.
                var total = Interlocked.Add(ref bytesReceived, read);
                if (total > limit || total > length)
                {
                    throw new BundleFormatException($"the bundle is longer than {Math.Min(limit, length ?? limit)} bytes");
                }

                if (writer.Done.IsCompleted)
                {
                    // A write failed (the disk is full): no use receiving the rest.
                    await writer.Done.ConfigureAwait(false);
                }

                writer.Write(body.Advance(read));
            }
        }

        // The loop also ends when the connection closes early, say at 600 of 1000 bytes, and only
        // this comparison tells that from a whole body. Without an announced length, a short body
        // is left for the archive check to find.
        if (length is { } announced && BytesReceived != announced)
        {
            throw new IOException($"the bundle was cut short at {BytesReceived} of {announced} bytes");
        }

        return body.Received;
    }

    /// <summary>Every sprite drawn before the bundle is handed over, so a look-up never waits.</summary>
    private AssetBundle Rasterize(BundleContents contents)
    {
        var sprites = new ConcurrentDictionary<string, Sprite>(StringComparer.Ordinal);
        var options = new ParallelOptions { CancellationToken = abort.Token };
        // Parallel.ForEach wraps failures in an AggregateException. Rethrowing the first inner one
        // keeps its type, on which the filters in LoadCached and RunAsync depend; wrapped, a
        // BundleFormatException would be reported as unexpected and a bad cached bundle would not
        // be evicted.
        try
        {
            // Workers write to the dictionary at the same time, hence the concurrent type. Files
            // must hold an entry for each manifest path, or the look-up throws.
            Parallel.ForEach(contents.Manifest.Sprites, options, sprite =>
                sprites[sprite.Path] = cache.Rasterizer.Rasterize(sprite, contents.Files[sprite.Path]));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // The first art that failed says why, as if drawn one by one.
            ExceptionDispatchInfo.Throw(e.InnerExceptions[0]);
        }

        return new AssetBundle(contents.Manifest, sprites);
    }
}
