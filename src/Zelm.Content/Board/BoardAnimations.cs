using Host;
using Zelm.Board.Kinds;
using Zelm.Content.Board.Kinds;
using Zelm.Skills.Effects;

namespace Zelm.Content.Board;

/// <summary>
/// The content-wide animation table of the board: every state the board pieces and board effects play, with its
/// length and loop flag. Templates build their looks from it, and <see cref="RegisterInto"/> gives the same
/// lengths to an engine's shared table (headless runs time one-shots by it).
/// </summary>
public static class BoardAnimations
{
    /// <summary>Highest level that per-level states ("ICEIDLE_3") are made for.</summary>
    public const int MaxLevel = Zelm.Board.Obstacles.ObstacleBlock.MaxShownLevel;

    public static readonly IReadOnlyList<string> Directions = ["DOWN", "LEFT", "UP", "RIGHT"];

    private static readonly Dictionary<string, BoardAnimation> Table = Build();

    public static IReadOnlyCollection<BoardAnimation> All => Table.Values;

    public static IEnumerable<string> Names => Table.Keys;

    public static bool Contains(string name) => Table.ContainsKey(name);

    public static BoardAnimation? Find(string name) => name is not null && Table.TryGetValue(name, out var a) ? a : null;

    public static BoardAnimation Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"The board animation table has no state \"{name}\".");

    /// <summary>Seconds of a state, or null when the table does not know it (such a state completes at once).</summary>
    public static float? SecondsOf(string state) => Find(state)?.Seconds;

    /// <summary>Defines every state's length and loop flag in <paramref name="table"/> (no tracks: looks live on the templates).</summary>
    public static void RegisterInto(AnimationTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var a in Table.Values) table.Define(a.Name, a.Seconds, a.Loop);
    }

    public static float DefaultSeconds(LookKind look) => look switch
    {
        LookKind.Hold => 1f,
        LookKind.Idle => 1.6f,
        LookKind.Pop => 0.3f,
        LookKind.Make => 0.35f,
        LookKind.Bounce => 0.25f,
        LookKind.Hint => 1f,
        LookKind.Countdown => 0.5f,
        LookKind.Touch => 0.2f,
        LookKind.Merge => 0.3f,
        LookKind.Spin => 3f,
        LookKind.Effect => 0.6f,
        LookKind.Nudge => 0.9f,
        LookKind.Glide => 1.2f,
        LookKind.Hit => 0.25f,
        LookKind.Move => 0.3f,
        LookKind.Out => 0.5f,
        LookKind.Toast => 1.2f,
        _ => 0.5f,
    };

    public static bool Loops(LookKind look) => look is LookKind.Hold or LookKind.Idle or LookKind.Hint or LookKind.Spin or LookKind.Nudge;

    private static Dictionary<string, BoardAnimation> Build()
    {
        var t = new Dictionary<string, BoardAnimation>(StringComparer.Ordinal);
        var lengths = new LookLengths(t);
        void Add(string name, LookKind look, float? seconds = null) =>
            t[name] = new BoardAnimation(name, seconds ?? DefaultSeconds(look), Loops(look), look);
        void Levels(string prefix, LookKind look, int max = MaxLevel)
        {
            for (var h = 0; h <= max; h++) Add($"{prefix}_{h}", look);
        }

        // Normal blocks (and the shared names of other kinds).
        Add("IDLE", LookKind.Hold);
        Add("POP", LookKind.Pop);
        Add("MAKE", LookKind.Make);
        Add("BOUNCE", LookKind.Bounce);
        Add("HINT", LookKind.Hint);
        Add("WILD", LookKind.Countdown);
        Add("TOUCH", LookKind.Touch);
        Add("SPECIALMATCH", LookKind.Merge);
        Add("GEN", LookKind.Make);
        Add("RELEASE", LookKind.Pop);

        // Line blocks, bombs, bonus bombs ("BOMB_SPINE"), rainbow and plane ("WILD_SPINE"), the big bonus bomb ("TNT").
        foreach (var axis in new[] { "VERTICAL", "HORIZONTAL" })
        {
            Add($"BOMB2IDLE{axis}", LookKind.Idle);
            Add($"BOMB2MAKE{axis}", LookKind.Pop, 0.4f); // the line blocks' pop is named like their make
            Add($"MAKE{axis}", LookKind.Make);
            Add($"BOMB2HINT{axis}", LookKind.Hint);
            Add($"HINT{axis}", LookKind.Hint);
            Add($"WILD{axis}", LookKind.Countdown);
            Add($"BOMB2POP{axis}", LookKind.Pop, 0.4f);
        }
        Add("BOMBIDLE", LookKind.Idle);
        Add("BOMBPOP", LookKind.Pop);
        Add("BOMBHINT", LookKind.Hint);
        Add("BOMBMAKE", LookKind.Make);
        Add("BONUSBOMBIDLE", LookKind.Idle);
        Add("BONUSBOMBPOP", LookKind.Pop);
        Add("BONUSBOMBHINT", LookKind.Hint);
        Add("BONUSBOMBMAKE", LookKind.Make);
        Add("BONUSIDLE", LookKind.Idle);
        Add("WILDIDLE", LookKind.Spin);
        Add("WILDPOP_START", LookKind.Pop, 0.5f);
        Add("WILDHINT", LookKind.Hint);
        Add("WILDMAKE", LookKind.Make);
        Add("WILDPOP", LookKind.Pop);
        Add("PLANEIDLE", LookKind.Idle);
        Add("PLANEPOP", LookKind.Pop, 0.35f);
        Add("PLANEHINT", LookKind.Hint);
        Add("PLANEMAKE", LookKind.Make);
        Add("PLANESTARTEFF", LookKind.Effect);
        Add("PLANESTARTEFF2", LookKind.Effect, 0.8f);

        // Tiles, frame, pipes, arrows, gravity.
        Add("BGTILE1", LookKind.Hold);
        Add("BGTILE2", LookKind.Hold);
        Add("HIGHLIGHTTILE", LookKind.Effect, 0.5f);
        Add("SIDE", LookKind.Hold);
        Add("OUTCORNER", LookKind.Hold);
        foreach (var p in new[] { "PIPE_JOINT", "PIPE_DOWN", "PIPE_UP", "PIPE_1" }) Add(p, LookKind.Nudge, 1.2f);
        foreach (var d in Directions)
        {
            Add($"BRINGARROW_{d}", LookKind.Nudge);
            Add($"GRAVITY_{d}", LookKind.Glide);
        }
        Add("BRINGARROW_", LookKind.Nudge);

        // Tile layers: grass ("HIDDEN") and its gold bars, carpet.
        Levels("HIDDENTILEIDLE", LookKind.Hold);
        Levels("HIDDENTILEPOP", LookKind.Pop);
        foreach (var (w, h) in BoardArt.GoldBarSizes)
        {
            Add($"HIDDENIDLE_{w}X{h}", LookKind.Hold);
            Add($"HIDDENPOP_{w}X{h}", LookKind.Out, 0.8f);
        }
        Add("CARPETIDLE", LookKind.Hold);
        Add("CARPETSTART", LookKind.Make, 0.4f);
        Add("CARPETPOP", LookKind.Pop);
        Add("START", LookKind.Make, 0.4f);

        // The bring-down object and the tile pieces play the obstacles' states too; the obstacles register their own.
        foreach (var prefix in new[] { "BRINGDOWN", "HIDDENTILE", "CARPET", "PIPE" }) lengths.Obstacle(prefix);
        Levels("IDLE", LookKind.Hold);
        Levels("POP", LookKind.Pop);

        // The bring-down object: idle per colour, a landing squash per colour word.
        for (var c = 1; c <= BoardPalette.ColourCount; c++) Add($"BRINGDOWN_{BoardPalette.BringDownWords[c - 1]}BOUNCE", LookKind.Bounce);
        // Its colour piece, held still while it flies to the block it recolours.
        for (var c = 1; c <= BoardPalette.ColourCount; c++) Add($"BRINGDOWN_{BoardPalette.BringDownWords[c - 1]}GOAL2", LookKind.Hold);

        // Generators.
        Add("PRODUCEIDLE", LookKind.Idle);
        Add("PRODUCESTART", LookKind.Make, 0.4f);
        Add("GENERATORIDLE", LookKind.Nudge);
        Add("BELTIDLE", LookKind.Hold);

        // Board effects and items.
        Add("PLAY", LookKind.Effect);
        Add("ANI_SBBomb2PopVertical", LookKind.Effect, 0.5f);
        Add("ANI_SBBomb2Horizontal", LookKind.Effect, 0.5f);
        Add("ANI_BombPopEff", LookKind.Effect, 0.6f);
        Add("eff_grasspop", LookKind.Effect, 0.5f);
        Add("TARGETING", LookKind.Effect, 0.8f);
        Add("TARGETING_HM", LookKind.Effect, 0.8f);
        Add("SELECT", LookKind.Idle, 1.2f);
        // Toasts and the shuffle item: the scene effects wait on these, so they run as long as the skills' table says.
        foreach (var toast in new[] { "TOAST_GOOD", "TOAST_GREAT", "TOAST_PERFECT", "TOAST_LEVELCLEAR_2", "TOAST_SHUFFLE" })
            Add(toast, LookKind.Toast, SkillAnimationTable.SecondsOf(toast));
        Add("ShuffleItem", LookKind.Effect, SkillAnimationTable.SecondsOf("ShuffleItem"));
        foreach (var kind in KindContents.All) kind.Looks?.Invoke(lengths);
        return t;
    }

    /// <summary>
    /// The animator names a kind's record composes (the prefixed idle, pop and hint, the plain make, bounce, hint,
    /// countdown and touch), for checks that every one of them has a length.
    /// </summary>
    public static IEnumerable<string> NamesOf(BoardObjectProperties p)
    {
        var pre = p.AnimationPrefix;
        foreach (var n in new[] { pre + p.AnimationIdle, pre + p.AnimationHint, p.AnimationMake, p.AnimationBounce, p.AnimationHint, p.AnimationCountdown, p.AnimationTouch })
            if (!string.IsNullOrEmpty(n)) yield return n;
        if (!string.IsNullOrEmpty(p.AnimationPop)) yield return pre + p.AnimationPop;
    }
}
