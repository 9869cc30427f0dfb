/*
 * Times the bundle cache against curl on a bundle made for the purpose and served from this same
 * process. Run builds the bundle, starts the server and has Measure alternate the two sides, then
 * Report prints their medians. InProcess downloads within this process, while ChildProcess starts
 * the program again so that Child does it; both, like Curl, begin with a folder emptied by Fresh.
 * The PNG files are written by hand in NoisePng, Chunk and Crc, so that their data stays
 * uncompressed.
 */
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Engine.Skia;
using DressUp.Engine.Web;
using DressUp.PackServer;

namespace DressUp.Benchmarks;

/// <summary>
/// A 20 MiB bundle downloaded from the content server on loopback through the bundle cache (kept in
/// memory while it streams to a temporary file, every entry and checksum checked, flushed, landed),
/// against curl fetching the same file from the same server into a file. Rounds alternate which goes first. Three lines: the
/// transfer as a running game sees it (request sent to bundle landed, against curl's own
/// time_total), the same from process start (a fresh process of ours against a fresh curl), and
/// the whole request with the art decoded and trimmed as the game does.
/// </summary>
public static class DownloadBenchmark
{
    public static readonly HarnessOptions Defaults = new(Rounds: 15, Presses: 1, Warmup: 3, Directory: null);

    /// <summary>
    /// Five images of 1024 * 1024 pixels at 4 bytes come to 20 MiB, plus one byte per row.
    /// </summary>
    private const int Images = 5;
    private const int Side = 1024;

    public static int Run(HarnessOptions options)
    {
        var root = options.Directory ?? Directory.CreateTempSubdirectory("dressup-bench-download-").FullName;
        try
        {
            var built = BuildBundle(root);
            Console.WriteLine($"bundle: {new FileInfo(built).Length / (1024.0 * 1024.0):0.0} MiB, {Images} stored PNG images of {Side}x{Side}");
            var host = PackServerHost.StartAsync(Path.GetDirectoryName(built)!).GetAwaiter().GetResult();
            try
            {
                var address = $"{host.BaseAddress}/packs/{Path.GetFileName(built)}";
                // Each Curl call yields both of its times; this line and the last use curl's own
                // transfer time, the middle one its whole process time.
                Report("transfer (request to landed)", Measure(options, () => InProcess(address, root, decode: false), () => Curl(address, root).Transfer));
                Report("from process start", Measure(options, () => ChildProcess(address, root), () => Curl(address, root).Process));
                Report("whole request, art decoded", Measure(options, () => InProcess(address, root, decode: true), () => Curl(address, root).Transfer));
            }
            finally
            {
                // The server stops before the outer finally deletes the folder it serves from.
                host.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }

            return 0;
        }
        finally
        {
            if (options.Directory is null)
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    /// <summary>The child side of the process line: one download into a fresh cache, then exit.</summary>
    public static int Child(ReadOnlySpan<string> args)
    {
        // The arguments are the address and then the cache folder, in the order ChildProcess
        // passes them.
        var cache = new BundleCache(args[1], HttpFetch.CreateClient(), new PlaceholderRasterizer());
        using var request = (BundleRequest)cache.Request(args[0], 1);
        request.Send();
        request.Completion.GetAwaiter().GetResult();
        // The exit code is the only result the parent sees; ChildProcess throws on anything but 0.
        return request.Error is null ? 0 : 1;
    }

    private static (double Candidate, double Baseline) Measure(HarnessOptions options, Func<double> candidate, Func<double> baseline)
    {
        var ours = new List<double>();
        var theirs = new List<double>();
        // Rounds below zero are warm-up and are dropped: the defaults run from -3 to 14 and keep
        // 15. The parity test alternates the order there too, as -3 % 2 is -1.
        for (var round = -options.Warmup; round < options.Rounds; round++)
        {
            var oursFirst = round % 2 == 0;
            var first = oursFirst ? candidate() : baseline();
            var second = oursFirst ? baseline() : candidate();
            if (round >= 0)
            {
                ours.Add(oursFirst ? first : second);
                theirs.Add(oursFirst ? second : first);
            }
        }

        return (new Summary(ours).Median, new Summary(theirs).Median);
    }

    /// <summary>
    /// The speed is curl's time over ours, so above 1 the cache is faster: 50 ms for curl and 40 ms
    /// for the cache print 1.25x.
    /// </summary>
    private static void Report(string line, (double Candidate, double Baseline) medians) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{line,-30} cache {medians.Candidate:0.0} ms   curl {medians.Baseline:0.0} ms   speed vs curl {medians.Baseline / medians.Candidate:0.00}x"));

    /// <summary>Milliseconds from Send to the bundle delivered, into an empty cache.</summary>
    private static double InProcess(string address, string root, bool decode)
    {
        // The art folder lies inside this one too, so neither the bundle nor its decoded art
        // survives from an earlier round.
        var folder = Fresh(Path.Combine(root, "cache"));
        IBundleRasterizer rasterizer = decode ? new SkiaBundleRasterizer(Path.Combine(folder, "art")) : new PlaceholderRasterizer();
        var cache = new BundleCache(Path.Combine(folder, "bundles"), WebRequests.Shared.Client, rasterizer);
        // Waits until the cache is ready before the clock starts, so its preparation is not timed.
        cache.Ready.GetAwaiter().GetResult();
        var start = Stopwatch.GetTimestamp();
        using var request = (BundleRequest)cache.Request(address, 1);
        request.Send();
        request.Completion.GetAwaiter().GetResult();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Failure shows in Error after Completion has ended; without this check an early failure
        // would count as a fast download.
        if (request.Error is not null)
        {
            throw new InvalidOperationException(request.Error);
        }

        // Unloaded after the clock has stopped, so the release is not timed and bundles do not
        // pile up over the rounds.
        request.Bundle!.Unload();
        return elapsed;
    }

    private static double ChildProcess(string address, string root)
    {
        var folder = Fresh(Path.Combine(root, "child"));
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet")
        {
            info.ArgumentList.Add(typeof(DownloadBenchmark).Assembly.Location);
        }

        foreach (var argument in new[] { "download-child", address, folder })
        {
            info.ArgumentList.Add(argument);
        }

        // The folder is already cleared; from here the time covers runtime start-up, the download
        // and the exit.
        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        process.WaitForExit();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return process.ExitCode == 0 ? elapsed : throw new InvalidOperationException("the child download failed");
    }

    /// <summary>curl into a file: its own transfer time, and the time from its process start to its exit.</summary>
    private static (double Transfer, double Process) Curl(string address, string root)
    {
        var target = Path.Combine(Fresh(Path.Combine(root, "curl")), "bundle.zip");
        var info = new ProcessStartInfo("curl") { UseShellExecute = false, RedirectStandardOutput = true };
        // With -f an HTTP error becomes a non-zero exit code instead of a saved error page. The
        // body goes to the target file and -s silences progress, so standard output holds only the
        // time.
        foreach (var argument in new[] { "-s", "-f", "-o", target, "-w", "%{time_total}", address })
        {
            info.ArgumentList.Add(argument);
        }

        var start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"curl failed with {process.ExitCode}");
        }

        // curl reports seconds: "0.0425" becomes 42.5 ms.
        return (double.Parse(output, CultureInfo.InvariantCulture) * 1000, elapsed);
    }

