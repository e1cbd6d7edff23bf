using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Host.Raylib.Window;

/// <summary>
/// Milestones of the program's start, in milliseconds since the process started (not since Main: the runtime's
/// own start counts too). Marking is cheap and always on; the program prints them when asked.
/// </summary>
public static class StartupPhases
{
    private static readonly DateTime ProcessStart = ReadProcessStart();
    private static readonly long MainTicks = Stopwatch.GetTimestamp();
    private static readonly double MainAtMs = Math.Max(0, (DateTime.Now - ProcessStart).TotalMilliseconds);
    private static readonly List<(string Name, double Ms)> Marks = new();
    private static readonly Lock Gate = new();

    /// <summary>Milliseconds from process start until now.</summary>
    public static double Now => MainAtMs + Stopwatch.GetElapsedTime(MainTicks).TotalMilliseconds;

    /// <summary>Notes that a phase ended now.</summary>
    public static void Mark(string name)
    {
        var now = Now;
        lock (Gate) Marks.Add((name, now));
    }

    public static IReadOnlyList<(string Name, double Ms)> All
    {
        get { lock (Gate) return Marks.ToList(); }
    }

    /// <summary>One line per phase: when it ended and how long it took after the one before.</summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        var ic = CultureInfo.InvariantCulture;
        sb.AppendLine(string.Create(ic, $"start-up: {"runtime up to Main",-34} at {MainAtMs,7:0} ms"));
        var last = MainAtMs;
        foreach (var (name, ms) in All.OrderBy(m => m.Ms))
        {
            sb.AppendLine(string.Create(ic, $"start-up: {name,-34} at {ms,7:0} ms  (+{ms - last:0})"));
            last = ms;
        }
        return sb.ToString();
    }

    private static DateTime ReadProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return p.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
