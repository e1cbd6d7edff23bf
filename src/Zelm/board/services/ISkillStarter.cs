namespace Zelm.BoardModel;

/// <summary>
/// The skills a popping special block starts, and their previews for the hint scoring. The skill manager
/// implements it; <see cref="RecordingSkillStarter"/> is the headless stand-in.
/// </summary>
public interface ISkillStarter
{
    void AddVerticalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isscissor);

    void AddHorizontalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, float speed, float delay,
        bool ignoreOrigin, bool ignoreShield, bool isscissor);

    void AddBombSkill2(Board board, BoardCell origin, bool iscarpet);
    void AddBonusBombSkill(Board board, BoardCell origin);
    void AddRainbowSkill(Board board, BoardCell origin, RainbowBlock rainbow, bool iscarpet);
    void AddNormalPlaneSkill(Board board, BoardCell origin, bool iscarpet, bool noeffect);

    void VirtualAddVerticalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, List<BoardCell> targets);
    void VirtualAddHorizontalRemoveSkill(Board board, BoardCell origin, bool noeffect, bool iscarpet, List<BoardCell> targets);
    void VirtualAddBombSkill(Board board, BoardCell origin, bool iscarpet, List<BoardCell> targets);
    void VirtualAddRainbowSkill(Board board, BoardCell origin, RainbowBlock rainbow, bool iscarpet, List<BoardCell> targets);
    void VirtualAddNormalPlaneSkill(Board board, BoardCell origin, bool iscarpet, bool noeffect, List<BoardCell> targets);
}