    private static string Fresh(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        return Directory.CreateDirectory(folder).FullName;
    }

    /// <summary>A pack of noise pictures, which no compressor shrinks: the bundle is as large as its art.</summary>
    private static string BuildBundle(string root)
    {
        var pack = Directory.CreateDirectory(Path.Combine(root, "sources", "bench", "art")).Parent!.FullName;
        File.WriteAllText(Path.Combine(pack, "pack.json"), "{\"bundleName\": \"bench\", \"version\": 1}");
        // The fixed seed repeats the same noise from run to run, while sharing one generator makes
        // the five images differ.
        var random = new Random(14);
        for (var i = 0; i < Images; i++)
        {
            File.WriteAllBytes(Path.Combine(pack, "art", $"noise{i}.png"), NoisePng(random));
        }

        return PackBuilder.Build(pack, Path.Combine(root, "served"));
    }

    private static byte[] NoisePng(Random random)
    {
        // Each PNG row is a filter byte followed by 4 bytes per pixel, so 4097 bytes here and
        // 4,195,328 for the image.
        var rows = new byte[Side * ((Side * 4) + 1)];
        random.NextBytes(rows);
        for (var y = 0; y < Side; y++)
        {
            // The random fill also hit the filter bytes, where PNG allows only 0 to 4; 0 means the
            // row is unfiltered.
            rows[y * ((Side * 4) + 1)] = 0;
        }

        using var data = new MemoryStream();
        // The zlib stream must be closed before data is read, since closing writes its last block
        // and checksum; leaveOpen keeps data usable afterwards.
        using (var zlib = new ZLibStream(data, CompressionLevel.NoCompression, leaveOpen: true))
        {
            zlib.Write(rows);
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width, height, 8 bits per channel and colour type 6 (RGBA). The last three bytes stay 0:
        // standard compression and filtering, no interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, Side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Side);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, content and checksum. The length counts the content alone, but the
    /// checksum covers the type as well: for IHDR, 13 against 17 bytes.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] content)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, content.Length);
        png.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(content).ToArray();
        png.Write(typed);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        png.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG prescribes, bit by bit with the lowest bit first, starting from all ones
    /// and inverted at the end. For the empty IEND chunk it gives 0xAE426082.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>The download alone: every sprite stands for a one-pixel picture, so no decoding is timed.</summary>
    private sealed class PlaceholderRasterizer : IBundleRasterizer
    {
        /// <summary>
        /// Ignores the content and keeps only the sprite's path and pivot.
        /// </summary>
        public Sprite Rasterize(BundleSprite sprite, ReadOnlyMemory<byte> content) =>
            new(new Texture2D(1, 1, sprite.Path), new System.Drawing.RectangleF(0, 0, 1, 1), sprite.Pivot, 100f, sprite.Path);
    }
}
