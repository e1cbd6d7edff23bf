using Host;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;
using Zelm.Skills.Plane;

namespace Zelm.Skills.Combination;

/// <summary>
/// The plane that carries a special straight to its target: no circling, a 0.2 s dive onto the homing target.
/// Once both the dive and the plane's flight animation have ended it pops the target's block and sets the special
/// off there (a line sweeps through the target cell too), then a plain plane takes off from the target.
/// </summary>
public sealed class SkillTwoByTwoCombinationProjectile : GameSkillBase
{
    public const string FlyState = "FLY";
    public const float DiveSeconds = 0.2f;

    private BlockType _combinedType;
    private IBoardSkin? _effect;
    private bool _throwingComplete;
    private bool _effectComplete;
    private bool _marked;
    private float _x;
    private float _y;

    public SkillTwoByTwoCombinationProjectile(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public BoardCell? Origin { get; private set; }
    public BoardCell? Target { get; private set; }
    public BlockType CombinedType => _combinedType;
    public bool IsCarpet { get; private set; }
    public bool HasArrived { get; private set; }

    /// <summary>The plain plane launched from the target after a line or bomb went off there.</summary>
    public SkillTwoByTwoCombinationProjectile2? FollowUp { get; private set; }

    public void SetSkill(BoardCell origin, BlockType combinedType, bool isCarpet)
    {
        Origin = origin ?? throw new ArgumentNullException(nameof(origin));
        _combinedType = combinedType;
        IsCarpet = isCarpet;
    }

    public override void Ignite()
    {
        IsIgnited = true;
        PlaySFX("sfx_block_special_2x2_start");
        Target = Board.Homing.GetHomingTarget(IsCarpet);
        if (Target is not { } target)
        {
            // Nothing left to aim at: the carried special is spent with the swap.
            IsDone = true;
            return;
        }

        target.IsTargetingByHoming = true;
        _marked = true;
        var o = Origin!;
        _x = o.DisplayX;
        _y = o.DisplayY;
        _effect = Skins.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        _effect.SetChildVisible(HomingPlaneBase.PlaneChild, true);
        _effect.SetChildVisible(HomingPlaneBase.PlaneChild + "/" + HomingPlaneBase.PlanePicture, true);
        _effect.SetChildVisible(HomingPlaneBase.PlaneChild + "/" + HomingPlaneBase.RainbowPicture, false);
        _effect.SetVisible(true);
        // The picture's nose points along the dive.
        var heading = HomingPlaneBase.SignedAngle(new System.Numerics.Vector2(-1f, 0f),
            new System.Numerics.Vector2(target.DisplayX - _x, target.DisplayY - _y));
        _effect.SetRotation(heading + HomingPlaneBase.PictureNoseDegrees);
        Move();
        _effect.Play(HomingPlaneBase.PlaneChild, FlyState, loop: false, () =>
        {
            if (!IsDestroyed) _effectComplete = true;
        });
        Tweens.To(() => _x, v => { _x = v; Move(); }, target.DisplayX, DiveSeconds, Ease.InExpo);
        Tweens.To(() => _y, v => { _y = v; Move(); }, target.DisplayY, DiveSeconds, Ease.InExpo, onComplete: () => _throwingComplete = true);
    }

    private void Move() => _effect?.SetLocalPosition(_x, _y, 0f);

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        if (!_throwingComplete || !_effectComplete) return;
        IsDone = true;
        HasArrived = true;
        var target = Target!;
        Unmark();
        target.Tile?.PlayGlow();
        if (IsCarpet) Carpet(target);
        DoFinalAction(target);
        ShakeBoard(5f);
        Effects.AddPlaneFinalPopEffect(target.DisplayX, target.DisplayY);
        ReleaseEffect();
    }

    private void DoFinalAction(BoardCell target)
    {
        var followUp = CarriedSpecial.Fire(Manager, Board, target, _combinedType, IsCarpet, lineFromCombination: false);
        if (followUp is not null) FollowUp = followUp;
    }

    private void Unmark()
    {
        if (!_marked || Target is null) return;
        _marked = false;
        Target.IsTargetingByHoming = false;
    }

    private void ReleaseEffect()
    {
        if (_effect is null) return;
        _effect.SetRotation(0f);
        Skins.Release(_effect);
        _effect = null;
    }

    public override void Destroy()
    {
        // Destroyed in flight: the target is free for later planes.
        if (!IsBoardGone) Unmark();
        ReleaseEffect();
    }
}
