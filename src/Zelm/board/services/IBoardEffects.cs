using Zelm.Board.Kinds;

namespace Zelm.Board.Services;

/// <summary>The board and scene effects and the sounds board objects ask for; positions are board-local.</summary>
public interface IBoardEffects
{
    void AddNormalPopEffect(float localx, float localy, int color);
    void AddHiddenTilePopEffect(float localx, float localy);
    void AddSpecialBlockMergeEffect(float localx, float localy);
    /// <summary>A kind's burst for the levels left after a hit.</summary>
    void AddPopEffect(PopBurst pop, float localx, float localy, int health);

    /// <summary>A one-shot sound by clip name.</summary>
    void PlaySFX(string clip);
}
