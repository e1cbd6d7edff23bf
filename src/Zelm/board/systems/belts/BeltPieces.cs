namespace Zelm.Board.Systems.Belts;

/// <summary>The drawn piece of one belt cell: a template and its turn about the view axis.</summary>
public readonly record struct BeltPieceLook(string Template, float Angle);

/// <summary>
/// Which piece a belt cell shows, from the move that led into it and the move that leads out of it: equal moves
/// give a straight body, different ones a corner.
/// </summary>
public static class BeltPieces
{
    public const string Body = "BELT_BODY";
    public const string Corner = "BELT_CORNER";

    public static BeltPieceLook For(char previous, char current)
    {
        if (previous == current)
        {
            return new BeltPieceLook(Body, current switch
            {
                'U' => 90f,
                'L' => -180f,
                'D' => -90f,
                _ => 0f,
            });
        }

        var angle = (previous, current) switch
        {
            ('D', 'R') => -180f,
            ('D', 'L') => -90f,
            ('U', 'R') => 90f,
            ('U', 'L') => 0f,
            ('R', 'U') => -90f,
            ('R', 'D') => 0f,
            ('L', 'U') => -180f,
            ('L', 'D') => 90f,
            _ => 0f,
        };
        return new BeltPieceLook(Corner, angle);
    }

    /// <summary>The (column, row) step of a move letter; row grows upwards.</summary>
    public static (int Col, int Row) Step(char move) => move switch
    {
        'L' => (-1, 0),
        'R' => (1, 0),
        'U' => (0, 1),
        'D' => (0, -1),
        _ => (0, 0),
    };
}
