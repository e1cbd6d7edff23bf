using Host;

namespace Zelm.Content.Board;

/// <summary>
/// Marks a sprite painted once per block colour: the skin swaps it to "<see cref="Family"/>/colour" when the board
/// gives the object a colour (0 = the neutral look).
/// </summary>
public sealed class ColorVariant : Component
{
    public string Family { get; set; } = "";

    public void Show(int colour)
    {
        var r = Owner.GetComponent<SpriteRenderer>();
        if (r is null) return;
        var sprite = BoardArt.TryGet($"{Family}/{colour}") ?? BoardArt.TryGet($"{Family}/0");
        if (sprite is not null) r.Sprite = sprite;
    }
}
