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

    protected BoardCell? Origin;
    protected IBoardSkin? Skin;
    protected IBoardSkin? SkinForSmoke;
    protected IBoardSkin? SkinForTargeting;
    protected int Step;
    protected bool StartEffectDone;
    protected float StartDelay;
    protected float StartRotate;
    protected readonly Vector2 V2OriginMoveVector = new(-1f, 0f);
    protected Vector2 V2MoveVector;
    protected float Speed;
    protected int Clockwise = 1;
    protected float Rotate;
    protected Vector2 Pos;
    private bool _marked;

    protected HomingPlaneBase(Board.Cells.Board board, GameSkillManager manager, float speed) : base(board, manager) => Speed = speed;

    public bool IsCarpet { get; protected set; }
    public BoardCell? Target { get; protected set; }
    public Vector2 Position => Pos;
    public int FlightStep => Step;
    public bool HasArrived { get; private set; }

    /// <summary>Whether the marker hides itself when its targeting state has played.</summary>
    protected abstract bool MarkerHidesOnComplete { get; }

    protected void InitEffect()
    {
        var o = Origin!;
        Pos = new Vector2(o.DisplayX, o.DisplayY);
        Skin = Skins.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        Skin.SetLocalPosition(Pos.X, Pos.Y, 0f);
        ShowPlane(Skin);
        Skin.SetVisible(true);
        SkinForSmoke = Skins.Acquire("PLANETRAILCLOUD", DisplayLayer.OuterEffect);
        SkinForSmoke.SetVisible(false);
        SkinForTargeting = Skins.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        ShowPlane(SkinForTargeting);
        SkinForTargeting.SetVisible(false);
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
        Target = Board.Homing.GetHomingTarget(IsCarpet);
        if (Target is null)
        {
            IsDone = true;
            return false;
        }

        var t = Target;
        if (SkinForTargeting is { } marker)
        {
            marker.SetLocalPosition(t.DisplayX, t.DisplayY, 0f);
            marker.SetVisible(true);
            if (MarkerHidesOnComplete)
            {
                marker.Play(PlaneChild, "TARGETING", loop: false, () =>
                {
                    if (!IsDestroyed) SkinForTargeting?.SetVisible(false);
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
        Step = 0;
        StartEffectDone = false;
        if (Skin is { } plane)
        {
            plane.Play(PlaneChild, "PLANEMOVESTART", loop: false, () =>
            {
                if (IsDestroyed) return;
                StartEffectDone = true;
                SkinForSmoke?.SetVisible(true);
            });
        }
        else
        {
            StartEffectDone = true;
        }

        var o = Origin!;
        var distance = Vector2.Distance(new Vector2(o.DisplayX, o.DisplayY), new Vector2(t.DisplayX, t.DisplayY));
        StartDelay = 0.2f + (distance < 300f ? 0.2f : 0f);
        return true;
    }

    private void SetStartRotate()
    {
        Clockwise = Board.Services.Random.Range(0, 2) == 0 ? -1 : 1;
        var o = Origin!;
        var hx = o.Col < (Board.MaxCol + Board.MinCol) / 2 ? 1f : -1f;
        var hy = o.Row < (Board.MaxRow + Board.MinRow) / 2 ? 1f : -1f;
        var h = new Vector2(hx, hy);
        StartRotate = SignedAngle(V2OriginMoveVector, h);
        V2MoveVector = TVLaser.SafeNormalize(h);
        ApplyPose(StartRotate);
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
        Skin?.SetRotation(degrees + PictureNoseDegrees);
        MoveSkins();
    }

    private void MoveSkins()
    {
        Skin?.SetLocalPosition(Pos.X, Pos.Y, 0f);
        if (SkinForSmoke is { } trail)
        {
            // The trail rides behind the nose: local +x of the plane, turned with it.
            var back = -V2MoveVector * TrailOffsetX;
            trail.SetLocalPosition(Pos.X + back.X, Pos.Y + back.Y, 0f);
        }
    }

    public override void UpdateMe(float delta)
    {
        if (IsDone) return;
        switch (Step)
        {
            case 0:
                if (!StartEffectDone) return;
                if (StartDelay > 0f)
                {
                    StartDelay -= delta;
                    Move(V2MoveVector * Speed * delta);
                    return;
                }

                Rotate = 0f;
                Step = 1;
                return;
            case 1:
                Turn(delta);
                return;
            case 2:
                Dash(delta);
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
        Rotate += GameSkillConfig.PlaneRotateVelocity * delta;
        var angle = StartRotate + Rotate * Clockwise;
        V2MoveVector = Heading(angle);
        ApplyPose(angle);
        if (Rotate >= 30f)
        {
            var d = TVLaser.SafeNormalize(TargetPoint - Pos);
            if ((V2MoveVector - d).Length() <= 0.2f * MathF.Ceiling(Rotate / 360f))
            {
                StartFinalApproach();
                return;
            }
        }

        Move(V2MoveVector * Speed * delta);
    }

    protected Vector2 TargetPoint => Target is { } t ? new Vector2(t.DisplayX, t.DisplayY) : Pos;

    protected virtual void StartFinalApproach()
    {
        Step = 2;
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
        var next = Pos + V2MoveVector * Speed * delta * 2f;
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
        Arrive(Target!);
    }

    private void Unmark()
    {
        if (!_marked || Target is null) return;
        _marked = false;
        Target.IsTargetingByHoming = false;
    }

    protected abstract void Arrive(BoardCell target);

    protected void HideMarker() => SkinForTargeting?.SetVisible(false);

    public override void Destroy()
    {
        // A plane destroyed in flight gives its target back to later planes.
        if (!IsBoardGone) Unmark();
        if (Skin is { } plane)
        {
            plane.SetRotation(0f);
            Skins.Release(plane);
        }

        if (SkinForSmoke is not null) Skins.Release(SkinForSmoke);
        if (SkinForTargeting is not null) Skins.Release(SkinForTargeting);
        Skin = SkinForSmoke = SkinForTargeting = null;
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

    public void SetSkill(BoardCell origin, bool afterblow, bool isCarpet)
    {
        Origin = origin ?? throw new ArgumentNullException(nameof(origin));
        _afterblow = afterblow;
        IsCarpet = isCarpet;
    }

    public override void Ignite()
    {
        IsIgnited = true;
        InitEffect();
        if (!Launch()) return;
        Effects.AddPlaneStartPopEffect(Origin!.DisplayX, Origin.DisplayY);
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

    public void SetSkill(BoardCell origin, bool isCarpet, bool noEffect)
    {
        _origin = origin ?? throw new ArgumentNullException(nameof(origin));
        _noEffect = noEffect;
        IsCarpet = origin.IsCarpetSourceable() || isCarpet || (origin.Block?.IsPopBySomethingCarpeted ?? false);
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
        Plane = Manager.AddTwoByTwoProjectileSkill(Board, _origin!, false, IsCarpet);
        IsDone = true;
    }

    public override void UpdateMe(float delta)
    {
    }

    public override void Destroy()
    {
    }
}
