/*
 * Checks the drawn screen pictures: that names built from goals, block kinds, items, episodes and
 * backgrounds resolve, and that the pictures themselves are usable. The usability tests read
 * borders, texture identity and raw pixels from the sheets. Goal names are not listed by hand but
 * produced by feeding CollectData many goal strings and asking it for the icon name. The last
 * tests compare the names with SPRITES.md and encode a contact sheet.
 */
using System.Text.RegularExpressions;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Content.ScreenArt;
using Zelm.Framework.Types;

namespace Zelm.Tests.Content;

public sealed class ScreenArtTests
{
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>Every goal a level can state: each category letter, each kind letter, without a colour and with 1-6.</summary>
    public static IEnumerable<string> GoalIconKeys()
    {
        // Many goal strings give the same name, so the set removes repeats, and the ordinal order
        // keeps failure lists stable.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Tries 5 categories, 26 letters and 8 colour cases, 1040 strings in all. A colour of -1
        // leaves the colour part out, as in "BA:5", while 0 writes it, as in "BA.C0:5".
        foreach (var category in "BLTYM")
        foreach (var kind in Letters)
        foreach (var colour in new[] { -1, 0, 1, 2, 3, 4, 5, 6 })
        {
            var goal = new CollectData();
            goal.ParseData(colour < 0 ? $"{category}{kind}:5" : $"{category}{kind}.C{colour}:5");
            // Combinations that leave TypeEnum at 0 are not goals and have no icon to look up.
            if (goal.TypeEnum == 0) continue;
            var key = goal.GetIconPrefabString();
            // Floors and covers with no icon base (plain tiles, pipes, grass) compose no picture name.
            if (key.Length == 0 || key[0] == '_') continue;
            keys.Add(key);
        }
        return keys;
    }

    [Fact]
    public void Every_goal_icon_name_resolves_under_the_asked_name()
    {
        var keys = GoalIconKeys().ToList();
        // Two known names guard against an empty or shrunken key set, with which the check below
        // would pass without testing anything.
        Assert.Contains("NORMAL_3", keys);
        Assert.Contains("HIDDEN_OBJECT", keys);
        // The sprite must also carry the asked name, because a numbered name may share its picture
        // with the plain one, as ICON_ICE_2 does with ICON_ICE.
        var missing = keys.Where(k => !ScreenArt.TryGetSprite(ScreenArt.IconPrefix + k, out var s) || s.Name != ScreenArt.IconPrefix + k).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(BlockType.Normal, 2, "ICON_NORMAL_2")]
    [InlineData(BlockType.BringDown, -1, "ICON_BRINGDOWN")]
    [InlineData(BlockType.Gamcho, 4, "ICON_GAMCHO_4")]
    [InlineData(BlockType.WoodBlock, 3, "ICON_WOODBLOCK_3")]
    [InlineData(BlockType.Boomerang, 6, "ICON_PLANE_6")]
    public void Block_kind_and_colour_lookups_resolve(BlockType kind, int colour, string expected)
    {
        // A colour of -1 adds no suffix. The base comes from the kind's record and not from the
        // enum name, which is why Boomerang with colour 6 gives ICON_PLANE_6.
        var name = ScreenArt.IconPrefix + KindTable.ForBlock(kind)!.IconNameBase + (colour == -1 ? "" : "_" + colour);
        Assert.Equal(expected, name);
        Assert.True(ScreenArt.TryGetSprite(name, out var sprite));
        Assert.Equal(name, sprite.Name);
    }

