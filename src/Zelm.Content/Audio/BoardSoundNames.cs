using Zelm.Board.Kinds;
using Zelm.Content.Board.Kinds;

namespace Zelm.Content.Audio;

/// <summary>
/// The clip each sound category of the board's property records stands for. The board objects name most of their
/// clips directly; this table covers the generic categories and the kinds' registrations their own, so every
/// category has a sound.
/// </summary>
public static class BoardSoundNames
{
    public static string? For(SoundType type) => type switch
    {
        SoundType.BlockDrop => "sfx_block_common_drop",
        SoundType.BlockMiss => "sfx_block_common_miss",
        SoundType.BlockMove => "sfx_block_common_move",
        SoundType.BlockMatchThree => "sfx_block_match_combo_1",
        SoundType.BlockMatchSpecial => "sfx_block_normal_match_special",
        SoundType.BlockPlanePop => "sfx_block_special_2x2_end",
        SoundType.BlockPlaneLaunch => "sfx_block_special_2x2_start",
        SoundType.BlockBombPop => "sfx_block_special_3x3",
        SoundType.BlockLinePop => "sfx_block_special_4x1",
        SoundType.BlockWildPlay => "sfx_block_special_5x1_start",
        SoundType.BlockWildPop => "sfx_block_special_5x1_end",
        SoundType.BlockWildTargeting => "sfx_block_special_5x1_start",
        SoundType.BlockCombinationMatch => "sfx_block_special_match",
        SoundType.BlockCombinationDouble2x2 => "sfx_block_special_2x2_2x2",
        SoundType.BlockCombinationDouble3x3 => "sfx_block_special_3x3",
        SoundType.BlockCombinationDouble4x1 => "sfx_block_special_4x1_4x1",
        SoundType.BlockCombinationDouble5x1 => "sfx_block_special_5x1_5x1",
        SoundType.BlockCombination3x3With4x1 => "sfx_block_special_3x3_4x1",
        SoundType.ObstacleCarpetMake => "sfx_obstacle_carpet",
        SoundType.ObstacleGrassPop => "sfx_obstacle_grass_tile_break",
        SoundType.ObstacleHiddenCollect => "sfx_obstacle_hidden_chick_pop",
        SoundType.ObstacleBringDownPop => "sfx_level_mission_collect",
        SoundType.ObstacleGeneratorPlay => "sfx_obstacle_sand_flow",
        SoundType.ShowGravity => "sfx_ui_common_popup_open",
        SoundType.SlideShuffle => "sfx_block_normal_shuffle",
        _ => KindContents.ClipOf(type),
    };
}
