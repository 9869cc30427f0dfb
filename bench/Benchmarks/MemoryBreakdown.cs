using System.Globalization;

namespace DressUp.Benchmarks;

/// <summary>
/// Where the resident memory is: the GC heap as the runtime sees it, and the process's mappings from
/// /proc/self/smaps grouped by what they map (anonymous memory, each shared library, device memory).
/// </summary>
public static class MemoryBreakdown
{
    public static void Print(int top = 12)
    {
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine($"  GC heap {info.HeapSizeBytes >> 20} MB, committed {info.TotalCommittedBytes >> 20} MB, live after last GC {(info.HeapSizeBytes - info.FragmentedBytes) >> 20} MB");
        const string smaps = "/proc/self/smaps";
        if (!File.Exists(smaps))
        {
            return;
        }

        var byMapping = new Dictionary<string, long>();
        var current = "[anonymous]";
        foreach (var line in File.ReadLines(smaps))
        {
            if (IsMappingHeader(line))
            {
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                current = parts.Length >= 6 ? Path.GetFileName(parts[5].Trim()) : "[anonymous]";
                if (current.Length == 0)
                {
                    current = parts[5].Trim();
                }
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                byMapping[current] = byMapping.GetValueOrDefault(current) + kb;
            }
        }

        foreach (var (name, kb) in byMapping.OrderByDescending(pair => pair.Value).Take(top))
        {
            Console.WriteLine($"  {kb >> 10,6} MB  {name}");
        }
    }

    // "start-end perms offset dev inode [path]": the first field is a hex address range.
    private static bool IsMappingHeader(string line)
    {
        var dash = line.IndexOf('-');
        return dash > 0 && line.IndexOf(' ') > dash && Uri.IsHexDigit(line[0]);
    }
}
