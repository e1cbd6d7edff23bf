namespace Zelm.Board.Services;

/// <summary>
/// The in-game tunables the board reads on every use (motion, pop delay, invincibility). The defaults are the
/// settings asset's own; the engine copies the loaded asset's values in.
/// </summary>
public sealed class BoardTunables
{
    public float DROP_ACCELERATION { get; set; } = 6000f;
    public float DROP_MAXVELOCITY { get; set; } = 6000f;
    public float DROP_DIAGNAL_CORRECTION_FACTOR { get; set; } = 1.4142f;
    public int DROP_LOOKAHEAD_DEPTH { get; set; } = 9;
    public float BOUNCING_VELOCITY_CORRECTION_FACTOR { get; set; } = 0.1f;
    public float POP_DELAY_TIME { get; set; } = 0.2f;
    public float SWAP_INITIAL_VELOCITY { get; set; } = 250f;
    public float MERGE_VELOCITY { get; set; } = 1000f;
    public float INVINCIBLE_TIME { get; set; } = 0.2f;
    public float BELT_VELOCITY { get; set; } = 500f;
    public float MARBLE_MOVE_VELOCITY { get; set; } = 2500f;
    public int MARBLE_ROLLING_COUNT { get; set; } = 99;
}
