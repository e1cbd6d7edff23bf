/*
 * Turns the command line into options for a server running alone. Parse walks the arguments once,
 * and each option that needs a value takes the argument after it. Bad input of any kind ends in an
 * ArgumentException whose message is fit to show the user. A repeated option replaces its earlier
 * value, and --port and --urls set the same port, so the later one wins.
 */
using System.Globalization;
using System.Net;

namespace GameServer.Hosting;

/// <summary>Arguments of the server running alone: --port N, --urls http://127.0.0.1:N, --data DIR, --config FILE, --verbose.</summary>
public static class CommandLine
{
    public static GameServerOptions Parse(IReadOnlyList<string> args)
    {
        // Stays null when no port is given, which leaves the choice to the settings.
        int? port = null;
        string? data = null, config = null;
        var level = LogLevel.Warning;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves i onto the value, so the loop's own step lands on the next option: in "--port
            // 8080 --verbose" i goes from 0 to 1 here, then to 2. The value is taken as it is,
            // even if it begins with dashes.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            switch (arg)
            {
                case "--port":
                    port = ParsePort(Value());
                    break;
                case "--urls":
                    port = PortOfLoopbackUrl(Value());
                    break;
                case "--data":
                    data = Value();
                    break;
                case "--config":
                    config = Value();
                    break;
                case "--verbose":
                    level = LogLevel.Information;
                    break;
                default:
                    throw new ArgumentException($"Unknown argument {arg}. Use --port, --urls, --data, --config or --verbose.");
            }
        }
        return new GameServerOptions
        {
            DataFolder = data ?? DefaultDataFolder(),
            Port = port,
            ConfigFilePath = config,
            MinimumLogLevel = level,
            HandleConsoleSignals = true,
        };
    }

    public static string DefaultDataFolder() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Zelm", "GameServer");

    /// <summary>
    /// NumberStyles.None admits digits only, so signs and spaces are refused and the number can't
    /// be negative; 0 passes and asks for a free port.
    /// </summary>
    private static int ParsePort(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535
            ? port
            : throw new ArgumentException($"Not a port: {text}");

    /// <summary>The server listens on 127.0.0.1 only, so a URL may name nothing but a loopback host.</summary>
    private static int PortOfLoopbackUrl(string text)
    {
        // Only the first URL of a semicolon-separated list is read; an empty list becomes "" and
        // is refused below.
        var first = text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        if (!Uri.TryCreate(first, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
        {
            throw new ArgumentException($"Not an http URL: {first}");
        }
        var loopback = uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));
        if (!loopback)
        {
            throw new ArgumentException($"The game server listens on 127.0.0.1 only, not on {uri.Host}.");
        }
        // A URL without a port gives 80, the default for http.
        return uri.Port;
    }
}
