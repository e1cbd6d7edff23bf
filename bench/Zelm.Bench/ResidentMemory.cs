using System.Globalization;

namespace Zelm.Bench;

/// <summary>
/// What this process's resident memory is made of, from /proc/self/smaps: anonymous memory (heaps, the runtime's
/// own, GPU copies under the software renderer) and pages of mapped files, grouped by file, the largest first.
/// </summary>
public static class ResidentMemory
{
    public sealed record Breakdown(double TotalMb, double AnonymousMb, double FilesMb, IReadOnlyList<(string Name, double Mb)> Largest);

    public static Breakdown Read(int largest = 6)
    {
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        string name = "";
        long anon = 0, files = 0;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
            {
                // "start-end perms offset dev inode [path]": the path, if any, starts at the sixth field.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = parts.Length > 5 ? parts[5].Trim() : "";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            if (name.StartsWith('/') && !name.StartsWith("/memfd:", StringComparison.Ordinal) && !name.StartsWith("/dev/", StringComparison.Ordinal))
            {
                files += kb;
                var file = Path.GetFileName(name);
                byName[file] = byName.GetValueOrDefault(file) + kb;
            }
            else anon += kb;
        }
        var top = byName.OrderByDescending(p => p.Value).Take(largest).Select(p => (p.Key, p.Value / 1024.0)).ToList();
        return new Breakdown((anon + files) / 1024.0, anon / 1024.0, files / 1024.0, top);
    }

    public static string Describe(Breakdown b) => string.Create(CultureInfo.InvariantCulture,
        $"anonymous {b.AnonymousMb:0} MB, mapped files {b.FilesMb:0} MB (") + string.Join(", ", b.Largest.Select(l => string.Create(CultureInfo.InvariantCulture, $"{l.Name} {l.Mb:0.0}"))) + ")";
}
