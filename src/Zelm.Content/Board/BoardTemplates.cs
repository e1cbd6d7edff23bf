/*
 * Maps template names to builder functions and hands out one shared SceneObject per name, built on
 * first request. An asset request enters at BoardTemplateProvider.Load, which filters by kind;
 * BoardTemplates.Load then strips the folder prefix, checks that the name belongs to that folder
 * and calls Get, which returns the cached object or runs the builder. Two builder tables feed one
 * cache keyed by bare name, so a name has to be unique across both. Callers receive the cached
 * instance itself and must copy it before changing anything.
 */
using Host;
using Zelm.Content.Board.Kinds;

namespace Zelm.Content.Board;

/// <summary>
/// Every board template by name: the pooled in-game pieces and effects ("Prefabs/Ingame/NAME") and the belt pieces
/// ("Prefabs/SR/NAME"). A template is built in code on first request and kept (templates are inert assets, copied by
/// instantiation); building one paints nothing.
/// </summary>
public static class BoardTemplates
{
    public const string IngameFolder = "Prefabs/Ingame/";
    public const string BeltFolder = "Prefabs/SR/";

    /// <summary>
    /// Values are builders, so filling the table constructs no template. Where one factory serves
    /// several names, a lambda carries the arguments; the name repeats the key because burst
    /// effects seed their particle layout from it. Keys compare ordinally: "tnt" does not find
    /// "TNT".
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject>> Ingame = WithKinds(new(StringComparer.Ordinal)
    {
        ["NORMAL_SPINE"] = BlockTemplates.Normal,
        ["BOMB_SPINE"] = BlockTemplates.Bombs,
        ["WILD_SPINE"] = BlockTemplates.Wilds,
        ["TNT"] = BlockTemplates.BigBonusBomb,
        ["BOOMERANG"] = BlockTemplates.ToyBall,
        ["TILE"] = FloorTemplates.Tile,
        ["OUTLINE"] = FloorTemplates.Outline,
        ["PIPE"] = FloorTemplates.Pipe,
        ["BRINGDOWN"] = FloorTemplates.BringDown,
        ["GRAVITY"] = FloorTemplates.Gravity,
        ["HIDDEN"] = FloorTemplates.Hidden,
        ["HIDDEN_OBJECT"] = FloorTemplates.HiddenObject,
        ["CARPET"] = FloorTemplates.Carpet,
        ["PRODUCE"] = ObstacleTemplates.Produce,
        ["GENERATORACTION"] = ObstacleTemplates.GeneratorAction,
        ["ERASER"] = () => ObstacleTemplates.Item("ERASER", "ITEM_01", "item/hammer"),
        ["SCISSORS"] = () => ObstacleTemplates.Item("SCISSORS", "ITEM_02", "item/scissors"),
        ["NEWPOP_1"] = () => EffectTemplates.NormalPop(1),
        ["NEWPOP_2"] = () => EffectTemplates.NormalPop(2),
        ["NEWPOP_3"] = () => EffectTemplates.NormalPop(3),
        ["NEWPOP_4"] = () => EffectTemplates.NormalPop(4),
        ["NEWPOP_5"] = () => EffectTemplates.NormalPop(5),
        ["NEWPOP_6"] = () => EffectTemplates.NormalPop(6),
        ["HIDDENTILEPOP"] = () => EffectTemplates.GrassPop("HIDDENTILEPOP", "PLAY"),
        ["GRASSPOPEFFECT"] = () => EffectTemplates.GrassPop("GRASSPOPEFFECT", "eff_grasspop"),
        ["COLORBOMBPOP"] = () => EffectTemplates.RainbowPop("COLORBOMBPOP"),
        ["WILDTARGETPOP"] = () => EffectTemplates.RainbowPop("WILDTARGETPOP"),
        ["WILDORIGINPOP"] = () => EffectTemplates.RainbowPop("WILDORIGINPOP"),
        ["PLANESTARTPOP"] = () => EffectTemplates.Puff("PLANESTARTPOP"),
        ["PLANEFINALPOP"] = () => EffectTemplates.Puff("PLANEFINALPOP", 64),
        ["PLANETRAILCLOUD"] = () => EffectTemplates.Puff("PLANETRAILCLOUD", 24),
        ["SCISSOR_START"] = () => EffectTemplates.Sparks("SCISSOR_START", 0xFFF2B0),
        ["SCISSOR_POP"] = () => EffectTemplates.Sparks("SCISSOR_POP", 0xFF8CA8),
        ["SPECIALBLOCKMERGE"] = () => EffectTemplates.Sparks("SPECIALBLOCKMERGE", 0xFFD23F),
        ["SPECIALBLOCKCOMBINE"] = () => EffectTemplates.Blast("SPECIALBLOCKCOMBINE", 0xFFD23F),
        ["BOMBEFFECT"] = () => EffectTemplates.Blast("BOMBEFFECT", 0xFF9A3C),
        ["BONUSBOMBEFFECT"] = () => EffectTemplates.Blast("BONUSBOMBEFFECT", 0xFFD23F),
        ["LINEEFFECT"] = EffectTemplates.LineEffect,
        ["WILDTARGETLASER"] = () => EffectTemplates.Glow("WILDTARGETLASER", "fx/beam", Color.FromRgba(0xF2D6FFFF), 1f),
        ["WILDTARGETFRONT"] = () => EffectTemplates.Glow("WILDTARGETFRONT", "fx/ring", Color.White, 0.6f),
        ["WILDTARGETBACK"] = () => EffectTemplates.Glow("WILDTARGETBACK", "fx/glow", Color.FromRgba(0xC9A8FFFF), 0.9f),
        ["WILDWILDBG"] = () => EffectTemplates.Glow("WILDWILDBG", "fx/glow", Color.FromRgba(0xE9DCFFFF), 6f),
        ["SELECTOR"] = EffectTemplates.Selector,
        ["SWAPEFFECT_GO"] = () => EffectTemplates.SwapTrail("SWAPEFFECT_GO"),
        ["SWAPEFFECT_BACK"] = () => EffectTemplates.SwapTrail("SWAPEFFECT_BACK"),
        ["SHUFFLE_ITEM"] = EffectTemplates.ShuffleItem,
        [Zelm.Skills.Scene.GameSceneEffectManager.IconTemplate] = EffectTemplates.FlyingIcon,
        ["TOAST_GOOD"] = () => EffectTemplates.Toast("TOAST_GOOD", "TOAST_GOOD", "TOAST_GOOD", "toast/good"),
        ["TOAST_GREAT"] = () => EffectTemplates.Toast("TOAST_GREAT", "TOAST_GREAT", "TOAST_GREAT", "toast/great"),
        ["TOAST_PERFECT"] = () => EffectTemplates.Toast("TOAST_PERFECT", "TOAST_PERFECT", "TOAST_PERFECT", "toast/perfect"),
        ["TOAST_LEVELCLEAR"] = () => EffectTemplates.Toast("TOAST_LEVELCLEAR", "CANVAS/LEVELCLEAR", "TOAST_LEVELCLEAR_2", "toast/levelclear"),
        ["TOAST_SHUFFLE"] = () => EffectTemplates.Toast("TOAST_SHUFFLE", "TOAST_SHUFFLE", "TOAST_SHUFFLE", "toast/shuffle"),
    });

