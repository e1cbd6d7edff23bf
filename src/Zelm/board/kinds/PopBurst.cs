namespace Zelm.Board.Kinds;

/// <summary>
/// The burst a kind's piece leaves on the board when a hit takes a level or the piece goes, with its own sound.
/// A kind that wears an armour while many levels are left (chains over a box) bursts differently then.
/// </summary>
public sealed record PopBurst(string Template, string? Sound = null)
{
    /// <summary>The burst while more than <see cref="ArmouredAbove"/> levels are left, if the kind has one.</summary>
    public string? ArmouredTemplate { get; init; }

    public int ArmouredAbove { get; init; } = int.MaxValue;

    /// <summary>The burst for the levels left after the hit.</summary>
    public string TemplateFor(int health) => ArmouredTemplate is { } armoured && health > ArmouredAbove ? armoured : Template;

    /// <summary>Every template the kind may burst with.</summary>
    public IEnumerable<string> Templates => ArmouredTemplate is null ? [Template] : [Template, ArmouredTemplate];
}