    [Fact]
    public void Coloured_goal_pictures_differ_by_colour_and_plain_kinds_share_one()
    {
        Assert.True(ScreenArt.TryGetSprite("ICON_NORMAL_1", out var red));
        Assert.True(ScreenArt.TryGetSprite("ICON_NORMAL_5", out var blue));
        // Regions are compared because the names differ anyway; only the region tells whether
        // another picture is drawn.
        Assert.NotEqual(red.Region, blue.Region);
        Assert.True(ScreenArt.TryGetSprite("ICON_ICE", out var ice));
        Assert.True(ScreenArt.TryGetSprite("ICON_ICE_2", out var ice2));
        // Ice has one picture, so asking for it with a colour number must lead to the same region.
        Assert.Equal(ice.Region, ice2.Region);
        // The fallback to a plain picture needs a known base: an unknown one with a number, the
        // bare prefix and the empty name all have to fail.
        Assert.False(ScreenArt.TryGetSprite("ICON_NOTHING_2", out _));
        Assert.False(ScreenArt.TryGetSprite("ICON_", out _));
        Assert.False(ScreenArt.TryGetSprite("", out _));
    }

    [Fact]
    public void Every_item_code_has_a_picture()
    {
        foreach (var item in Enum.GetValues<ItemsType>().Where(i => i != ItemsType.None))
        {
            var name = ScreenArt.ItemIconName(item);
            Assert.True(name is not null && ScreenArt.TryGetSprite(name, out _), $"{item} has no picture");
        }
        // None is left out of the loop because it must give no name at all.
        Assert.Null(ScreenArt.ItemIconName(ItemsType.None));
    }

    [Fact]
    public void Named_screen_pictures_resolve()
    {
        // Episodes count from 1 up to and including EpisodeCount, whereas the backgrounds below
        // count from 0.
        for (var e = 1; e <= Zelm.Limits.LevelLimits.EpisodeCount; e++)
        {
            Assert.True(ScreenArt.TryGetSprite(ScreenArt.EpisodeBoardName(e, open: false), out _));
            Assert.True(ScreenArt.TryGetSprite(ScreenArt.EpisodeBoardName(e, open: true), out var open));
            // Only the open board is required to have a slice border.
            Assert.True(open.HasBorder);
        }
        for (var i = 0; i < ScreenArt.IngameBackgroundCount; i++)
        {
            // The index is written with two digits, so the first pair is ingame_bg_b00 and
            // ingame_bg_t00.
            Assert.True(ScreenArt.TryGetSprite($"Ingame/ingame_bg_b{i:00}", out _));
            Assert.True(ScreenArt.TryGetSprite($"Ingame/ingame_bg_t{i:00}", out _));
        }
        // Numbers out of range must throw instead of giving a name that resolves to nothing.
        // Should EpisodeCount reach 26, this line would contradict the loop above, so the literal
        // has to move with it.
        Assert.Throws<ArgumentOutOfRangeException>(() => ScreenArt.EpisodeBoardName(26, open: false));
        Assert.Throws<ArgumentOutOfRangeException>(() => ScreenArt.IngameBackgroundName(4, top: false));
        Assert.All(ScreenArt.IconSprites, s => Assert.StartsWith(ScreenArt.IconPrefix, s.Name));
    }

    [Fact]
    public void Slice_borders_fit_inside_their_pictures()
    {
        foreach (var name in ScreenArt.Names)
        {
            Assert.True(ScreenArt.TryGetSprite(name, out var s));
            var b = s.Border;
            Assert.True(b.Left >= 0 && b.Right >= 0 && b.Top >= 0 && b.Bottom >= 0, name);
            // The comparison is strict so that some width is left between the two side borders;
            // the next line asks the same of the height.
            Assert.True(b.Left + b.Right < s.Width, $"{name}: side borders {b.Left}+{b.Right} of {s.Width}");
            Assert.True(b.Top + b.Bottom < s.Height, $"{name}: top and bottom borders {b.Top}+{b.Bottom} of {s.Height}");
        }
    }

