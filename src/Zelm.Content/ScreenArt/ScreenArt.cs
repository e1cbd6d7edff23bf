using System.Collections.Concurrent;
using Host;
using Zelm.Content.Art;
using Zelm.Framework.Types;
using Zelm.Limits;

namespace Zelm.Content.ScreenArt;

/// <summary>
/// Every picture of the game screens by name: goal icons ("ICON_" + icon key), reward and item icons, the title,
/// lobby, episode map, play screen and popup pieces. The pictures live in a few sheet textures; a sheet is laid
/// out on the first look-up and painted only when it is first drawn. Names are listed in SPRITES.md.
/// </summary>
public static class ScreenArt
{
    private static readonly Lazy<Catalogue> Built = new(Catalogue.Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly ConcurrentDictionary<string, Sprite> Renamed = new(StringComparer.Ordinal);

    /// <summary>
    /// Declares every sheet and lays each out now, on any thread (the start does it on a worker while the window
    /// opens); painting still waits for a sheet's first draw.
    /// </summary>
    public static void Prepare()
    {
        foreach (var sheet in Built.Value.Sheets) sheet.Layout();
    }

    /// <summary>The sheets, in the order they are declared.</summary>
    public static IReadOnlyList<SpriteSheet> Sheets => Built.Value.Sheets;

    /// <summary>Every name <see cref="TryGetSprite"/> answers directly (painted pictures and their alternative names).</summary>
    public static IEnumerable<string> Names => Built.Value.Sheets.SelectMany(s => s.Names).Concat(Built.Value.Aliases.Keys);

    /// <summary>The goal icons ("ICON_..."), for a scene's icon binder.</summary>
    public static IReadOnlyList<Sprite> IconSprites => Built.Value.Icons.Value;

    /// <summary>
    /// The sprite of <paramref name="name"/>. A coloured goal icon ("ICON_" + base + "_" + colour) whose kind has
    /// no coloured picture answers with the base picture, under the asked name.
    /// </summary>
    public static bool TryGetSprite(string name, out Sprite sprite)
    {
        sprite = null!;
        if (string.IsNullOrEmpty(name)) return false;
        var cat = Built.Value;
        foreach (var sheet in cat.Sheets)
        {
            if (!sheet.Contains(name)) continue;
            sprite = sheet[name];
            return true;
        }
        if (cat.Aliases.TryGetValue(name, out var target) && TryGetSprite(target, out var original))
        {
            sprite = Renamed.GetOrAdd(name, n => Rename(original, n));
            return true;
        }
        if (name.StartsWith(IconPrefix, StringComparison.Ordinal))
        {
            var cut = name.LastIndexOf('_');
            if (cut > IconPrefix.Length && int.TryParse(name.AsSpan(cut + 1), out _) && TryGetSprite(name[..cut], out var plain))
            {
                sprite = Renamed.GetOrAdd(name, n => Rename(plain, n));
                return true;
            }
        }
        return false;
    }

    public static Sprite GetSprite(string name) =>
        TryGetSprite(name, out var s) ? s : throw new KeyNotFoundException($"No screen picture \"{name}\".");

    /// <summary>A sheet's whole texture, by sheet name (for example "ScreenArt/icons/play").</summary>
    public static bool TryGetTexture(string name, out Texture texture)
    {
        foreach (var sheet in Sheets)
        {
            if (sheet.Name != name) continue;
            texture = sheet.Texture;
            return true;
        }
        texture = null!;
        return false;
    }

    public const string IconPrefix = "ICON_";

    /// <summary>The reward-icon name of an item code (jewels, moves, boosters, in-level items ...), or null.</summary>
    public static string? ItemIconName(ItemsType item) => item switch
    {
        ItemsType.Jewel => "Icon_Coin",
        ItemsType.Move => "Icon_Move",
        ItemsType.NoAd => "Icon_NoAds",
        ItemsType.DailySpin => "Icon_DailySpin",
        ItemsType.StageBonus => "Icon_Gift",
        ItemsType.ContinueSpin => "Icon_ContinueSpin",
        ItemsType.Booster1 => "Icon_Booster1",
        ItemsType.Booster2 => "Icon_Booster2",
        ItemsType.Booster3 => "Icon_Booster3",
        ItemsType.Shuffle => "Icon_Item1",
        ItemsType.VLineHammer => "Icon_Item2",
        ItemsType.HLineHammer => "Icon_Item3",
        ItemsType.Bomb => "Icon_Item4",
        ItemsType.SingleHammer => "Icon_Item5",
        _ => null,
    };

    /// <summary>The board picture of an episode (1-25), closed or open (the open one is sliced).</summary>
    public static string EpisodeBoardName(int episode, bool open)
    {
        if (episode is < 1 or > LevelLimits.EpisodeCount) throw new ArgumentOutOfRangeException(nameof(episode), $"Episodes run 1 to {LevelLimits.EpisodeCount}, got {episode}.");
        return $"Map/board_{episode:00}_{(open ? "open" : "closed")}";
    }

    /// <summary>The play background of a background index (0-3): bottom (the whole screen) and top (the garland).</summary>
    public static string IngameBackgroundName(int index, bool top)
    {
        if (index is < 0 or >= IngameBackgroundCount) throw new ArgumentOutOfRangeException(nameof(index), $"Backgrounds run 0 to {IngameBackgroundCount - 1}, got {index}.");
        return $"Ingame/ingame_bg_{(top ? 't' : 'b')}{index:00}";
    }

    public const int IngameBackgroundCount = 4;

    private static Sprite Rename(Sprite s, string name) => new(name, s.Texture, s.Region, s.Pivot, s.Border, s.PixelsPerUnit);

    private sealed class Catalogue
    {
        public required IReadOnlyList<SpriteSheet> Sheets { get; init; }
        public required IReadOnlyDictionary<string, string> Aliases { get; init; }
        public required Lazy<IReadOnlyList<Sprite>> Icons { get; init; }

        public static Catalogue Build()
        {
            var sheets = ScreenSheets.Declare();
            var aliases = ScreenSheets.Aliases();
            foreach (var (alias, target) in aliases)
            {
                if (sheets.Any(s => s.Contains(alias))) throw new InvalidOperationException($"Alias \"{alias}\" hides a picture of the same name.");
                if (!sheets.Any(s => s.Contains(target))) throw new InvalidOperationException($"Alias \"{alias}\" names a missing picture \"{target}\".");
            }
            var icons = new Lazy<IReadOnlyList<Sprite>>(() => sheets.SelectMany(s => s.Names)
                .Where(n => n.StartsWith(IconPrefix, StringComparison.Ordinal))
                .Select(n => sheets.First(s => s.Contains(n))[n]).ToArray());
            return new Catalogue { Sheets = sheets, Aliases = aliases, Icons = icons };
        }
    }
}
