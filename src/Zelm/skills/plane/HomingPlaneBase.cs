using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Skills.Core;
using Zelm.Skills.Rainbow;

namespace Zelm.Skills.Plane;

/// <summary>
/// A homing plane: picks a target by homing priority and marks it, takes off diagonally towards the middle of the
/// used board, circles until it faces the target within a tolerance that widens every full turn, then dashes onto
/// it at double speed and arrives. The two plane kinds differ in speed, marker and what the arrival does.
/// </summary>
public abstract class HomingPlaneBase : GameSkillBase
{
    public const string PlaneChild = "Booster02_03";
    public const string PlanePicture = "Plane";
    public const string RainbowPicture = "Rainbow";
    public const string PlaneRestState = "PLANEIDLE";

    /// <summary>
    /// Turn from the headings' zero (nose towards -x) to the plane picture, whose nose points up and to the right,
    /// so the plane flies nose first.
    /// </summary>
    public const float PictureNoseDegrees = 135f;
    public const float TrailOffsetX = 30f;

    protected BoardCell? _bcOrigin;
    protected BoardCell? _bcTarget;
    protected IBoardSkin? _goSkin;
    protected IBoardSkin? _goSkinForSmoke;
    protected IBoardSkin? _goSkinForTargeting;
    protected int _intStep;
    protected bool _bStartEffectDone;
    protected float _fStartDelay;
    protected float _fStartRotate;
    protected readonly Vector2 _v2OriginMoveVector = new(-1f, 0f);
    protected Vector2 _v2MoveVector;
    protected float _fSpeed;
    protected int _intClockwise = 1;
    protected float _fRatate;
    protected Vector2 _pos;
    private bool _bMarked;

    protected HomingPlaneBase(Board.Cells.Board board, GameSkillManager manager, float speed) : base(board, manager) => _fSpeed = speed;

    public bool IsCarpet { get; protected set; }
    public BoardCell? Target => _bcTarget;
    public Vector2 Position => _pos;
    public int FlightStep => _intStep;
    public bool HasArrived { get; private set; }

    /// <summary>Whether the marker hides itself when its targeting state has played.</summary>
    protected abstract bool MarkerHidesOnComplete { get; }

    protected void InitEffect()
    {
        var o = _bcOrigin!;
        _pos = new Vector2(o.displayX, o.displayY);
        _goSkin = Skins.Acquire("WILD_SPINE", E_DPLAYER.OUTEREFFECT);
        _goSkin.SetLocalPosition(_pos.X, _pos.Y, 0f);
        ShowPlane(_goSkin);
        _goSkin.SetVisible(true);
        _goSkinForSmoke = Skins.Acquire("PLANETRAILCLOUD", E_DPLAYER.OUTEREFFECT);
        _goSkinForSmoke.SetVisible(false);
        _goSkinForTargeting = Skins.Acquire("WILD_SPINE", E_DPLAYER.OUTEREFFECT);
        ShowPlane(_goSkinForTargeting);
        _goSkinForTargeting.SetVisible(false);
    }

    /// <summary>
    /// The shared visual holds the rainbow and the plane pictures; the flight and the target marker show the plane.
    /// A pooled copy may come back from a special that popped (shrunk and faded out), and the states the plane plays
    /// only move it, so the plane's idle state is played first: it shows the plane at its rest pose.
    /// </summary>
    private static void ShowPlane(IBoardSkin skin)
    {
        skin.SetChildVisible(PlaneChild, true);
        skin.SetChildVisible(PlaneChild + "/" + PlanePicture, true);
        skin.SetChildVisible(PlaneChild + "/" + RainbowPicture, false);
        skin.Play(PlaneChild, PlaneRestState, loop: true);
    }

