namespace Zelm.Board.Display;

/// <summary>
/// Found on the root of a board display template: what the window skin needs beyond transforms and animators.
/// Fading goes through it so each sprite keeps its own animated opacity under the skin's.
/// </summary>
public interface IBoardSkinLook
{
    /// <summary>Opacity of the whole skin, 0..1.</summary>
    float Alpha { get; set; }

    /// <summary>Shows the pictures of a block colour on the sprites painted per colour (0: the neutral look).</summary>
    void SetColour(int colour);
}
