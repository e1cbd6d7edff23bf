/*
 * Connects the level engine to the skill, effect, scene-effect and item managers through thin
 * adapters that forward calls and hold no game state of their own. SkillEngineSetup.Install is the
 * entry point: it binds the shared manager instances to the level's skins, state and sound, links
 * them to each other, and only then publishes the adapters in the engine's services. From there
 * the engine steps, queries and clears the managers through its own interfaces. In the other
 * direction, the managers read and change the level through the game state bridge and the level
 * services.
 */
using System.Numerics;
using Zelm.Board.Cells;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Engine.Config;
using Zelm.Engine.Core;
using Zelm.Engine.Services;
using Zelm.Engine.State;
using Zelm.Framework.Types;
using Zelm.Skills.Core;
using Zelm.Skills.Effects;
using Zelm.Skills.Item;
using Zelm.Skills.Scene;

namespace Zelm.Skills.Engine;

/// <summary>The level's game state as the skills see it.</summary>
public sealed class GameStateSkillBridge(GameState state) : ISkillGameState
{
    /// <summary>
    /// Checked once here, so the members below can forward without a null check; reads and writes
    /// go straight to the level's state, and nothing is cached that could go stale.
    /// </summary>
    private readonly GameState _state = state ?? throw new ArgumentNullException(nameof(state));

    public bool IsBoardFreeze { get => _state.IsBoardFreeze; set => _state.IsBoardFreeze = value; }
    public int CurrentMove { get => _state.CurrentMove; set => _state.CurrentMove = value; }
    public int CurrentScore { get => _state.CurrentScore; set => _state.CurrentScore = value; }
    public int PickColorFromDropTable() => _state.PickColorFromDropTable();
    public int PickColorFromDropTableCollectDataFirst() => _state.PickColorFromDropTableCollectDataFirst();
    public bool IsCleared() => _state.IsCleared();
    public IReadOnlyList<CollectData> CollectTargets => _state.CollectTargets;
    public bool Booster1 { get => _state.Booster1; set => _state.Booster1 = value; }
    public bool Booster2 { get => _state.Booster2; set => _state.Booster2 = value; }
    public bool Booster3 { get => _state.Booster3; set => _state.Booster3 = value; }
    public bool BoosterAds { get => _state.BoosterAds; set => _state.BoosterAds = value; }
    public bool BoosterApplied { get => _state.BoosterApplied; set => _state.BoosterApplied = value; }
    public List<BlockType> Boosters => _state.Boosters;
}

/// <summary>The player's stock, the server, the engine's shuffle and the level analytics, as delegates.</summary>
public sealed class DelegateSkillLevelServices(Action<ItemsType> useUserItem, Action requestSyncPost, Action startShuffle,
    Action<ItemsType> useIngameItem) : ISkillLevelServices
{
    /// <summary>
    /// These calls run their delegate at once on the caller's stack, so an exception from the
    /// delegate reaches whoever asked for the service.
    /// </summary>
    public void UseUserItem(ItemsType item) => useUserItem(item);
    public void RequestSyncPost() => requestSyncPost();
    public void StartShuffle() => startShuffle();
    public void UseIngameItem(ItemsType item) => useIngameItem(item);
}

/// <summary>The skill manager as the level engine drives it.</summary>
public sealed class EngineSkills(GameSkillManager skills) : IEngineSkills
{
    /// <summary>
    /// Starter returns this same object, so skills started through either property land in one
    /// manager and are stepped, awaited and cleared together.
    /// </summary>
    public GameSkillManager Manager { get; } = skills ?? throw new ArgumentNullException(nameof(skills));
    public ISkillStarter Starter => Manager;
    public void UpdateMe(float delta) => Manager.UpdateMe(delta);
    public bool IsStable() => Manager.IsStable();
    public void Clear() => Manager.Clear();
    public void AddShowGravitySkill(Board.Cells.Board board) => Manager.AddShowingGravitySkill(board);
    public void AddApplyBoosterSkill(Board.Cells.Board board) => Manager.AddApplyBoosterSkill(board);
    public void AddFinaleSkill(Board.Cells.Board board) => Manager.AddFinaleSkill(board);

    public void AddCombinationSkill(SwapCombination kind, Board.Cells.Board board, BoardCell master, BoardCell slave)
    {
        // A combination needs a block in both cells; if either is empty, nothing starts and the
        // caller is not told.
        if (master.Block is not { } m || slave.Block is not { } s) return;
        // The manager gets the blocks rather than their cells, read at this moment and in master,
        // slave order.
        Manager.AddCombinationSkill(Map(kind), board, m, s);
    }

