using System.Diagnostics;

namespace DressUp.App.Tests.Reliability;

/// <summary>
/// A small tmpfs of its own, for the cases a plain folder cannot show as root: a read-only file system
/// and a full disk. Mounting needs root on Linux; <see cref="SkipReason"/> says why when it cannot.
/// </summary>
internal sealed class ScratchMount : IDisposable
{
    private static readonly Lazy<string?> skipReason = new(FindSkipReason);

    private ScratchMount(string path)
    {
        Path = path;
    }

    /// <summary>Null where the tests can mount; otherwise why they cannot.</summary>
    public static string? SkipReason => skipReason.Value;

    public string Path { get; }

    public static ScratchMount Create(string path, int kilobytes)
    {
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new ScratchMount(path);
    }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    /// <summary>Takes every free block, so the next write that needs one fails with ENOSPC.</summary>
    public void Fill()
    {
        using var file = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                file.Write(block);
                file.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // The disk is full: that was the point.
        }
    }

    public void Dispose() => Run("umount", "-l", Path);

    private static string? FindSkipReason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "tmpfs mounts are a Linux feature";
        }

        if (Environment.UserName != "root")
        {
            return "mounting a tmpfs needs root";
        }

        var probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dressup-mount-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (Create(probe, 64))
            {
            }

            return null;
        }
        catch (InvalidOperationException e)
        {
            return "this machine does not allow tmpfs mounts: " + e.Message;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Trim()}");
        }
    }
}
