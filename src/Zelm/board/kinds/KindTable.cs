namespace Zelm.Board.Kinds;

/// <summary>
/// The one record per board-object kind, keyed by kind. Every object of a kind holds the same record, so a flag
/// test reads one record instead of a per-object copy. A row states only what differs from the record's
/// defaults or from the shared row it starts from.
/// </summary>
public static class KindTable
{
    // Line blocks, bombs, planes and the rainbow: they fall and swap like blocks, never match, score as skills.
    private static readonly BlockProperties _special = new()
    {
        IsStaticIdle = false,
        BaseScore = PropertyScores.SkillScore,
        MakeSound = SoundType.BlockMatchSpecial,
        IsPreventCarpet = false,
        IsDroppable = true,
        IsSwappable = true,
        IsSingleHammerable = true,
        IsPopAffectNear = true,
        IsPopAffectTile = true,
        IsCollectEffect = true,
    };

    // The specials that fire on a double tap swap without needing a match.
    private static readonly BlockProperties _tapSpecial = _special with { IsSwapForced = true, IsActivatableByDoubleClick = true };

    // The finale's bonus bombs: fired by the engine or an item only, never swapped or popped by hits.
    private static readonly BlockProperties _bonusBomb = new()
    {
        MakeSound = SoundType.BlockMatchSpecial,
        IsPreventCarpet = false,
        IsDroppable = true,
        IsPoppable = false,
        IsSwapForced = true,
        IsSingleHammerable = true,
        IsPopAffectTile = true,
    };

    // Obstacle blocks: hit by the hammer and by pops beside them, counted towards goals with a flight.
    private static readonly BlockProperties _obstacle = new()
    {
        IsSingleHammerable = true,
        IsAffectableByNear = true,
        IsObstacle = true,
        IsCollectEffect = true,
    };

    private static readonly LayerProperties _layerOnBlock = new() { IsSingleHammerable = true, IsCollectEffect = true };

