/*
 * Holds the fixed catalogue of landscapes that ScenePainter turns into pictures. Episodes is the
 * master list and the other members pick from it by position, so reordering or inserting entries
 * changes the title, lobby and play backgrounds as well. Ingame holds Golden Fields, Sunny Meadow,
 * Seaside and Candy Hills, in that order. It copies its references during static initialisation,
 * which runs in textual order, so it must stay below Episodes. The arrays inside a theme are
 * shared by whoever reads it, and changing one would alter that scene everywhere.
 */
using SkiaSharp;
using Zelm.Content.Art;
using static Zelm.Content.ScreenArt.Scenery;

namespace Zelm.Content.ScreenArt;

/// <summary>What hangs in a scene's sky.</summary>
internal enum SkyMark { Sun, Moon, Rainbow, Volcano, None }

/// <summary>A landscape: sky, two bands of ground and the props that stand on them.</summary>
internal sealed record SceneTheme(
    string Name,
    SKColor SkyTop, SKColor SkyBottom,
    SKColor Far, SKColor Near,
    Ground Ground, SkyMark Mark, bool Stars,
    Prop[] Props, SKColor[] PropColours,
    SKColor Frame)
{
    /// <summary>
    /// Shortens the table below by forwarding to ArtColor.Hex without an alpha argument. In that
    /// table the prop and colour arrays are not paired: ScenePainter cycles through the props in
    /// order but picks a colour at random, so any colour may land on any prop of its theme. Their
    /// lengths may differ, but neither may be empty. Listing a prop twice makes it more frequent,
    /// as in Star Castle, where two twinkles follow each castle.
    /// </summary>
    private static SKColor H(uint rgb) => ArtColor.Hex(rgb);

    /// <summary>The 25 episodes, each its own place.</summary>
    public static readonly IReadOnlyList<SceneTheme> Episodes =
    [
        new("Sunny Meadow", H(0x6FC8FF), H(0xD4F1FF), H(0x8ED86A), H(0x58C03A), Ground.Hills, SkyMark.Sun, false,
            [Prop.Flower, Prop.RoundTree], [H(0xFF6FB4), H(0x3E9A32), H(0xFFE066)], H(0x3E8A2A)),
        new("Candy Hills", H(0xFFB4D8), H(0xFFE6F2), H(0xB8F0D8), H(0xFF8AC0), Ground.Hills, SkyMark.Sun, false,
            [Prop.Lollipop, Prop.Cupcake], [H(0xF0364C), H(0x35C1B8), H(0xFFC21F)], H(0xC8407A)),
        new("Seaside", H(0x58C8F5), H(0xC8F2FF), H(0x2C9AE8), H(0xF7D79A), Ground.Water, SkyMark.Sun, false,
            [Prop.Palm], [H(0x3EA83A)], H(0x1E6AB0)),
        new("Pine Forest", H(0x8ADCD0), H(0xE6FFF4), H(0x3E9A6A), H(0x2E7A4A), Ground.Hills, SkyMark.Sun, false,
            [Prop.Pine], [H(0x1E6A3A), H(0x2E8A4A)], H(0x1E5A34)),
        new("Snowy Peaks", H(0x9AD0F5), H(0xEAF6FF), H(0xB8C8E8), H(0xF4F8FF), Ground.Peaks, SkyMark.Sun, false,
            [Prop.Pine, Prop.Snowflake], [H(0x3E8A7A), H(0xFFFFFF)], H(0x5A78B0)),
        new("Desert Dunes", H(0xFFB45A), H(0xFFE8B0), H(0xF0B060), H(0xF7CC7A), Ground.Dunes, SkyMark.Sun, false,
            [Prop.Cactus], [H(0x4EA83A)], H(0xB0702A)),
        new("Starry Night", H(0x1E1E5A), H(0x5A3A9A), H(0x4A3A8A), H(0x2E2A6A), Ground.Hills, SkyMark.Moon, true,
            [Prop.Twinkle, Prop.House], [H(0xFFF3B0), H(0xF0445A)], H(0x4A3A9A)),
        new("Coral Reef", H(0x1E9AB8), H(0x8AE6F0), H(0x2EB8A8), H(0xF2C88A), Ground.Dunes, SkyMark.None, false,
            [Prop.Seaweed, Prop.Bubble, Prop.Crystal], [H(0x3ECB7A), H(0xFFFFFF), H(0xFF7A9A)], H(0x12708A)),
        new("Autumn Grove", H(0xFFC46A), H(0xFFEBC4), H(0xE8903A), H(0xC8642A), Ground.Hills, SkyMark.Sun, false,
            [Prop.RoundTree, Prop.Mushroom], [H(0xF07A1E), H(0xE8303C), H(0xFFB21F)], H(0x9A4A1E)),
        new("Mushroom Wood", H(0xC8A8F5), H(0xF0E6FF), H(0x8AC86A), H(0x5AA84A), Ground.Hills, SkyMark.Sun, false,
            [Prop.Mushroom, Prop.Flower], [H(0xE8303C), H(0xA24BE8), H(0xFF9E2E)], H(0x6A4AA8)),
        new("Mountain Lake", H(0x7AC0F0), H(0xE0F4FF), H(0x8A9AC8), H(0x4AA8E0), Ground.Peaks, SkyMark.Sun, false,
            [Prop.Pine], [H(0x2E7A4A)], H(0x3A6AA8)),
        new("Volcano Isle", H(0xF06A3A), H(0xFFC48A), H(0x6A3A4A), H(0x4A8A3A), Ground.Hills, SkyMark.Volcano, false,
            [Prop.Palm], [H(0x2E7A3A)], H(0x8A2A1E)),
        new("Cloud Kingdom", H(0x9AD8FF), H(0xF4FBFF), H(0xFFFFFF), H(0xF0F6FF), Ground.Clouds, SkyMark.Sun, false,
            [Prop.Balloon], [H(0xF0364C), H(0xFFC21F), H(0x2C86F5), H(0x35C158)], H(0x5A8AC8)),
        new("Flower Garden", H(0xA8E6FF), H(0xFFF4FA), H(0x9AE07A), H(0x6ACB4A), Ground.Hills, SkyMark.Sun, false,
            [Prop.Flower], [H(0xF0364C), H(0xFF9ED0), H(0xA24BE8), H(0xFFC21F)], H(0x4A9A3A)),
        new("Crystal Caves", H(0x3A2A6A), H(0x8A5AC8), H(0x5A3A9A), H(0x7A4AB8), Ground.Peaks, SkyMark.None, true,
            [Prop.Crystal], [H(0x7AE0FF), H(0xFF8AE0), H(0xB8A0FF)], H(0x4A2A8A)),
        new("Bamboo Valley", H(0xC8F08A), H(0xF6FFE0), H(0x8AC85A), H(0x6AA84A), Ground.Hills, SkyMark.Sun, false,
            [Prop.Bamboo], [H(0x7AC83A), H(0x5AA82A)], H(0x3E7A2A)),
        new("Jungle Falls", H(0x4AC8A8), H(0xC8FFE8), H(0x2E9A5A), H(0x1E7A3A), Ground.Hills, SkyMark.Sun, false,
            [Prop.Palm, Prop.Seaweed], [H(0x3ECB5A), H(0x58E07A)], H(0x145A2A)),
        new("Sweet Village", H(0xFFD0A8), H(0xFFF4E8), H(0xA8E0A8), H(0x7AD07A), Ground.Hills, SkyMark.Sun, false,
            [Prop.House, Prop.RoundTree], [H(0xF05A4A), H(0x2C86F5), H(0x4EA83A)], H(0xB8602A)),
        new("Frozen Lake", H(0xB8E8FF), H(0xF4FCFF), H(0xD8ECFF), H(0xA8D8F5), Ground.Water, SkyMark.Sun, false,
            [Prop.Snowflake, Prop.Crystal], [H(0xFFFFFF), H(0xC8F0FF)], H(0x4A8AC8)),
        new("Sunset Beach", H(0xF06A8A), H(0xFFD08A), H(0xE86A5A), H(0xF7C88A), Ground.Water, SkyMark.Sun, false,
            [Prop.Palm], [H(0x3A5A2A)], H(0xA83A4A)),
        new("Berry Hills", H(0xE8A8F0), H(0xFFE8FA), H(0xC85AA8), H(0x9A3A8A), Ground.Hills, SkyMark.Sun, false,
            [Prop.RoundTree, Prop.Cupcake], [H(0x5AA83A), H(0xF0446A)], H(0x7A2A6A)),
        new("Golden Fields", H(0x8AD0FF), H(0xFFF6D0), H(0xE8C84A), H(0xD8A82A), Ground.Hills, SkyMark.Sun, false,
            [Prop.RoundTree, Prop.House], [H(0x4E9A3A), H(0xE8603A)], H(0x9A6A1A)),
        new("Moonlit Forest", H(0x10204A), H(0x2A4A8A), H(0x1E4A5A), H(0x12343E), Ground.Hills, SkyMark.Moon, true,
            [Prop.Pine, Prop.Twinkle], [H(0x1E5A4A), H(0xFFF3B0)], H(0x1E3A6A)),
        new("Rainbow Heights", H(0x7AD0FF), H(0xF0FAFF), H(0xA8E8C8), H(0x7AD8A8), Ground.Hills, SkyMark.Rainbow, false,
            [Prop.Balloon, Prop.Flower], [H(0xA24BE8), H(0xFF7F1E), H(0xF0364C)], H(0x3A8A7A)),
        new("Star Castle", H(0x4A2A8A), H(0xF0A8D0), H(0x8A5AC8), H(0x6A3AA8), Ground.Peaks, SkyMark.Moon, true,
            [Prop.Castle, Prop.Twinkle, Prop.Twinkle], [H(0xFF5A9A), H(0xFFF3B0)], H(0xC8902A)),
    ];

    /// <summary>The four play backgrounds (index 0-3): warm meadow, seaside, candy, evening.</summary>
    public static readonly IReadOnlyList<SceneTheme> Ingame = [Episodes[21], Episodes[0], Episodes[2], Episodes[1]];

    /// <summary>
    /// Resolves to Rainbow Heights, the one entry whose mark is the rainbow. It is looked up on
    /// each access, so unlike Ingame it does not depend on where it stands in the type. The index
    /// must stay below the list's count of 25, or the getter throws.
    /// </summary>
    public static SceneTheme Title => Episodes[23];
    /// <summary>
    /// Resolves to Sweet Village. Its two props alternate with House first, so houses always get an
    /// even index and Scenery.House gives them the yellow window. Swapping the two props would turn
    /// the windows blue.
    /// </summary>
    public static SceneTheme Lobby => Episodes[17];
}
