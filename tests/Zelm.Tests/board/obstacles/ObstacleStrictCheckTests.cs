/*
 * Runs LevelStrictCheck over levels with big plates, gamchos and shields, on one side layouts that
 * can never be played to their goal or built, on the other layouts that come close to them but
 * work. A refused entry must give one fault with the expected reason, an accepted one an empty
 * list.
 */
using Zelm.Board.Level;
using static Zelm.Tests.Board.LevelFixtures;

namespace Zelm.Tests.Board.Obstacles;

public class ObstacleStrictCheckTests
{
    /// <summary>
    /// A gamcho goal counts groups, not blocks: two gamchos of group 1 allow one break, so BN:2 is
    /// refused. Plates clash even when their named cells differ, as (3, 5) and (4, 5) do, because a
    /// plate covers more than the cell it is written in.
    /// </summary>
    public static TheoryData<string, PacketGameInfo, string> Refused() => new()
    {
        { "big plates overlapping", Entry(board: PlainBoard((3, 5, "TA:BM"), (4, 4, "TA:BM"))), "two big plates overlap" },
        { "big plates side by side in one area", Entry(board: PlainBoard((3, 5, "TA:BM"), (4, 5, "TA:BM"))), "two big plates overlap" },
        { "big plate under a layer", Entry(board: PlainBoard((3, 5, "TA:BM:LC"))), "carries no block layer" },
        { "big plate over a layered block", Entry(board: PlainBoard((3, 5, "TA:BM"), (4, 4, "TA:BA:LA"))), "carries a layer" },
        { "big plate from a preset", Entry(board: PlainBoardWithPresets("2:BM")), "cannot come later" },
        { "big plate from a generator", Entry(system: "G=2.0:BM,5,30"), "cannot come later" },
        { "more gamcho goals than groups", Entry(clear: "BN:2", board: PlainBoard((2, 2, "TA:BN.C1"), (3, 2, "TA:BN.C1"))), "one break per group" },
        { "gamcho goal of a group not on the board", Entry(clear: "BN.C2:1", board: PlainBoard((2, 2, "TA:BN.C1"))), "one break per group" },
        { "more big-plate pieces than plates hold", Entry(clear: "BM:8", board: PlainBoard((3, 5, "TA:BM"))), "counts pieces" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Layouts_that_cannot_work_are_refused_naming_level_and_piece(string _, PacketGameInfo entry, string reason)
    {
        var fault = Assert.Single(LevelStrictCheck.Check(entry), f => f.Reason.Contains(reason));
        Assert.Equal(entry.Gid, fault.Gid);
        // The piece has to name the level field at fault, which may be the board, the generators
        // or the goals.
        Assert.Matches("^(board_data|system_data|clear_condition)", fault.Piece);
    }

    /// <summary>
    /// These are the counterparts of the refused entries: two groups do allow BN:2, plates at (1,
    /// 5) and (5, 5) are far enough apart, and a goal may add up the pieces of both.
    /// </summary>
    public static TheoryData<string, PacketGameInfo> Accepted() => new()
    {
        { "a lone gamcho", Entry(clear: "BN:1", board: PlainBoard((2, 2, "TA:BN.C3"))) },
        { "two groups, two goals", Entry(clear: "BN:2", board: PlainBoard((2, 2, "TA:BN.C1"), (6, 6, "TA:BN.C2.L2"))) },
        { "gamchos made by a generator", Entry(clear: "BN:3", system: "G=2.0:BN,5,30") },
        { "two plates apart, their pieces in one goal", Entry(clear: "BM:10", board: PlainBoard((1, 5, "TA:BM"), (5, 5, "TA:BM.L3"))) },
        { "shields anywhere, falling and layered", Entry(clear: "BJ:3", board: PlainBoard((2, 2, "TA:BJ"), (2, 3, "TA:BJ.L3:LC"), (4, 8, "TA.S1:BJ"))) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Layouts_that_work_pass(string _, PacketGameInfo entry)
    {
        Assert.Empty(LevelStrictCheck.Check(entry));
    }
}
