using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameServer.Protocol;

/// <summary>
/// A sync post's change log as the server stores it: one compact JSON array in UTF-8, with where each entry
/// starts, so that the entries stored before can be cut from it. It is written while the body is read, one entry
/// at a time: a post of ten thousand entries never lives as ten thousand objects.
/// </summary>
[JsonConverter(typeof(LogListConverterFactory))]
public sealed class LogList<T>
    where T : class, ILogEntry
{
    private readonly byte[] _json;
    private readonly int[] _starts;

    internal LogList(byte[] json, int[] starts, bool hasNullEntry, int longestText)
    {
        _json = json;
        _starts = starts;
        HasNullEntry = hasNullEntry;
        LongestText = longestText;
    }

    public static LogList<T> Empty { get; } = new("[]"u8.ToArray(), [], false, 0);

    public int Count => _starts.Length;

    /// <summary>Length of the stored text.</summary>
    public int Bytes => _json.Length;

    /// <summary>Whether the list held a null in place of an entry (not kept among the entries).</summary>
    public bool HasNullEntry { get; }

    /// <summary>Characters of the longest type or summary text of the entries.</summary>
    public int LongestText { get; }

    /// <summary>The entries from <paramref name="first"/> on, as a JSON array.</summary>
    public byte[] From(int first)
    {
        if (first == 0)
        {
            return _json;
        }
        // Every entry after the first starts with the comma that parts it from the one before.
        var start = _starts[first] + 1;
        var tail = new byte[1 + _json.Length - start];
        tail[0] = (byte)'[';
        _json.AsSpan(start).CopyTo(tail.AsSpan(1));
        return tail;
    }

    internal ReadOnlySpan<byte> Json => _json;
}

internal sealed class LogListConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(LogList<>);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(LogListConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()))!;
}

internal sealed class LogListConverter<T> : JsonConverter<LogList<T>>
    where T : class, ILogEntry
{
    // Stored, never sent to a browser: texts keep their own letters instead of \u escapes.
    private static readonly JsonSerializerOptions StoredForm = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public override LogList<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"A change log must be an array of {typeof(T).Name} entries.");
        }
        var buffer = new PooledBuffer();
        try
        {
            var starts = new List<int>();
            var hasNull = false;
            var longest = 0;
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = StoredForm.Encoder }))
            {
                writer.WriteStartArray();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // Read as the record it is, so a field of the wrong type is refused as before; then written out
                    // in the stored form at once and let go.
                    var entry = JsonSerializer.Deserialize<T>(ref reader, options);
                    if (entry is null)
                    {
                        hasNull = true;
                        continue;
                    }
                    longest = Math.Max(longest, Math.Max(entry.Type?.Length ?? 0, entry.Summary?.Length ?? 0));
                    writer.Flush();
                    starts.Add(buffer.WrittenCount);
                    JsonSerializer.Serialize(writer, entry, StoredForm);
                }
                writer.WriteEndArray();
            }
            return new LogList<T>(buffer.WrittenSpan.ToArray(), [.. starts], hasNull, longest);
        }
        finally
        {
            buffer.Dispose();
        }
    }

    public override void Write(Utf8JsonWriter writer, LogList<T> value, JsonSerializerOptions options) =>
        writer.WriteRawValue(value.Json, skipInputValidation: true);

    /// <summary>A growing buffer on pooled arrays: a list of many entries leaves no trail of outgrown copies.</summary>
    private sealed class PooledBuffer : IBufferWriter<byte>, IDisposable
    {
        private byte[] _array = ArrayPool<byte>.Shared.Rent(16 * 1024);

        public int WrittenCount { get; private set; }

        public ReadOnlySpan<byte> WrittenSpan => _array.AsSpan(0, WrittenCount);

        public void Advance(int count) => WrittenCount += count;

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return _array.AsMemory(WrittenCount);
        }

        public Span<byte> GetSpan(int sizeHint = 0)
        {
            Reserve(sizeHint);
            return _array.AsSpan(WrittenCount);
        }

        private void Reserve(int sizeHint)
        {
            var needed = WrittenCount + Math.Max(sizeHint, 256);
            if (needed <= _array.Length)
            {
                return;
            }
            var larger = ArrayPool<byte>.Shared.Rent(Math.Max(needed, _array.Length * 2));
            WrittenSpan.CopyTo(larger);
            ArrayPool<byte>.Shared.Return(_array);
            _array = larger;
        }

        public void Dispose() => ArrayPool<byte>.Shared.Return(_array);
    }
}