    /// <summary>
    /// A texture stays loaded while any of its pictures is drawn: a level in play (its icons, pieces and a goal)
    /// must not hold the title's, the lobby's or the popups' pictures through a shared sheet.
    /// </summary>
    [Fact]
    public void A_level_in_play_shares_no_texture_with_the_other_screens()
    {
        string[] level = ["Icon_Item1", "Icon_Tap", "Ingame/score_star_on", "Ingame/hud_bar", "Ingame/goal_slot", "ICON_NORMAL_1", "UI/count_badge"];
        string[] others = ["Title/logo", "Lobby/btn_settings", "Map/levelball_current", "Map/stargauge_frame", "Icon_JewelPile_1", "Icon_Coin", "Star_Big", "ICON_VERTICAL_1", "ICON_ICE"];
        // Textures are compared by reference, since the question is whether the very same object
        // is kept alive, not whether two look equal.
        var held = level.Select(n => ScreenArt.GetSprite(n).Texture).ToHashSet(ReferenceEqualityComparer.Instance);
        foreach (var name in others)
            Assert.False(held.Contains(ScreenArt.GetSprite(name).Texture), $"\"{name}\" shares a texture with a level in play");
    }

    [Fact]
    public void Every_sheet_paints_something_inside_each_picture()
    {
        foreach (var sheet in ScreenArt.Sheets)
        {
            var pixels = sheet.Texture.Pixels;
            // The row offsets below use the pixel buffer's width while regions are in texture
            // coordinates, so the two widths have to agree.
            Assert.Equal(sheet.Texture.Width, pixels.Width);
            foreach (var name in sheet.Names)
            {
                var r = sheet[name].Region;
                int covered = 0, total = 0;
                // Samples every second pixel in both directions, which reads about a quarter of
                // the region.
                for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y += 2)
                for (var x = (int)r.X; x < (int)(r.X + r.Width); x += 2)
                {
                    total++;
                    // Each pixel takes four bytes and the one at offset 3 is alpha; a sample
                    // counts as painted when its alpha is above 16 of 255.
                    if (pixels.Rgba[(y * pixels.Width + x) * 4 + 3] > 16) covered++;
                }
                // Asks for at least one painted sample in 50, or 2 percent. Of 1000 samples 20
                // must be painted; 19 give 950 and fail.
                Assert.True(covered * 50 >= total, $"{sheet.Name}: \"{name}\" is nearly empty ({covered} of {total} samples)");
            }
        }
    }

    [Fact]
    public void The_sprite_list_names_every_picture()
    {
        var list = FindSpriteList();
        // Takes every backquoted text in the list, including any that is not a picture name. That
        // does no harm, because the test only looks for pictures missing from the list and not for
        // extra entries.
        var listed = Regex.Matches(File.ReadAllText(list), "`([^`]+)`").Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
        var unlisted = ScreenArt.Names.Where(n => !listed.Contains(n) && !IsPatterned(n, listed)).ToList();
        Assert.Empty(unlisted);
    }

    [Fact]
    public void Contact_sheet_encodes_a_png()
    {
        // With the variable set, the test writes all contact sheets to that folder for viewing and
        // stops there. Otherwise it renders only the first sheet in memory and checks the first
        // four bytes of the PNG signature.
        var target = Environment.GetEnvironmentVariable("ZELM_CONTACT_SHEET_DIR");
        if (!string.IsNullOrEmpty(target))
        {
            Assert.NotEmpty(ScreenArtContactSheet.WriteAll(target));
            return;
        }
        var png = ScreenArtContactSheet.RenderPng(ScreenArt.Sheets[0]);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    // Families are listed once with a placeholder: `{n}` any number, `{nn}` two digits (`Map/board_{nn}_open`).
    private static bool IsPatterned(string name, HashSet<string> listed) =>
        listed.Where(l => l.Contains('{')).Any(l =>
            Regex.IsMatch(name, "^" + Regex.Escape(l).Replace(@"\{nn}", @"\d\d").Replace(@"\{n}", @"\d+") + "$"));

    private static string FindSpriteList()
    {
        // Climbs from the test binaries until a parent folder contains the list, and throws when
        // none does.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Zelm.Content", "ScreenArt", "SPRITES.md");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("SPRITES.md not found above the test folder.");
    }
}