    private static readonly Dictionary<BlockType, BlockProperties> _blockRows = new()
    {
        [BlockType.Normal] = new()
        {
            SkinNameBase = "NORMAL_SPINE", IconNameBase = "NORMAL", AnimationTouch = "TOUCH", BaseScore = PropertyScores.SkillScore,
            BounceSound = SoundType.BlockDrop, IsPreventCarpet = false, IsShufflable = true, IsDroppable = true, IsSwappable = true,
            IsMatchable = true, IsSingleHammerable = true, IsPopAffectNear = true, IsPopAffectTile = true, IsCollectEffect = true,
        },
        [BlockType.Vertical] = _tapSpecial with
        {
            SkinNameBase = "BOMB_SPINE", IconNameBase = "VERTICAL", AnimationPrefix = "BOMB2", AnimationIdle = "IDLEVERTICAL",
            AnimationPop = "MAKEVERTICAL", AnimationMake = "MAKEVERTICAL", AnimationHint = "HINTVERTICAL",
            AnimationCountdown = "WILDVERTICAL", ExtraPopDelay = 0.2f,
        },
        [BlockType.Horizontal] = _tapSpecial with
        {
            SkinNameBase = "BOMB_SPINE", IconNameBase = "HORIZONTAL", AnimationPrefix = "BOMB2", AnimationIdle = "IDLEHORIZONTAL",
            AnimationPop = "MAKEHORIZONTAL", AnimationMake = "MAKEHORIZONTAL", AnimationHint = "HINTHORIZONTAL",
            AnimationCountdown = "WILDHORIZONTAL", ExtraPopDelay = 0.2f,
        },
        [BlockType.Bomb] = _tapSpecial with { SkinNameBase = "BOMB_SPINE", IconNameBase = "BOMB", AnimationPrefix = "BOMB", IsPostAffect = true },
        [BlockType.BonusBomb] = _bonusBomb with
        {
            SkinNameBase = "BOMB_SPINE", AnimationPrefix = "BONUSBOMB", IsStaticIdle = false, BaseScore = PropertyScores.SkillScore,
        },
        [BlockType.Rainbow] = _special with { SkinNameBase = "WILD_SPINE", IconNameBase = "WILD", AnimationPrefix = "WILD", AnimationPop = "POP_START" },
        [BlockType.Boomerang] = _tapSpecial with { SkinNameBase = "WILD_SPINE", IconNameBase = "PLANE", AnimationPrefix = "PLANE", AnimationPop = "" },
        [BlockType.BringDown] = new()
        {
            SkinNameBase = "BRINGDOWN", IconNameBase = "BRINGDOWN", AnimationPrefix = "BRINGDOWN", IsStaticIdle = false,
            PopSound = SoundType.ObstacleBringDownPop, IsJackInTheBoxable = false, IsDroppable = true, IsSwappable = true,
            IsPoppable = false, IsCollectEffect = true,
        },
        [BlockType.Box] = _obstacle with
        {
            SkinNameBase = "JELLY", IconNameBase = "SLIME_BEAR", AnimationPrefix = "JELLYRING", BaseScore = PropertyScores.SkillScore,
            IsAffectableByNearPoppedBySkill = true,
        },
        [BlockType.WoodBlock] = _obstacle with
        {
            SkinNameBase = "WOODBOX", IconNameBase = "WOODBLOCK", AnimationPrefix = "WOODBOX", BaseScore = PropertyScores.SkillScore,
        },
        [BlockType.Shield] = _obstacle with
        {
            SkinNameBase = "CUSION", IconNameBase = "SHIELD", AnimationPrefix = "CUSION", BaseScore = PropertyScores.SkillScore,
            IsDroppable = true, IsSwappable = true,
        },
        [BlockType.Bubble] = _obstacle with
        {
            SkinNameBase = "SAND", IconNameBase = "BUBBLE", AnimationPrefix = "SAND", MakeSound = SoundType.ObstacleSandMake,
            PopSound = SoundType.ObstacleSandPop, IsCollectEffect = false,
        },
        [BlockType.JackInTheBox] = _obstacle with
        {
            SkinNameBase = "TRUCK", IconNameBase = "JACKINTHEBOX", AnimationPrefix = "TRUCK", AnimationPop = "POP2",
            IsStaticIdle = false, IsJackInTheBoxable = false,
        },
        [BlockType.BigPlate] = _obstacle with
        {
            SkinNameBase = "BIGPLATE", IconNameBase = "BIGPLATE", PopSound = SoundType.ObstacleLipstickCollect,
            IsJackInTheBoxable = false, DefaultLevel = 7,
        },
        // The colour parameter is the group; an unset group is group 1.
        [BlockType.Gamcho] = _obstacle with { SkinNameBase = "GAMCHO", IconNameBase = "GAMCHO", DefaultColor = 1 },
        [BlockType.BigBonusBomb] = _bonusBomb with { SkinNameBase = "TNT", AnimationIdle = "BONUSIDLE", IsPostAffect = true },
    };

    private static readonly Dictionary<BlockLayeredType, LayerProperties> _blockLayerRows = new()
    {
        [BlockLayeredType.SpringJail] = _layerOnBlock with
        {
            SkinNameBase = "ROPE", IconNameBase = "ROPE", AnimationPrefix = "ROPE", BaseScore = PropertyScores.SkillScore,
            IsPreventDrop = true, IsPreventSwap = true,
        },
        [BlockLayeredType.Slime] = _layerOnBlock with
        {
            SkinNameBase = "JELLY", IconNameBase = "SLIME_BEAR_FAKE", AnimationPrefix = "JELLY", BaseScore = PropertyScores.SkillScore,
            IsPreventDrop = true, IsPreventSwap = true, IsPreventMatch = true, IsAffectableByNear = true,
            IsAffectableByNearPoppedBySkill = true,
        },
        [BlockLayeredType.Ice] = _layerOnBlock with
        {
            SkinNameBase = "ICE", IconNameBase = "ICE", AnimationPrefix = "ICE", PopSound = SoundType.ObstacleIcePop, IsPreventSwap = true,
        },
    };

