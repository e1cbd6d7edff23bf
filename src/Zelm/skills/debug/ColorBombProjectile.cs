using System.Numerics;
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Obstacles;
using Zelm.Skills.Core;

namespace Zelm.Skills.Debug;

/// <summary>
/// One colour piece of the bring-down colour bomb: it flies from the object to its target in a second and replaces
/// the target with a block of the piece's colour, which keeps the target's layer.
/// </summary>
public sealed class ColorBombProjectile : GameSkillBase
{
    public const string TemplateName = "BRINGDOWN";
    public const string FlightStateSuffix = "GOAL2";
    public const float FlightSeconds = 1f;

    private Vector2 _origin;
    private BlockBase? _target;
    private BlockType _combinedType;
    private int _color;
    private IBoardSkin? _effect;

    public ColorBombProjectile(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public BlockBase? Target => _target;

    /// <summary>The block that took the target's place, once the piece has landed.</summary>
    public BlockBase? NewBlock { get; private set; }

    /// <summary>The state the flying piece plays ("BRINGDOWN_REDGOAL2" for colour 1).</summary>
    public string FlightState => TemplateName + BringDownBlock.ColourSuffix(_color) + FlightStateSuffix;

    public void SetSkill(Vector2 origin, BlockBase target, BlockType combinedType, int color)
    {
        _origin = origin;
        _target = target ?? throw new ArgumentNullException(nameof(target));
        _combinedType = combinedType;
        _color = color;
    }

    public override void Ignite()
    {
        IsIgnited = true;
        ThrowColorBomb();
    }

    private void ThrowColorBomb()
    {
        var target = _target!;
        target.CountTargeted++;
        var piece = Skins.Acquire(TemplateName, DisplayLayer.OuterEffect);
        _effect = piece;
        piece.SetChildVisible(TemplateName, true);
        piece.Play(TemplateName, FlightState, loop: false);
        piece.SetLocalPosition(_origin.X, _origin.Y, 0f);
        piece.SetVisible(true);
        Tweens.To(() => piece.LocalPosition.X, v => piece.SetLocalPosition(v, piece.LocalPosition.Y, 0f), target.X, FlightSeconds, Ease.OutCirc,
            onComplete: OnThrowComplete);
        Tweens.To(() => piece.LocalPosition.Y, v => piece.SetLocalPosition(piece.LocalPosition.X, v, 0f), target.Y, FlightSeconds, Ease.OutCirc);
    }

    private void OnThrowComplete()
    {
        if (_effect is null) return;
        ReleasePiece();
        ChangeTarget();
        IsDone = true;
    }

    private void ChangeTarget()
    {
        var old = _target!;
        old.CountTargeted--;
        // A target that left the board in flight (popped, or gone with the level) has no cell to take over.
        if (old.Cell is not { } cell || old.IsDisposed) return;
        var layer = old.Layer;
        layer?.DetachFromBlock();
        cell.DetachBlock();
        old.DetachFromBoardCell();
        old.SetReadyToDispose();

        var kind = _combinedType is BlockType.Vertical or BlockType.Horizontal
            ? Board.Services.Random.Range(0, 2) == 0 ? BlockType.Vertical : BlockType.Horizontal
            : _combinedType;
        var param = new GameBoardObjectParameter(GameBoardObjectParameter.NotGiven, _color, GameBoardObjectParameter.NotGiven, GameBoardObjectParameter.NotGiven);
        if (Board.Manager.AllocBlock(kind, param) is not { } made) return;
        cell.AttachBlock(made);
        made.AssignBoardCell(cell);
        made.X = old.X;
        made.Y = old.Y;
        if (layer is not null) made.AttachBlockLayered(layer);
        NewBlock = made;
        Effects.AddColorBombPopEffect(old.X, old.Y);
    }

    public override void UpdateMe(float delta)
    {
    }

    private void ReleasePiece()
    {
        if (_effect is null) return;
        Skins.Release(_effect);
        _effect = null;
    }

    public override void Destroy() => ReleasePiece();
}
