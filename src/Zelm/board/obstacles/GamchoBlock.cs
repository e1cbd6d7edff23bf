using Zelm.Board.Blocks;
using Zelm.Board.Kinds;

namespace Zelm.Board.Obstacles;

/// <summary>
/// The gamcho, a group obstacle: its colour parameter is its group. Breaking the last level of one releases the
/// whole group: the group's neighbours follow one by one along the chain, and wherever a released gamcho finds
/// no group member beside it, one further member anywhere on the board is released. Released gamchos count for
/// no goal and hit nothing.
/// </summary>
public sealed class GamchoBlock : BlockBase
{
    /// <summary>Seconds between two gamchos of a chain.</summary>
    public const float ReleaseDelayTime = 0.1f;

    public const string ReleaseAnimation = "RELEASE";

    private static readonly BlockProperties Row = KindTable.Block(BlockType.Gamcho);
    private static readonly ObstacleNames PopNames = new(Row.AnimationPrefix + Row.AnimationPop);
    private static readonly ObstacleNames IdleNames = new(Row.AnimationPrefix + Row.AnimationIdle);

    private bool _released;
    private float _releaseTimer;

    public GamchoBlock() : base(BlockType.Gamcho, Row)
    {
    }

    /// <summary>The group it belongs to (its colour parameter).</summary>
    public int Group => Color;

    /// <summary>Being removed by its group's chain (or by its own last hit).</summary>
    public bool IsReleased => _released;

    /// <summary>The skin with the badge of its group, so that a player sees which gamchos break together.</summary>
    public override void SetSkin()
    {
        base.SetSkin();
        if (Skin is not null && GamchoGroups.Badge(Group) is { } badge) Skin.SetChildVisible(badge, true);
    }

    public override string GetPopAnimationName() => PopNames[Health];
    public override string GetIdleAnimationName() => IdleNames[Health];

    /// <summary>
    /// Joins the removal of group <paramref name="groupid"/>: refused when already released, of another group,
    /// finished, or popping its own last level (that pop releases the group itself).
    /// </summary>
    public bool Release(int groupid)
    {
        if (IsFinished || _released || Group != groupid) return false;
        if (GeneralState == BlockState.Popping && Health <= 0) return false;
        Health = 0;
        _released = true;
        GeneralState = BlockState.Popping;
        _releaseTimer = ReleaseDelayTime;
        if (Skin is not null)
        {
            IsStateAnimationPlaying = true;
            Skin.Play(SkinChild, ReleaseAnimation, loop: false);
        }

        return true;
    }

    public override void UpdateGeneralState(float delta)
    {
        if (!_released || GeneralState != BlockState.Popping)
        {
            base.UpdateGeneralState(delta);
            return;
        }

        _releaseTimer -= delta;
        if (_releaseTimer < 0f) SetPoppingStateComplete();
    }

    public override void SetPoppingStateComplete()
    {
        if (_released) HandleReleasedComplete();
        else HandlePopComplete();
    }

    /// <summary>The end of a hit: with levels left it stays; on its last level it releases its group and leaves.</summary>
    public void HandlePopComplete()
    {
        if (IsFinished) return;
        if (Health > 0)
        {
            GeneralState = BlockState.Stable;
            // Once the pop state is over the idle shows the new level.
            if (!IsStateAnimationPlaying) PlayIdleAnimation();
            return;
        }

        _released = true;
        HandleReleasedComplete();
    }

    /// <summary>Hands the release on to the group, then leaves the cell.</summary>
    public void HandleReleasedComplete()
    {
        if (IsFinished) return;
        ReleaseGroup();
        LeaveCell();
        SetReadyToDispose();
    }

    private void ReleaseGroup()
    {
        if (Cell is not { } cell) return;
        var accepted = false;
        var near = cell.ListNearBoardCell;
        for (var i = 0; i < near.Count; i++)
        {
            if (near[i].Block is GamchoBlock neighbour && neighbour.Release(Group)) accepted = true;
        }

        if (!accepted) ReleaseGlobalGamcho();
    }

    /// <summary>One member of the group anywhere on the board, picked at random, is released.</summary>
    public bool ReleaseGlobalGamcho()
    {
        if (IsFinished || Cell is not { } cell) return false;
        var gamchos = cell.Board.GetBlocksByType(BlockType.Gamcho);
        Services.Random.Shuffle(gamchos);
        foreach (var other in gamchos)
        {
            if (other is GamchoBlock gamcho && gamcho.Release(Group)) return true;
        }

        return false;
    }
}
