using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Skills.Core;

namespace Zelm.Skills.Combination;

/// <summary>
/// Bomb + bomb, the two-phase way: the pair gathers on the origin, the two-phase bomb goes off there, and a big
/// bonus bomb takes the pair's place (the turn's end sets it off, so the origin's surroundings are blasted twice).
/// </summary>
public sealed class SkillDoubleThreeByThreeCombination2 : HeldPairCombinationBase
{
    public SkillDoubleThreeByThreeCombination2(Board.Cells.Board board, GameSkillManager manager) : base(board, manager)
    {
    }

    /// <summary>The big bonus bomb left on the origin, once placed.</summary>
    public BlockBase? BigBonusBomb { get; private set; }

    public override void Ignite()
    {
        StepDone = true;
        IsIgnited = true;
        Step = 0;
        StartGathering();
    }

    public override void UpdateMe(float delta)
    {
        if (!IsIgnited || IsDone) return;
        if (StepDone)
        {
            NextStep();
            return;
        }

        if (Step == 0) return;
        Timer -= delta;
        if (Timer <= 0f) StepDone = true;
    }

    private void NextStep()
    {
        StepDone = false;
        Step++;
        if (Step == 1)
        {
            HideBoth();
            Timer = 0.06f;
            Manager.AddBombSkill2(Board, Origin!, IsCarpet);
            return;
        }

        TerminateMaster();
        TerminateSlave();
        IsDone = true;
        BigBonusBomb = PlaceBonusBomb(BlockType.BigBonusBomb);
    }
}
