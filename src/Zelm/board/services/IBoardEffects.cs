namespace Zelm.Board.Services;

/// <summary>The board and scene effects and the sounds board objects ask for; positions are board-local.</summary>
public interface IBoardEffects
{
    void AddNormalPopEffect(float localx, float localy, int color);
    void AddHiddenTilePopEffect(float localx, float localy);
    void AddSpecialBlockMergeEffect(float localx, float localy);
    void AddIcePopEffect(float localx, float localy);
    void AddJellyPopEffect(float localx, float localy);
    void AddRopeLayeredPopEffect(float localx, float localy);
    void AddShieldPopEffect(float localx, float localy);

    /// <summary>Chain links while more than three levels are left, else planks.</summary>
    void AddWoodBoxPopEffect(float localx, float localy, int health);

    /// <summary>A one-shot sound by clip name.</summary>
    void PlaySFX(string clip);
}
