/*
 * Collects the engine's fixed values, most of them const. Geometry, depth and some scores are
 * forwarded from BoardUnits, BoardGrid, MatchScores and PropertyScores, so they are changed there.
 * The two board offsets are the exception: they are static, writable and shared by the whole
 * process, so a later level build replaces what an earlier one stored.
 */
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Engine.Match;

namespace Zelm.Engine.Config;

/// <summary>The engine's fixed values: geometry, depth steps, motion, scores and the system-string tokens.</summary>
public static class GameEngineConfig
{
    // Recomputed by every level build; 0 until the first.
    public static float BOARD_POSITION_OFFSET_X { get; set; }
    public static float BOARD_POSITION_OFFSET_Y { get; set; }

    public const float OFFSET_ROW_Z = BoardUnits.RowZ;
    public const float OFFSET_CATEGORY_Z = BoardUnits.CategoryZ;
    public const float OFFSET_TYPE_Z = BoardUnits.TypeZ;
    public const int MAX_BOARD_COLUMN = BoardGrid.MaxColumns;
    /// <summary>
    /// IngameUtility.ReverseYBoardCoordinate flips rows with the same BoardGrid.MaxRows, so row 0
    /// at the top becomes MaxRows - 1 counted from the bottom.
    /// </summary>
    public const int MAX_BOARD_ROW = BoardGrid.MaxRows;
    public const float BOARDCELL_WIDTH = BoardUnits.CellWidth;
    public const float BOARDCELL_HEIGHT = BoardUnits.CellHeight;
    public const float GAMEBOARD_SCALE_FACTOR_X = 1f;
    public const float GAMEBOARD_SCALE_FACTOR_Y = 1f;
    public const float TEST_SCALE = BoardUnits.TestScale;
    public const float GAMEBOARD_POSITION_OFFSET_X = BoardUnits.GameBoardOffsetX;
    public const float GAMEBOARD_POSITION_OFFSET_Y = BoardUnits.GameBoardOffsetY;

    /// <summary>
    /// Many of these motion values are also defaults in IngameSettings, where a settings record can
    /// override them. ToBoardTunables copies from there, so editing a number here does not change
    /// what it hands to the board.
    /// </summary>
    public const int DROP_LOOKAHEAD_DEPTH = 9;
    /// <summary>
    /// The square root of 2, the diagonal of a square with side 1. The IngameSettings default is
    /// the shorter 1.4142, so the two are not equal.
    /// </summary>
    public const float DROP_DIAGNAL_CORRECTION_FACTOR = 1.4142135f;
    public const float DROP_MAXVELOCITY = 6000f;
    /// <summary>
    /// From rest, DROP_MAXVELOCITY is reached after 6000 / 6000 = 1 unit of time.
    /// </summary>
    public const float DROP_ACCELERATION = 6000f;
    public const float BOUNCING_VELOCITY_CORRECTION_FACTOR = 0.1f;
    public const float POP_DELAY_TIME = 0.2f;
    public const float GAMCHO_RELEASE_DELAY_TIME = 0.1f;
    public const float SWAP_INITIAL_VELOCITY = 250f;
    public const float MERGE_VELOCITY = 1000f;
    public const float INVINCIBLE_TIME = 0.2f;
    public const float BELT_VELOCITY = 500f;
    public const float MARBLE_MOVE_VELOCITY = 2500f;
    public const float MARBLE_MOVE_SPARKLING_FREQUENCE = 5f;
    public const int MARBLE_ROLLING_COUNT = 99;
    public const float PLANE_MOVE_VELOCITY = 1000f;
    public const float PLANE_ROTATE_VELOCITY = 560f;

    public const int SCORE_NORMAL_MATCH_ADD_CORE = MatchScores.SCORE_NORMAL_MATCH_ADD_CORE;
    public const int SCORE_NORMAL_MATCH_BASE = MatchScores.SCORE_NORMAL_MATCH_BASE;
    public const int SCORE_SPECIAL_BOMB_MATCH_BASE = MatchScores.SCORE_SPECIAL_BOMB_MATCH_BASE;
    public const int SCORE_SPECIAL_WILD_MATCH_BASE = MatchScores.SCORE_SPECIAL_WILD_MATCH_BASE;
    public const int SCORE_POP_BY_SPECIAL = MatchScores.SCORE_POP_BY_SPECIAL;
    public const int SCORE_GOAL = 1000;
    public const int SCORE_MOVE_LEFT = 2000;
    public const int SCORE_SKILL = PropertyScores.SkillScore;

    /// <summary>
    /// One-letter tokens must stay distinct, and they are compared by case: "b" is not the belt.
    /// </summary>
    public const string BOARD_SYSTEM_BELT = "B";
    public const string BOARD_SYSTEM_ROTATION = "R";
    public const string BOARD_SYSTEM_MOVE = "M";
    public const string BOARD_SYSTEM_GENERATOR = "G";
    public const string BOARD_SYSTEM_BIGPLATE = "P";
}
