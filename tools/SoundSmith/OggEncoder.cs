/*
 * Runs the external encoder, collects its output, and returns true only for exit code 0. A failed
 * run prints the encoder's errors; a program that cannot be started gives false without a message
 * here.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace DressUp.SoundSmith;

/// <summary>Hands a WAV to oggenc (vorbis-tools), with a fixed stream serial so the output is repeatable.</summary>
public static class OggEncoder
{
    public static bool TryEncode(string wavPath, string oggPath, double quality)
    {
        var info = new ProcessStartInfo("oggenc")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Separate arguments keep paths with spaces whole, and the invariant culture writes 3 as
        // "3.0" even where the decimal sign is a comma.
        foreach (var arg in new[] { "--quiet", "--serial", "1", "-q", quality.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), "-o", oggPath, wavPath })
        {
            info.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(info)!;
            process.StandardOutput.ReadToEnd();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"oggenc failed: {errors}");
            }

            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            // Process.Start throws this when the executable is not found.
            return false;
        }
    }
}