    /// <summary>
    /// Only the kind, the board and the target list go on. Master and slave are not read, so unlike
    /// the call above this one also goes through when a cell has no block.
    /// </summary>
    public void VirtualAddCombinationSkill(SwapCombination kind, Board.Cells.Board board, BoardCell master, BoardCell slave, List<BoardCell> targets) =>
        Manager.VirtualAddCombinationSkill(Map(kind), board, targets);

    /// <summary>
    /// Translates by name, not by casting, so the two enums may number their members differently.
    /// Any value without its own arm becomes DoubleFourByOne, so a new pair kind must be given an
    /// arm here.
    /// </summary>
    private static SkillCombination Map(SwapCombination kind) => kind switch
    {
        SwapCombination.DoubleWild => SkillCombination.DoubleWild,
        SwapCombination.Wild => SkillCombination.Wild,
        SwapCombination.DoubleTwoByTwo => SkillCombination.DoubleTwoByTwo,
        SwapCombination.TwoByTwo => SkillCombination.TwoByTwo,
        SwapCombination.DoubleThreeByThree => SkillCombination.DoubleThreeByThree,
        SwapCombination.ThreeByThreePlusFourByOne => SkillCombination.ThreeByThreePlusFourByOne,
        _ => SkillCombination.DoubleFourByOne,
    };
}

/// <summary>The board effect manager as the engine drives it (pop effects and sounds come through it too).</summary>
public sealed class EngineEffects(GameEffectManager effects) : IEngineEffects
{
    public GameEffectManager Manager { get; } = effects ?? throw new ArgumentNullException(nameof(effects));
    public void UpdateMe(float delta) => Manager.UpdateMe(delta);
    /// <summary>
    /// The manager adds its effects as non-blocking, so this stays true while pops play or the
    /// board shakes; the engine cannot use it to wait for visuals to end.
    /// </summary>
    public bool IsStable() => Manager.IsStable();
    /// <summary>
    /// Destroys the effects and returns their skins, but a shake in progress runs on to its own
    /// end.
    /// </summary>
    public void Clear() => Manager.Clear();
    public void AddNormalPopEffect(float localx, float localy, int color) => Manager.AddNormalPopEffect(localx, localy, color);
    public void AddHiddenTilePopEffect(float localx, float localy) => Manager.AddHiddenTilePopEffect(localx, localy);
    public void AddSpecialBlockMergeEffect(float localx, float localy) => Manager.AddSpecialBlockMergeEffect(localx, localy);
    /// <summary>
    /// Health selects the burst's template in the catalog. A null burst throws there, before an
    /// effect is made or a skin borrowed.
    /// </summary>
    public void AddPopEffect(PopBurst pop, float localx, float localy, int health) => Manager.AddPopEffect(pop, localx, localy, health);
    /// <summary>
    /// A null or empty clip is ignored by the manager, so callers need not check for a missing
    /// sound.
    /// </summary>
    public void PlaySFX(string clip) => Manager.PlaySFX(clip);
}

/// <summary>The scene effect manager as the engine and the game state drive it.</summary>
public sealed class EngineSceneEffects(GameSceneEffectManager scene) : ISceneEffects
{
    public GameSceneEffectManager Manager { get; } = scene ?? throw new ArgumentNullException(nameof(scene));
    public void UpdateMe(float delta) => Manager.UpdateMe(delta);
    /// <summary>
    /// Install also hands this manager's IsStable to the skill manager, so a change to what counts
    /// as stable there reaches both the engine and the skills.
    /// </summary>
    public bool IsStable() => Manager.IsStable();
    public void Clear() => Manager.Clear();
    public void AddComboToastEffect(int combo, bool wait) => Manager.AddComboToastEffect(combo, wait);
    public void AddShuffleEffect() => Manager.AddShuffleEffect();
    public void AddShuffleItemEffect() => Manager.AddShuffleItemEffect();
    public void AddLevelClearToastEffect() => Manager.AddLevelClearToastEffect();

    public void AddCollectThrow(GoalThrow kind, CollectData goal, Vector2 from, int extra) => Manager.AddCollectThrow(kind, goal, from, extra);

    public void AddPowerupCollectThrow(PowerUpSlot slot, Vector2 from) => Manager.AddPowerupCollectThrow(slot, from);

    /// <summary>The specials leave from above the middle of the board's top row.</summary>
    public void ApplyPowerUp(PowerUpSlot slot, Board.Cells.Board board)
    {
        ArgumentNullException.ThrowIfNull(board);
        // Integer division picks the middle column: columns 0 to 8 give 4, while 0 to 7 give 3,
        // the left one of the middle pair.
        var top = board.GetBoardCellByPos((board.MinCol + board.MaxCol) / 2, board.MaxRow);
        // The origin lies one cell height beyond the top cell's display position. If the board has
        // no cell at that spot, the specials start from the board-local origin instead.
        var origin = top is null ? Vector2.Zero : new Vector2(top.DisplayX, top.DisplayY + BoardUnits.CellHeight);
        Manager.ApplyPowerUp(slot, board, origin);
    }
}

