namespace Host;

/// <summary>
/// The engine's log sink: console by default (information on standard output, warnings and errors on standard
/// error, so that they reach the player's terminal or log apart from a program's own output); hosts and tests may
/// redirect it.
/// </summary>
public static class HostLog
{
    public enum Level { Info, Warning, Error }

    /// <summary>Replaced by hosts that want the lines elsewhere. Null silences the log.</summary>
    public static Action<Level, string>? Sink { get; set; } = static (level, line) =>
    {
        var w = level == Level.Info ? Console.Out : Console.Error;
        w.WriteLine(level == Level.Info ? line : $"[{level}] {line}");
    };

    public static Level MinimumLevel { get; set; } = Level.Warning;

    public static void Info(string message) { if (MinimumLevel <= Level.Info) Sink?.Invoke(Level.Info, message); }
    public static void Warning(string message) { if (MinimumLevel <= Level.Warning) Sink?.Invoke(Level.Warning, message); }
    public static void Error(string message) => Sink?.Invoke(Level.Error, message);
}