    private static readonly Dictionary<TileType, TileProperties> _tileRows = new()
    {
        [TileType.Normal] = new() { SkinNameBase = "TILE" },
        [TileType.Pipe] = new() { SkinNameBase = "PIPE", AnimationPrefix = "PIPE", IsSpine = true },
    };

    private static readonly Dictionary<TileLayeredType, LayerProperties> _tileLayerRows = new()
    {
        // The grass (hidden tile) that covers gold bars.
        [TileLayeredType.Grass] = new()
        {
            SkinNameBase = "HIDDEN", AnimationPrefix = "HIDDENTILE", BaseScore = PropertyScores.SkillScore,
            PopSound = SoundType.ObstacleGlassPop, IsPoppable = true, IsSingleHammerable = true,
        },
        // Carpet spreads and is never removed.
        [TileLayeredType.Carpet] = new()
        {
            SkinNameBase = "CARPET", IconNameBase = "CARPET", AnimationPrefix = "CARPET", AnimationMake = "START",
            MakeSound = SoundType.ObstacleCarpetMake,
        },
    };

    public static IReadOnlyDictionary<BlockType, BlockProperties> Blocks => _blockRows;
    public static IReadOnlyDictionary<BlockLayeredType, LayerProperties> BlockLayers => _blockLayerRows;
    public static IReadOnlyDictionary<TileType, TileProperties> Tiles => _tileRows;
    public static IReadOnlyDictionary<TileLayeredType, LayerProperties> TileLayers => _tileLayerRows;

    /// <summary>The hidden gold bar's record.</summary>
    public static GoldBarProperties GoldBar { get; } = new();

    /// <summary>The toy ball's own record; the factory never makes a toy ball, so it is not a row of the table.</summary>
    public static BlockProperties ToyBall { get; } = new()
    {
        SkinNameBase = "BOOMERANG", IsStaticIdle = false, IsPreventCarpet = false, IsDroppable = true, IsSwappable = true,
        IsPopAffectNear = true, IsPopAffectTile = true,
    };

    /// <summary>Every row of the table, named by family and kind ("block Normal", "tile layer Carpet" ...).</summary>
    public static IEnumerable<(string Kind, BoardObjectProperties Record)> Rows =>
        _blockRows.Select(r => ("block " + r.Key, (BoardObjectProperties)r.Value))
            .Concat(_blockLayerRows.Select(r => ("block layer " + r.Key, (BoardObjectProperties)r.Value)))
            .Concat(_tileRows.Select(r => ("tile " + r.Key, (BoardObjectProperties)r.Value)))
            .Concat(_tileLayerRows.Select(r => ("tile layer " + r.Key, (BoardObjectProperties)r.Value)));

    /// <summary>Every record of the table.</summary>
    public static IEnumerable<BoardObjectProperties> All => Rows.Select(r => r.Record);

    /// <summary>The record of a block kind the factory makes; fails for NONE, TOYBALL and unknown numbers.</summary>
    public static BlockProperties Block(BlockType type) => Row(_blockRows, type);
    public static LayerProperties BlockLayer(BlockLayeredType type) => Row(_blockLayerRows, type);
    public static TileProperties Tile(TileType type) => Row(_tileRows, type);
    public static LayerProperties TileLayer(TileLayeredType type) => Row(_tileLayerRows, type);

    /// <summary>The record of a block kind, or null for NONE, TOYBALL and unknown numbers.</summary>
    public static BlockProperties? ForBlock(BlockType type) => _blockRows.GetValueOrDefault(type);
    public static LayerProperties? ForBlockLayered(BlockLayeredType type) => _blockLayerRows.GetValueOrDefault(type);
    public static TileProperties? ForTile(TileType type) => _tileRows.GetValueOrDefault(type);
    public static LayerProperties? ForTileLayered(TileLayeredType type) => _tileLayerRows.GetValueOrDefault(type);

    private static TRecord Row<TKind, TRecord>(Dictionary<TKind, TRecord> rows, TKind kind) where TKind : struct, Enum =>
        rows.TryGetValue(kind, out var row) ? row : throw new ArgumentOutOfRangeException(nameof(kind), kind, "no board object of this kind");
}