    /// <summary>Chooses and marks the target and starts the take-off; false when there is none.</summary>
    protected bool Launch()
    {
        _bcTarget = _board.GetHommingTarget(IsCarpet);
        if (_bcTarget is null)
        {
            isDone = true;
            return false;
        }

        var t = _bcTarget;
        if (_goSkinForTargeting is { } marker)
        {
            marker.SetLocalPosition(t.displayX, t.displayY, 0f);
            marker.SetVisible(true);
            if (MarkerHidesOnComplete)
            {
                marker.Play(PlaneChild, "TARGETING", loop: false, () =>
                {
                    if (!IsDestroyed) _goSkinForTargeting?.SetVisible(false);
                });
            }
            else
            {
                marker.Play(PlaneChild, "TARGETING", loop: false);
            }
        }

        SetStartRotate();
        t.isTargetingByHomming = true;
        _bMarked = true;
        _intStep = 0;
        _bStartEffectDone = false;
        if (_goSkin is { } plane)
        {
            plane.Play(PlaneChild, "PLANEMOVESTART", loop: false, () =>
            {
                if (IsDestroyed) return;
                _bStartEffectDone = true;
                _goSkinForSmoke?.SetVisible(true);
            });
        }
        else
        {
            _bStartEffectDone = true;
        }

        var o = _bcOrigin!;
        var distance = Vector2.Distance(new Vector2(o.displayX, o.displayY), new Vector2(t.displayX, t.displayY));
        _fStartDelay = 0.2f + (distance < 300f ? 0.2f : 0f);
        return true;
    }

    private void SetStartRotate()
    {
        _intClockwise = _board.Services.Random.Range(0, 2) == 0 ? -1 : 1;
        var o = _bcOrigin!;
        var hx = o.Col < (_board.maxcol + _board.mincol) / 2 ? 1f : -1f;
        var hy = o.Row < (_board.maxrow + _board.minrow) / 2 ? 1f : -1f;
        var h = new Vector2(hx, hy);
        _fStartRotate = SignedAngle(_v2OriginMoveVector, h);
        _v2MoveVector = TVLaser.SafeNormalize(h);
        ApplyPose(_fStartRotate);
    }

    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * 180f / MathF.PI;

    /// <summary>(-1, 0) turned by <paramref name="degrees"/> anticlockwise.</summary>
    public static Vector2 Heading(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Cos(r), -MathF.Sin(r));
    }

    private void ApplyPose(float degrees)
    {
        _goSkin?.SetRotation(degrees + PictureNoseDegrees);
        MoveSkins();
    }

    private void MoveSkins()
    {
        _goSkin?.SetLocalPosition(_pos.X, _pos.Y, 0f);
        if (_goSkinForSmoke is { } trail)
        {
            // The trail rides behind the nose: local +x of the plane, turned with it.
            var back = -_v2MoveVector * TrailOffsetX;
            trail.SetLocalPosition(_pos.X + back.X, _pos.Y + back.Y, 0f);
        }
    }

    public override void UpdateMe(float delta_)
    {
        if (isDone) return;
        switch (_intStep)
        {
            case 0:
                if (!_bStartEffectDone) return;
                if (_fStartDelay > 0f)
                {
                    _fStartDelay -= delta_;
                    Move(_v2MoveVector * _fSpeed * delta_);
                    return;
                }

                _fRatate = 0f;
                _intStep = 1;
                return;
            case 1:
                Turn(delta_);
                return;
            case 2:
                Dash(delta_);
                return;
        }
    }

    private void Move(Vector2 by)
    {
        _pos += by;
        MoveSkins();
    }

    private void Turn(float delta)
    {
        _fRatate += GameSkillConfig.PLANE_ROTATE_VELOCITY * delta;
        var angle = _fStartRotate + _fRatate * _intClockwise;
        _v2MoveVector = Heading(angle);
        ApplyPose(angle);
        if (_fRatate >= 30f)
        {
            var d = TVLaser.SafeNormalize(TargetPoint - _pos);
            if ((_v2MoveVector - d).Length() <= 0.2f * MathF.Ceiling(_fRatate / 360f))
            {
                StartFinalApproach();
                return;
            }
        }

        Move(_v2MoveVector * _fSpeed * delta);
    }

    protected Vector2 TargetPoint => _bcTarget is { } t ? new Vector2(t.displayX, t.displayY) : _pos;

    protected virtual void StartFinalApproach()
    {
        _intStep = 2;
        var d = TVLaser.SafeNormalize(TargetPoint - _pos);
        if (MathF.Abs(d.X) <= 0.01f) d.X = 0f;
        if (MathF.Abs(d.Y) <= 0.01f) d.Y = 0f;
        _v2MoveVector = d;
        if (d.X == 0f) _pos.X = TargetPoint.X;
        if (d.Y == 0f) _pos.Y = TargetPoint.Y;
        MoveSkins();
    }

    private void Dash(float delta)
    {
        var t = TargetPoint;
        var next = _pos + _v2MoveVector * _fSpeed * delta * 2f;
        var reachedX = _v2MoveVector.X == 0f || (_v2MoveVector.X > 0f ? next.X >= t.X : next.X <= t.X);
        var reachedY = _v2MoveVector.Y == 0f || (_v2MoveVector.Y > 0f ? next.Y >= t.Y : next.Y <= t.Y);
        if (reachedX) next.X = t.X;
        if (reachedY) next.Y = t.Y;
        _pos = next;
        MoveSkins();
        if (!reachedX || !reachedY) return;
        isDone = true;
        HasArrived = true;
        Unmark();
        Arrive(_bcTarget!);
    }

    private void Unmark()
    {
        if (!_bMarked || _bcTarget is null) return;
        _bMarked = false;
        _bcTarget.isTargetingByHomming = false;
    }

    protected abstract void Arrive(BoardCell target);

    protected void HideMarker() => _goSkinForTargeting?.SetVisible(false);

    public override void Destroy()
    {
        // A plane destroyed in flight gives its target back to later planes.
        if (!IsBoardGone) Unmark();
        if (_goSkin is { } plane)
        {
            plane.SetRotation(0f);
            Skins.Release(plane);
        }

        if (_goSkinForSmoke is not null) Skins.Release(_goSkinForSmoke);
        if (_goSkinForTargeting is not null) Skins.Release(_goSkinForTargeting);
        _goSkin = _goSkinForSmoke = _goSkinForTargeting = null;
    }
}

