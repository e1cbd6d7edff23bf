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

    protected BoardCell? BcOrigin;
    protected BoardCell? BcTarget;
    protected IBoardSkin? GoSkin;
    protected IBoardSkin? GoSkinForSmoke;
    protected IBoardSkin? GoSkinForTargeting;
    protected int IntStep;
    protected bool BStartEffectDone;
    protected float FStartDelay;
    protected float FStartRotate;
    protected readonly Vector2 V2OriginMoveVector = new(-1f, 0f);
    protected Vector2 V2MoveVector;
    protected float FSpeed;
    protected int IntClockwise = 1;
    protected float FRotate;
    protected Vector2 Pos;
    private bool _marked;

    protected HomingPlaneBase(Board.Cells.Board board, GameSkillManager manager, float speed) : base(board, manager) => FSpeed = speed;

    public bool IsCarpet { get; protected set; }
    public BoardCell? Target => BcTarget;
    public Vector2 Position => Pos;
    public int FlightStep => IntStep;
    public bool HasArrived { get; private set; }

    /// <summary>Whether the marker hides itself when its targeting state has played.</summary>
    protected abstract bool MarkerHidesOnComplete { get; }

    protected void InitEffect()
    {
        var o = BcOrigin!;
        Pos = new Vector2(o.DisplayX, o.DisplayY);
        GoSkin = Skins.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        GoSkin.SetLocalPosition(Pos.X, Pos.Y, 0f);
        ShowPlane(GoSkin);
        GoSkin.SetVisible(true);
        GoSkinForSmoke = Skins.Acquire("PLANETRAILCLOUD", DisplayLayer.OuterEffect);
        GoSkinForSmoke.SetVisible(false);
        GoSkinForTargeting = Skins.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        ShowPlane(GoSkinForTargeting);
        GoSkinForTargeting.SetVisible(false);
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
        BcTarget = _board.Homing.GetHomingTarget(IsCarpet);
        if (BcTarget is null)
        {
            IsDone = true;
            return false;
        }

        var t = BcTarget;
        if (GoSkinForTargeting is { } marker)
        {
            marker.SetLocalPosition(t.DisplayX, t.DisplayY, 0f);
            marker.SetVisible(true);
            if (MarkerHidesOnComplete)
            {
                marker.Play(PlaneChild, "TARGETING", loop: false, () =>
                {
                    if (!IsDestroyed) GoSkinForTargeting?.SetVisible(false);
                });
            }
            else
            {
                marker.Play(PlaneChild, "TARGETING", loop: false);
            }
        }

        SetStartRotate();
        t.IsTargetingByHoming = true;
        _marked = true;
        IntStep = 0;
        BStartEffectDone = false;
        if (GoSkin is { } plane)
        {
            plane.Play(PlaneChild, "PLANEMOVESTART", loop: false, () =>
            {
                if (IsDestroyed) return;
                BStartEffectDone = true;
                GoSkinForSmoke?.SetVisible(true);
            });
        }
        else
        {
            BStartEffectDone = true;
        }

        var o = BcOrigin!;
        var distance = Vector2.Distance(new Vector2(o.DisplayX, o.DisplayY), new Vector2(t.DisplayX, t.DisplayY));
        FStartDelay = 0.2f + (distance < 300f ? 0.2f : 0f);
        return true;
    }

    private void SetStartRotate()
    {
        IntClockwise = _board.Services.Random.Range(0, 2) == 0 ? -1 : 1;
        var o = BcOrigin!;
        var hx = o.Col < (_board.MaxCol + _board.MinCol) / 2 ? 1f : -1f;
        var hy = o.Row < (_board.MaxRow + _board.MinRow) / 2 ? 1f : -1f;
        var h = new Vector2(hx, hy);
        FStartRotate = SignedAngle(V2OriginMoveVector, h);
        V2MoveVector = TVLaser.SafeNormalize(h);
        ApplyPose(FStartRotate);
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
        GoSkin?.SetRotation(degrees + PictureNoseDegrees);
        MoveSkins();
    }

    private void MoveSkins()
    {
        GoSkin?.SetLocalPosition(Pos.X, Pos.Y, 0f);
        if (GoSkinForSmoke is { } trail)
        {
            // The trail rides behind the nose: local +x of the plane, turned with it.
            var back = -V2MoveVector * TrailOffsetX;
            trail.SetLocalPosition(Pos.X + back.X, Pos.Y + back.Y, 0f);
        }
    }

    public override void UpdateMe(float delta_)
    {
        if (IsDone) return;
        switch (IntStep)
        {
            case 0:
                if (!BStartEffectDone) return;
                if (FStartDelay > 0f)
                {
                    FStartDelay -= delta_;
                    Move(V2MoveVector * FSpeed * delta_);
                    return;
                }

                FRotate = 0f;
                IntStep = 1;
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
        Pos += by;
        MoveSkins();
    }

    private void Turn(float delta)
    {
        FRotate += GameSkillConfig.PlaneRotateVelocity * delta;
        var angle = FStartRotate + FRotate * IntClockwise;
        V2MoveVector = Heading(angle);
        ApplyPose(angle);
        if (FRotate >= 30f)
        {
            var d = TVLaser.SafeNormalize(TargetPoint - Pos);
            if ((V2MoveVector - d).Length() <= 0.2f * MathF.Ceiling(FRotate / 360f))
            {
                StartFinalApproach();
                return;
            }
        }

        Move(V2MoveVector * FSpeed * delta);
    }

    protected Vector2 TargetPoint => BcTarget is { } t ? new Vector2(t.DisplayX, t.DisplayY) : Pos;

    protected virtual void StartFinalApproach()
    {
        IntStep = 2;
        var d = TVLaser.SafeNormalize(TargetPoint - Pos);
        if (MathF.Abs(d.X) <= 0.01f) d.X = 0f;
        if (MathF.Abs(d.Y) <= 0.01f) d.Y = 0f;
        V2MoveVector = d;
        if (d.X == 0f) Pos.X = TargetPoint.X;
        if (d.Y == 0f) Pos.Y = TargetPoint.Y;
        MoveSkins();
    }

    private void Dash(float delta)
    {
        var t = TargetPoint;
        var next = Pos + V2MoveVector * FSpeed * delta * 2f;
        var reachedX = V2MoveVector.X == 0f || (V2MoveVector.X > 0f ? next.X >= t.X : next.X <= t.X);
        var reachedY = V2MoveVector.Y == 0f || (V2MoveVector.Y > 0f ? next.Y >= t.Y : next.Y <= t.Y);
        if (reachedX) next.X = t.X;
        if (reachedY) next.Y = t.Y;
        Pos = next;
        MoveSkins();
        if (!reachedX || !reachedY) return;
        IsDone = true;
        HasArrived = true;
        Unmark();
        Arrive(BcTarget!);
    }

    private void Unmark()
    {
        if (!_marked || BcTarget is null) return;
        _marked = false;
        BcTarget.IsTargetingByHoming = false;
    }

    protected abstract void Arrive(BoardCell target);

    protected void HideMarker() => GoSkinForTargeting?.SetVisible(false);

    public override void Destroy()
    {
        // A plane destroyed in flight gives its target back to later planes.
        if (!IsBoardGone) Unmark();
        if (GoSkin is { } plane)
        {
            plane.SetRotation(0f);
            Skins.Release(plane);
        }

        if (GoSkinForSmoke is not null) Skins.Release(GoSkinForSmoke);
        if (GoSkinForTargeting is not null) Skins.Release(GoSkinForTargeting);
        GoSkin = GoSkinForSmoke = GoSkinForTargeting = null;
    }
}