/// <summary>The item manager as the engine drives it.</summary>
public sealed class EngineItems(GameItemManager items) : IEngineItems
{
    public GameItemManager Manager { get; } = items ?? throw new ArgumentNullException(nameof(items));
    /// <summary>
    /// A null from the manager stays null, so the engine can tell that no item was given. Otherwise
    /// each call makes a new wrapper, so compare items by their state and not by reference.
    /// </summary>
    public IGameItem? AllocHardCurrencyItem(ItemsType type, bool free) => Manager.AllocHardCurrencyItem(type, free) is { } item ? new Item(item) : null;
    public void CompleteCurrentItem() => Manager.CompleteCurrentItem();
    public void CancelCurrentItem() => Manager.CancelCurrentItem();
    public void Clear() => Manager.Clear();

    /// <summary>
    /// Reads the wrapped item at each query, so the engine sees it start and finish without being
    /// notified.
    /// </summary>
    private sealed class Item(GameItemBase item) : IGameItem
    {
        public bool IsRunning => item.IsRunning;
        public bool IsDone => item.IsDone;
        public bool TryExecute(Board.Cells.Board board, BoardCell cell) => item.TryExecute(board, cell);
    }
}

/// <summary>Puts the real skill, effect, scene-effect and item managers into the engine's services for a level.</summary>
public static class SkillEngineSetup
{
    /// <param name="sceneSkins">Where toasts and goal pieces borrow their display objects (the board's skins when null).</param>
    public static void Install(EngineServices services, GameState state, ISkillLevelServices level, Host.Transform? boardContainer = null,
        IBoardSkinProvider? sceneSkins = null, int modeHeight = GameSceneEffectManager.DesignHeight)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(state);
        // One bridge serves both the scene effects and the skills, so both act on the same level
        // state.
        var skillState = new GameStateSkillBridge(state);
        // The managers are shared instances that outlive a level, so each Install must bind them
        // again to the new level's objects.
        var effects = GameEffectManager.Instance;
        // The tunable is read at each shake, so a settings change (0: no shaking) takes effect at once.
        effects.Bind(services.Skins, boardContainer, shakeTime: static () => IngameSettings.Instance.ShakeTime);
        // UpdateMe and Clear do nothing until this has run; repeated calls on later levels are
        // harmless because the manager remembers the first.
        effects.Init();
        var scene = GameSceneEffectManager.Instance;
        scene.Bind(sceneSkins ?? services.Skins, skillState, modeHeight);
        scene.BoardEffects = effects;
        // Without sound these delegates are left as they are; the effect manager's own starts out
        // as a silent one.
        if (services.HasSound)
        {
            var sound = services.Sound;
            effects.Sfx = sound.PlaySfx;
            scene.Sfx = sound.PlaySfx;
            scene.ClearMusic = sound.PlayClearMusic;
        }
        if (boardContainer is { } root)
        {
            // The matrix is read at each call, not captured now, so the conversion follows the
            // board root as it moves, even during a shake. The board point gets depth 0 before the
            // transform.
            scene.BoardToWorld = p => Vector3.Transform(new Vector3(p, 0f), root.LocalToWorld);
        }

        var skills = GameSkillManager.Instance;
        // Stability is passed as a method, so the skill manager can ask for the scene's current
        // answer whenever it needs one.
        skills.Setup(skillState, level, effects, scene.IsStable);
        // Unlike the shake time, the variants are worked out once here, so a changed tunable
        // counts from the next Install.
        skills.Variants = VariantsOf(IngameSettings.Instance);
        skills.Init();
        var items = GameItemManager.Instance;
        items.Skills = skills;
        items.Init();
        // The engine gets the adapters last, when the managers behind them are bound and
        // initialised.
        services.Skills = new EngineSkills(skills);
        services.Effects = new EngineEffects(effects);
        services.SceneEffects = new EngineSceneEffects(scene);
        services.Items = new EngineItems(items);
    }

    /// <summary>The pair designs the tunables ask for.</summary>
    public static CombinationVariants VariantsOf(IngameSettings tunables)
    {
        ArgumentNullException.ThrowIfNull(tunables);
        // Each tunable contributes its own flag and the two are independent: both on gives both
        // flags, both off gives None.
        return (tunables.BombPairTwoPhase ? CombinationVariants.TwoPhaseBombPair : CombinationVariants.None)
            | (tunables.PlaneCarryStraight ? CombinationVariants.StraightCarryingPlane : CombinationVariants.None);
    }
}
