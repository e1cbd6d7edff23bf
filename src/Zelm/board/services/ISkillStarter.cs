/*
 * Splits special-block effects into two kinds of call: the Add methods start a skill from an
 * origin cell, while the Virtual ones are handed a list by the caller. Nothing is returned, so a
 * preview's result can reach its caller only through that list. The bonus bomb has no preview
 * counterpart.
 */
using Zelm.Board.Blocks;
using Zelm.Board.Cells;


namespace Zelm.Board.Services;

/// <summary>
/// The skills a popping special block starts, and their previews for the hint scoring. The skill manager
/// implements it; <see cref="RecordingSkillStarter"/> is the headless stand-in.
/// </summary>
public interface ISkillStarter
{
    void AddVerticalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isScissor);

    void AddHorizontalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isScissor);

    void AddBombSkill2(Cells.Board board, BoardCell origin, bool isCarpet);
    void AddBonusBombSkill(Cells.Board board, BoardCell origin);
    void AddRainbowSkill(Cells.Board board, BoardCell origin, RainbowBlock rainbow, bool isCarpet);
    /// <summary>
    /// The plane takes isCarpet before noeffect, the reverse of the line skills; both are bool, so
    /// swapped positional arguments still compile.
    /// </summary>
    void AddNormalPlaneSkill(Cells.Board board, BoardCell origin, bool isCarpet, bool noeffect);

    void VirtualAddVerticalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets);
    void VirtualAddHorizontalRemoveSkill(Cells.Board board, BoardCell origin, bool noeffect, bool isCarpet, List<BoardCell> targets);
    void VirtualAddBombSkill(Cells.Board board, BoardCell origin, bool isCarpet, List<BoardCell> targets);
    void VirtualAddRainbowSkill(Cells.Board board, BoardCell origin, RainbowBlock rainbow, bool isCarpet, List<BoardCell> targets);
    void VirtualAddNormalPlaneSkill(Cells.Board board, BoardCell origin, bool isCarpet, bool noeffect, List<BoardCell> targets);
}