    /// <summary>The shared templates and the ones every kind registers.</summary>
    private static Dictionary<string, Func<SceneObject>> WithKinds(Dictionary<string, Func<SceneObject>> shared)
    {
        // Add throws on a name already present, so a kind cannot silently replace a shared
        // template or another kind's. This runs during static initialisation, so a duplicate makes
        // the whole class fail to initialise, not just that one lookup.
        foreach (var (name, build) in KindContents.All.SelectMany(k => k.Templates)) shared.Add(name, build);
        return shared;
    }

    /// <summary>
    /// Kept apart from the in-game table so that Load can tell which folder a name belongs to;
    /// kinds add nothing here.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject>> Belts = new(StringComparer.Ordinal)
    {
        ["BELT_BODY"] = () => FloorTemplates.Belt("BELT_BODY", "belt/body", arrow: true),
        ["BELT_CORNER"] = () => FloorTemplates.Belt("BELT_CORNER", "belt/corner"),
    };

    /// <summary>
    /// One cache for both tables, filled only by Get. A destroyed template stays here until the
    /// next Get for its name overwrites it.
    /// </summary>
    private static readonly Dictionary<string, SceneObject> Built = new(StringComparer.Ordinal);

    /// <summary>Names served under "Prefabs/Ingame/".</summary>
    public static IReadOnlyCollection<string> IngameNames => Ingame.Keys;

    /// <summary>Names served under "Prefabs/SR/".</summary>
    public static IReadOnlyCollection<string> BeltNames => Belts.Keys;

    /// <summary>
    /// Looks only at the builder tables, so it builds nothing and is true before a template's first
    /// request. It takes bare names, without the folder prefix.
    /// </summary>
    public static bool Has(string name) => name is not null && (Ingame.ContainsKey(name) || Belts.ContainsKey(name));

    /// <summary>The template of <paramref name="name"/> (in-game or belt), or null for a name that has none.</summary>
    public static SceneObject? Get(string name)
    {
        if (name is null) return null;
        // A destroyed template counts as missing and falls through to a rebuild.
        if (Built.TryGetValue(name, out var t) && !t.IsDestroyed) return t;
        // The belt table is asked only when the in-game table lacks the name; both lookups write
        // the same variable, so past this line it holds whichever builder was found.
        if (!Ingame.TryGetValue(name, out var build) && !Belts.TryGetValue(name, out build)) return null;
        t = build();
        // The indexer is used because Add would throw when the key still holds a destroyed object.
        // Storing after the build means a builder that throws leaves no entry, and the next
        // request tries again.
        Built[name] = t;
        return t;
    }

    /// <summary>
    /// The template at an asset path ("Prefabs/Ingame/NORMAL_SPINE", "Prefabs/SR/BELT_BODY"), or null when the
    /// path is not a board template's.
    /// </summary>
    public static SceneObject? Load(string path)
    {
        if (path is null) return null;
        if (path.StartsWith(IngameFolder, StringComparison.Ordinal))
        {
            var name = path[IngameFolder.Length..];
            // Get searches both tables, so the folder's own table is checked first:
            // "Prefabs/Ingame/BELT_BODY" gives null instead of the belt piece.
            return Ingame.ContainsKey(name) ? Get(name) : null;
        }
        if (path.StartsWith(BeltFolder, StringComparison.Ordinal))
        {
            var name = path[BeltFolder.Length..];
            return Belts.ContainsKey(name) ? Get(name) : null;
        }
        return null;
    }
}

/// <summary>Serves the board templates to an asset store (template or untyped requests only).</summary>
public sealed class BoardTemplateProvider : IAssetProvider
{
    /// <summary>
    /// Other kinds get null before the path is looked at; recordType plays no part in the choice.
    /// </summary>
    public object? Load(string path, AssetKind kind, Type? recordType) =>
        kind is AssetKind.Template or AssetKind.Any ? BoardTemplates.Load(path) : null;
}
