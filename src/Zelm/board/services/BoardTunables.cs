namespace Zelm.Board.Services;

/// <summary>
/// The in-game tunables the board reads on every use (motion, pop delay, invincibility). The defaults are the
/// settings asset's own; the engine copies the loaded asset's values in.
/// </summary>
public sealed class BoardTunables
{
    public float DropAcceleration { get; set; } = 6000f;
    public float DropMaxVelocity { get; set; } = 6000f;
    public float DropDiagonalCorrectionFactor { get; set; } = 1.4142f;
    public int DropLookaheadDepth { get; set; } = 9;
    public float BouncingVelocityCorrectionFactor { get; set; } = 0.1f;
    public float PopDelayTime { get; set; } = 0.2f;
    public float SwapInitialVelocity { get; set; } = 250f;
    public float MergeVelocity { get; set; } = 1000f;
    public float InvincibleTime { get; set; } = 0.2f;
    public float BeltVelocity { get; set; } = 500f;
    public float MarbleMoveVelocity { get; set; } = 2500f;
    public int MarbleRollingCount { get; set; } = 99;
}
