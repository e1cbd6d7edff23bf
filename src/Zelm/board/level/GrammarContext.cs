using System.Globalization;

namespace Zelm.Board.Level;

/// <summary>
/// Where in the level data a parser is, and where it notes the forms it tolerates. The strict check reads
/// those notes: a tolerated form is fine in the built-in table but refused in data from outside.
/// </summary>
internal readonly struct GrammarContext
{
    private readonly List<LevelDataFault>? _notes;

    public GrammarContext(string where, List<LevelDataFault>? notes)
    {
        Where = where;
        _notes = notes;
    }

    public string Where { get; }

    public bool IsNoting => _notes is not null;

    public GrammarContext At(string sub) => new(Where.Length == 0 ? sub : $"{Where}, {sub}", _notes);

    public LevelDataException Fail(string reason, string? text) => new(new LevelDataFault(Where, reason, text));

    /// <summary>Records a tolerated form; it changes nothing in the parse.</summary>
    public void Note(string reason, string? text) => _notes?.Add(new LevelDataFault(Where, reason, text));

    public int ParseInt(string text, string what)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw Fail($"{what} is not a decimal number", text);
        }

        return value;
    }
}

internal static class GrammarText
{
    public static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
