using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace DressUp.Engine.Content;

/// <summary>
/// Puts a written file's data on the disk before it is renamed into place. On Linux that is
/// fdatasync: the data and the size that finds it, without the times a full fsync also commits.
/// </summary>
internal static class DiskFlush
{
    // EINTR: a signal arrived first; the call is simply made again.
    private const int Interrupted = 4;

    // SYNC_FILE_RANGE_WRITE.
    private const uint StartWriteFlag = 2;

    private static bool dataSyncMissing;
    private static bool rangeSyncMissing;

    public static void Data(FileStream file)
    {
        if (OperatingSystem.IsLinux() && !dataSyncMissing)
        {
            try
            {
                int result;
                while ((result = fdatasync(file.SafeFileHandle)) != 0 && Marshal.GetLastPInvokeError() == Interrupted)
                {
                }

                if (result == 0)
                {
                    return;
                }

                throw new IOException($"the bundle could not be flushed to disk: error {Marshal.GetLastPInvokeError()}");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                dataSyncMissing = true;
            }
        }

        file.Flush(flushToDisk: true);
    }

    /// <summary>Asks Linux to start writing a range to the disk now, without waiting for it; elsewhere nothing.</summary>
    public static void StartWriting(FileStream file, long offset, long count)
    {
        if (OperatingSystem.IsLinux() && !rangeSyncMissing)
        {
            try
            {
                // Advice only: if it fails, the flush at the end writes what it would have started.
                _ = sync_file_range(file.SafeFileHandle, offset, count, StartWriteFlag);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                rangeSyncMissing = true;
            }
        }
    }

    // The descriptor goes as the SafeHandle, so the file cannot be closed under the call.
    [DllImport("libc", EntryPoint = "sync_file_range", SetLastError = true)]
    private static extern int sync_file_range(SafeFileHandle handle, long offset, long count, uint flags);

    [DllImport("libc", EntryPoint = "fdatasync", SetLastError = true)]
    private static extern int fdatasync(SafeFileHandle handle);
}
