namespace Zelm.Board.Level;

/// <summary>
/// The one-digit parameters of a level token: L level (hits, health), C colour or group, D direction,
/// S kind-specific number. -1 means not given; the object then takes its record's default.
/// </summary>
public sealed class GameBoardObjectParameter
{
    public const int NotGiven = -1;

    /// <summary>All four values not given.</summary>
    public GameBoardObjectParameter()
    {
    }

    public GameBoardObjectParameter(int l, int c, int d, int s)
    {
        L = l;
        C = c;
        D = d;
        S = s;
    }

    /// <summary>All four values -1, then the given pieces; a missing or empty list leaves them -1.</summary>
    public GameBoardObjectParameter(IReadOnlyList<string>? pieces)
    {
        ParseData(pieces);
    }

    public int L { get; private set; } = NotGiven;
    public int C { get; private set; } = NotGiven;
    public int D { get; private set; } = NotGiven;
    public int S { get; private set; } = NotGiven;

    /// <summary>Reads pieces such as "C3" or "L2"; a later piece of the same letter wins.</summary>
    public void ParseData(IReadOnlyList<string>? pieces) => ParseData(pieces, new GrammarContext("parameters", null));

    internal void ParseData(IReadOnlyList<string>? pieces, GrammarContext context)
    {
        if (pieces is null)
        {
            return;
        }

        var seen = context.IsNoting ? new HashSet<char>() : null;
        foreach (var piece in pieces)
        {
            if (piece.Length < 2)
            {
                throw context.Fail("a parameter piece needs a letter and a digit", piece);
            }

            var letter = piece[0];
            var digit = piece[1];
            var value = digit is >= '0' and <= '9' ? digit - '0' : NotGiven;
            if (value == NotGiven)
            {
                context.Note("a parameter value is not a digit", piece);
            }

            if (piece.Length > 2)
            {
                context.Note("a parameter piece is longer than a letter and one digit", piece);
            }

            if (seen is not null && !seen.Add(letter))
            {
                context.Note("a parameter is given twice", piece);
            }

            switch (letter)
            {
                case 'L':
                    L = value;
                    break;
                case 'C':
                    C = value;
                    break;
                case 'D':
                    D = value;
                    break;
                case 'S':
                    S = value;
                    break;
                default:
                    context.Note("an unknown parameter letter", piece);
                    break;
            }
        }
    }

    /// <summary>The value, or the default when not given.</summary>
    public static int OrDefault(int value, int fallback) => value == NotGiven ? fallback : value;

    public override string ToString() =>
        $"L{GrammarText.Num(L)} C{GrammarText.Num(C)} D{GrammarText.Num(D)} S{GrammarText.Num(S)}";
}
