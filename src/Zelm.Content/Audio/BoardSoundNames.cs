using Zelm.Board.Kinds;

namespace Zelm.Content.Audio;

/// <summary>
/// The clip each sound category of the board's property records stands for. The board objects name most of their
/// clips directly; this table covers the generic categories so every category has a sound.
/// </summary>
public static class BoardSoundNames
{
    public static string? For(E_SoundType type) => type switch
    {
        E_SoundType.BLOCK_DROP => "sfx_block_common_drop",
        E_SoundType.BLOCK_MISS => "sfx_block_common_miss",
        E_SoundType.BLOCK_MOVE => "sfx_block_common_move",
        E_SoundType.BLOCK_MATCH_THREE => "sfx_block_match_combo_1",
        E_SoundType.BLOCK_MATCH_SPECIAL => "sfx_block_normal_match_special",
        E_SoundType.BLOCK_PLANE_POP => "sfx_block_special_2x2_end",
        E_SoundType.BLOCK_PLANE_LAUNCH => "sfx_block_special_2x2_start",
        E_SoundType.BLOCK_BOMB_POP => "sfx_block_special_3x3",
        E_SoundType.BLOCK_LINE_POP => "sfx_block_special_4x1",
        E_SoundType.BLOCK_WILD_PLAY => "sfx_block_special_5x1_start",
        E_SoundType.BLOCK_WILD_POP => "sfx_block_special_5x1_end",
        E_SoundType.BLOCK_WILD_TARGETING => "sfx_block_special_5x1_start",
        E_SoundType.BLOCK_COMBINATION_MATCH => "sfx_block_special_match",
        E_SoundType.BLOCK_COMBINATION_DOUBLE_2X2 => "sfx_block_special_2x2_2x2",
        E_SoundType.BLOCK_COMBINATION_DOUBLE_3X3 => "sfx_block_special_3x3",
        E_SoundType.BLOCK_COMBINATION_DOUBLE_4X1 => "sfx_block_special_4x1_4x1",
        E_SoundType.BLOCK_COMBINATION_DOUBLE_5X1 => "sfx_block_special_5x1_5x1",
        E_SoundType.BLOCK_COMBINATION_3X3_4X1 => "sfx_block_special_3x3_4x1",
        E_SoundType.OBSTACLE_CARPET_MAKE => "sfx_obstacle_carpet",
        E_SoundType.OBSTACLE_CUSION_POP => "sfx_obstacle_foxstone_destroy",
        E_SoundType.OBSTACLE_GLASS_POP => "sfx_obstacle_grass_tile_break",
        E_SoundType.OBSTACLE_HIDDEN_COLLECT => "sfx_obstacle_hidden_chick_pop",
        E_SoundType.OBSTACLE_TRUCK_MOVE => "sfx_obstacle_fendle_move",
        E_SoundType.OBSTACLE_TRUCK_ON => "sfx_obstacle_fendle_on",
        E_SoundType.OBSTACLE_TRUCK_OUT => "sfx_obstacle_fendle_out",
        E_SoundType.OBSTACLE_TRUCK_OUT2 => "sfx_obstacle_fendle_out",
        E_SoundType.OBSTACLE_ICE_POP => "sfx_obstacle_ice_destroy",
        E_SoundType.OBSTACLE_JELLY_POP => "sfx_obstacle_jelly_destroy",
        E_SoundType.OBSTACLE_LIPSTICK_COLLECT => "sfx_obstacle_egg_pop",
        E_SoundType.OBSTACLE_LIPSTICKCASE_POP => "sfx_obstacle_egg_pop",
        E_SoundType.OBSTACLE_BRINGDOWN_POP => "sfx_level_mission_collect",
        E_SoundType.OBSTACLE_GENERATOR_PLAY => "sfx_obstacle_sand_flow",
        E_SoundType.OBSTACLE_ROPE_POP => "sfx_obstacle_rope_cut",
        E_SoundType.OBSTACLE_SAND_POP => "sfx_obstacle_sand_destroy",
        E_SoundType.OBSTACLE_SAND_MAKE => "sfx_obstacle_sand_flow",
        E_SoundType.OBSTACLE_WOODBOX_POP => "sfx_obstacle_wooden_box_destroy",
        E_SoundType.SHOW_GRAVITY => "sfx_ui_common_popup_open",
        E_SoundType.SLIDE_SHUFFLE => "sfx_block_normal_shuffle",
        _ => null,
    };
}