/// <summary>The homing plane a plane special launches: on arrival it pops the target's block (and its neighbours with an after-blow).</summary>
public sealed class SkillTwoByTwoProjectile : HomingPlaneBase
{
    private bool _bAfterblow;

    public SkillTwoByTwoProjectile(Board.Cells.Board board, GameSkillManager manager) : base(board, manager, GameSkillConfig.PLANE_MOVE_VELOCITY)
    {
    }

    protected override bool MarkerHidesOnComplete => true;

    public void SetSkill(BoardCell origin_, bool afterblow, bool iscarpet_)
    {
        _bcOrigin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _bAfterblow = afterblow;
        IsCarpet = iscarpet_;
    }

    public override void Ignite()
    {
        isIgnited = true;
        InitEffect();
        if (!Launch()) return;
        Effects.AddPlaneStartPopEffect(_bcOrigin!.displayX, _bcOrigin.displayY);
    }

    protected override void Arrive(BoardCell target)
    {
        target.tile?.PlayGlow();
        if (target.IsPoppable()) target.block!.SetPopByMarble();
        if (IsCarpet) Carpet(target);
        ShakeBoard(5f);
        if (_bAfterblow)
        {
            foreach (var near in target.listNearBoardCell)
            {
                if (near.IsPoppable()) near.block!.SetPopByMarble();
                if (IsCarpet) Carpet(near);
            }
        }

        HideMarker();
        Effects.AddPlaneFinalPopEffect(target.displayX, target.displayY);
    }
}

/// <summary>The plane special's skill: take-off effect, its four neighbours pop, one homing plane leaves; done at once.</summary>
public sealed class SkillNormalPlane : GameSkillBase
{
    private BoardCell? _origin;
    private bool _bNoEffect;

    public SkillNormalPlane(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; private set; }
    public SkillTwoByTwoProjectile? Plane { get; private set; }

    public void SetSkill(BoardCell origin_, bool iscarpet_, bool noeffect_)
    {
        _origin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _bNoEffect = noeffect_;
        IsCarpet = origin_.IsCarpetSourceable() || iscarpet_ || (origin_.block?.IsPopBySomthingCarpeted ?? false);
    }

    public override void Ignite()
    {
        isIgnited = true;
        PopNearBlocks();
        ThrowBoomerang();
    }

    private void PopNearBlocks()
    {
        var o = _origin!;
        if (!_bNoEffect) Effects.AddPlaneTakeOffEffect(o.displayX, o.displayY, false);
        if (IsCarpet) Carpet(o);
        foreach (var near in o.listNearBoardCell)
        {
            near.tile?.PlayGlow();
            if (IsCarpet) Carpet(near);
            if (near.IsPoppable()) near.block!.SetPopBySkill();
        }
    }

    private void ThrowBoomerang()
    {
        Plane = Manager.AddTwoByTwoProjectileSkill(_board, _origin!, false, IsCarpet);
        isDone = true;
    }

    public override void UpdateMe(float delta_)
    {
    }

    public override void Destroy()
    {
    }
}
