namespace Zelm.Board.Level;

/// <summary>One thing wrong with a level's data: where it is, what is wrong and the text concerned.</summary>
public sealed record LevelDataFault(string Piece, string Reason, string? Text)
{
    /// <summary>The level number, when known.</summary>
    public int? Gid { get; init; }

    public override string ToString()
    {
        var level = Gid is { } gid ? $"Level {gid.ToString(System.Globalization.CultureInfo.InvariantCulture)}: " : "";
        var text = Text is null ? "" : $" (\"{Text}\")";
        return $"{level}{Piece}: {Reason}{text}";
    }
}

/// <summary>
/// Level data that cannot be built. Raised for every form that stops the parse and for a level refused
/// by the strict check; it names the level (when known) and the piece of data at fault.
/// </summary>
public sealed class LevelDataException : FormatException
{
    public LevelDataException(LevelDataFault fault, Exception? inner = null)
        : this([fault], inner)
    {
    }

    public LevelDataException(IReadOnlyList<LevelDataFault> faults, Exception? inner = null)
        : base(Describe(faults), inner)
    {
        if (faults.Count == 0)
        {
            throw new ArgumentException("at least one fault is needed", nameof(faults));
        }

        Faults = faults;
    }

    /// <summary>Every fault found; the first is the one that stopped the parse.</summary>
    public IReadOnlyList<LevelDataFault> Faults { get; }

    public LevelDataFault Fault => Faults[0];

    public int? Gid => Fault.Gid;

    public string Piece => Fault.Piece;

    /// <summary>The same error with the level number filled in where it was still missing.</summary>
    public LevelDataException ForLevel(int gid) =>
        Faults.All(f => f.Gid is not null)
            ? this
            : new LevelDataException(Faults.Select(f => f.Gid is null ? f with { Gid = gid } : f).ToList(), InnerException);

    private static string Describe(IReadOnlyList<LevelDataFault> faults) => faults.Count switch
    {
        0 => "level data cannot be built",
        1 => faults[0].ToString(),
        _ => $"{faults[0]} (and {(faults.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)} more)",
    };
}
