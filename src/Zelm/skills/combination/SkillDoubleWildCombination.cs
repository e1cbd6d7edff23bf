using System.Numerics;
using Zelm.Board.Blocks;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Skills.Core;

namespace Zelm.Skills.Combination;

/// <summary>
/// Rainbow + rainbow: a 2.6 s show at the pair's midpoint, then a circle grows from there at 1200 units a second
/// and pops every cell it reaches, nearest first; then both rainbows end as collected.
/// </summary>
public sealed class SkillDoubleWildCombination : CombinationSkillBase
{
    public const float ShowSeconds = 2.6f;

    private Vector3 _v2Origin;
    private IBoardSkin? _goSkin;
    private float _radius;
    private float _show;
    private readonly CircleSweep _sweep = new();

    public SkillDoubleWildCombination(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>Cells in the order the circle reached them.</summary>
    public List<BoardCell> Reached => _sweep.Reached;

    /// <summary>Cells whose block the circle popped, in order.</summary>
    public List<BoardCell> Popped => _sweep.Popped;

    public Vector2 Midpoint => new(_v2Origin.X, _v2Origin.Y);

    public void SetSkill(BlockBase master, BlockBase slave)
    {
        SetPair(master, slave);
        _v2Origin = new Vector3((master.X + slave.X) / 2f, (master.Y + slave.Y) / 2f, -1000f);
    }

    public override void Ignite()
    {
        IsIgnited = true;
        PlayStep1();
        PlaySFX("sfx_block_special_5x1_5x1");
    }

    private void PlayStep1()
    {
        Step = 1;
        HoldBoth();
        HideBoth();
        EffectDone = false;
        _goSkin = Skins.Acquire("WILD_SPINE", DisplayLayer.OuterEffect);
        _goSkin.SetLocalPosition(_v2Origin.X, _v2Origin.Y, _v2Origin.Z);
        _goSkin.SetChildVisible("Booster02_03", true);
        _goSkin.SetVisible(true);
        // A pooled copy may come back shrunk and faded from a popped special: start from the rest pose.
        _goSkin.Play("Booster02_03", "WILDIDLE", loop: true);
        _goSkin.Play("Booster02_03", "WILDPOPWILD", loop: false, static () => { });
        SetTargets();
        Effects.AddWildWildBGEffect(_v2Origin.X, _v2Origin.Y);
        _show = ShowSeconds;
    }

    private void SetTargets()
    {
        for (var row = 0; row < Board.RowCount; row++)
        {
            for (var col = 0; col < Board.ColCount; col++)
            {
                if (Board.GetBoardCellByPos(col, row) is not { } cell) continue;
                var d = Vector2.Distance(new Vector2(cell.DisplayX, cell.DisplayY), Midpoint);
                _sweep.Add(cell, d);
            }
        }
    }

    private void AnimationState_Complete()
    {
        EffectDone = true;
        if (_goSkin is null) return;
        Skins.Release(_goSkin);
        _goSkin = null;
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        switch (Step)
        {
            case 1:
                if (EffectDone)
                {
                    Step = 2;
                    ShakeBoard(30f);
                    return;
                }

                _show -= delta;
                if (_show <= 0f) AnimationState_Complete();
                return;
            case 2:
                UpdateStep2(delta);
                return;
            case 3:
                if (EffectDone) IsDone = true;
                return;
        }
    }

    private void UpdateStep2(float delta)
    {
        _radius += GameSkillConfig.DoubleWildSpeed * delta;
        if (!_sweep.Advance(_radius, IsCarpet, ShakeBoard)) return;
        TerminateMaster();
        TerminateSlave();
        Step = 3;
    }

    public override void Destroy()
    {
        if (_goSkin is not null) Skins.Release(_goSkin);
        _goSkin = null;
        base.Destroy();
    }
}