/// <summary>The homing plane a plane special launches: on arrival it pops the target's block (and its neighbours with an after-blow).</summary>
public sealed class SkillTwoByTwoProjectile : HomingPlaneBase
{
    private bool _afterblow;

    public SkillTwoByTwoProjectile(Board.Cells.Board board, GameSkillManager manager) : base(board, manager, GameSkillConfig.PlaneMoveVelocity)
    {
    }

    protected override bool MarkerHidesOnComplete => true;

    public void SetSkill(BoardCell origin_, bool afterblow, bool iscarpet_)
    {
        BcOrigin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _afterblow = afterblow;
        IsCarpet = iscarpet_;
    }

    public override void Ignite()
    {
        IsIgnited = true;
        InitEffect();
        if (!Launch()) return;
        Effects.AddPlaneStartPopEffect(BcOrigin!.DisplayX, BcOrigin.DisplayY);
    }

    protected override void Arrive(BoardCell target)
    {
        target.Tile?.PlayGlow();
        if (target.IsPoppable()) target.Block!.SetPopByMarble();
        if (IsCarpet) Carpet(target);
        ShakeBoard(5f);
        if (_afterblow)
        {
            foreach (var near in target.ListNearBoardCell)
            {
                if (near.IsPoppable()) near.Block!.SetPopByMarble();
                if (IsCarpet) Carpet(near);
            }
        }

        HideMarker();
        Effects.AddPlaneFinalPopEffect(target.DisplayX, target.DisplayY);
    }
}

/// <summary>The plane special's skill: take-off effect, its four neighbours pop, one homing plane leaves; done at once.</summary>
public sealed class SkillNormalPlane : GameSkillBase
{
    private BoardCell? _origin;
    private bool _noEffect;

    public SkillNormalPlane(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    public bool IsCarpet { get; private set; }
    public SkillTwoByTwoProjectile? Plane { get; private set; }

    public void SetSkill(BoardCell origin_, bool iscarpet_, bool noeffect_)
    {
        _origin = origin_ ?? throw new ArgumentNullException(nameof(origin_));
        _noEffect = noeffect_;
        IsCarpet = origin_.IsCarpetSourceable() || iscarpet_ || (origin_.Block?.IsPopBySomthingCarpeted ?? false);
    }

    public override void Ignite()
    {
        IsIgnited = true;
        PopNearBlocks();
        ThrowBoomerang();
    }

    private void PopNearBlocks()
    {
        var o = _origin!;
        if (!_noEffect) Effects.AddPlaneTakeOffEffect(o.DisplayX, o.DisplayY, false);
        if (IsCarpet) Carpet(o);
        foreach (var near in o.ListNearBoardCell)
        {
            near.Tile?.PlayGlow();
            if (IsCarpet) Carpet(near);
            if (near.IsPoppable()) near.Block!.SetPopBySkill();
        }
    }

    private void ThrowBoomerang()
    {
        Plane = Manager.AddTwoByTwoProjectileSkill(_board, _origin!, false, IsCarpet);
        IsDone = true;
    }

    public override void UpdateMe(float delta_)
    {
    }

    public override void Destroy()
    {
    }
}
