/*
 * Records each event sent to an outside service, first in memory and then as a line of JSON in a
 * file. Add is the way in: it stamps the time from the injected clock, stores the record and
 * passes it to Append, which formats it through ToJsonLine. Without a file path only the memory
 * list fills.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zelm.Commerce.Events;

/// <summary>One event as an outside service received it: when, which service, its name and its parameters in order.</summary>
public sealed record EventRecord(DateTime TimeUtc, string Service, string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters)
{
    /// <summary>
    /// The first match wins when a key was written twice. A missing key gives null, just like a key
    /// stored with null; Keys tells the two apart.
    /// </summary>
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;

    public IEnumerable<string> Keys => Parameters.Select(p => p.Key);
}

/// <summary>
/// Where the desktop's outside services put what they are sent: kept in memory for tests and appended, one JSON
/// object a line, to the events file. A file that cannot be written costs the file copy only; play goes on.
/// </summary>
public sealed class EventLog
{
    public const string Social = "social";
    public const string Analytics = "analytics";
    public const string Attribution = "attribution";
    public const string Engagement = "engagement";

    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters and characters such as &amp; readable. Quotes
    /// and line breaks are still escaped, so a value cannot split its record over two lines.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly List<EventRecord> _records = new();
    private readonly Func<DateTime> _utcNow;
    private bool _fileFailed;

    public EventLog(string? filePath, Func<DateTime> utcNow)
    {
        FilePath = filePath;
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
    }

    public string? FilePath { get; }
    public IReadOnlyList<EventRecord> Records => _records;

    public EventRecord Add(string service, string name, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(service);
        ArgumentException.ThrowIfNullOrEmpty(name);
        // ToList runs a lazy sequence once and fixes the entries, so the memory record and the
        // file line agree even if the caller's collection changes later.
        var record = new EventRecord(_utcNow(), service, name, parameters.ToList());
        _records.Add(record);
        Append(record);
        return record;
    }

    /// <summary>The record as its line of the events file.</summary>
    public static string ToJsonLine(EventRecord record)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer before the buffer is read; without that flush the
        // line could come out empty or cut short.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", record.TimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", record.Service);
            w.WriteString("event", record.Name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in record.Parameters)
            {
                // Numbers and booleans keep their JSON type; strings, enums and other types become
                // culture-independent text, so the machine's locale does not alter the file.
                switch (value)
                {
                    case null: w.WriteNull(key); break;
                    case int i: w.WriteNumber(key, i); break;
                    case uint u: w.WriteNumber(key, u); break;
                    case long l: w.WriteNumber(key, l); break;
                    case decimal d: w.WriteNumber(key, d); break;
                    case float f: w.WriteNumber(key, f); break;
                    case double x: w.WriteNumber(key, x); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(EventRecord record)
    {
        if (FilePath is null || _fileFailed) return;
        try
        {
            // A bare file name has an empty directory part and needs no folder; for other paths
            // CreateDirectory does nothing if the folder exists.
            if (Path.GetDirectoryName(FilePath) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            File.AppendAllText(FilePath, ToJsonLine(record) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays set for the life of this log, so one failure gives one warning and no retries.
            // Exceptions of other types still reach the caller of Add, after the record is in
            // memory.
            _fileFailed = true;
            Host.HostLog.Warning($"Events are kept in memory only: {FilePath} cannot be written ({e.Message})");
        }
    }
}
