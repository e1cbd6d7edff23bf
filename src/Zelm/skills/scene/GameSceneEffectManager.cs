using System.Numerics;
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Framework.Singletons;
using Zelm.Skills.Core;

namespace Zelm.Skills.Scene;

/// <summary>
/// The scene effects above the board: goal pieces flying to their icons, the combo, level-clear and shuffle
/// toasts and the shuffle item's effect. Stepped every frame; stable while no blocking effect runs. A goal throw
/// lowers the goal's real count at once and blocks from the throw that clears the level on.
/// </summary>
public sealed class GameSceneEffectManager : Singleton<GameSceneEffectManager>
{
    /// <summary>The design height of the desktop (the phone's is set by the root at start-up).</summary>
    public const int DesignHeight = 1280;

    /// <summary>The skin that flies a picture (a goal's or a special's icon) instead of a template's animation.</summary>
    public const string IconTemplate = "COLLECT_ICON";


    private readonly EffectStepper<GameSceneEffectBase> _effects;
    private readonly Action<GameSceneEffectBase> _endInFlight;
    // Destroyed throws kept to be lent again, and the looks met so far (a look depends on these three only).
    private readonly Stack<ThrowEffect> _spareThrows = new();
    private readonly Dictionary<(GoalThrow Kind, int Colour, int Extra), ThrowLook> _looks = new();
    private IBoardSkinProvider? _skins;
    private ISkillGameState? _state;

    public GameSceneEffectManager()
    {
        _effects = new EffectStepper<GameSceneEffectBase>(static (e, d) => e.Step(d), static e => e.IsDone, Retire);
        _endInFlight = e =>
        {
            if (e is ThrowEffect { HasLanded: false } t) t.Land();
            if (e is PowerupCollectThrowEffect { HasLanded: false } p) p.Land();
            Retire(e);
        };
    }

    /// <summary>Destroyed throws waiting to be lent again (for tests of the reuse).</summary>
    internal int SpareThrowCount => _spareThrows.Count;

    public IReadOnlyList<GameSceneEffectBase> BlockingEffects => _effects.Blocking;
    public IReadOnlyList<GameSceneEffectBase> IndependentEffects => _effects.Independent;

    /// <summary>Where the effects borrow their display objects (scene-space skins).</summary>
    public IBoardSkinProvider Skins
    {
        get => _skins ?? throw new InvalidOperationException("The scene effect manager has no skins; call Bind first.");
        set => _skins = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ISkillGameState State
    {
        get => _state ?? throw new InvalidOperationException("The scene effect manager has no game state; call Bind first.");
        set => _state = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Turns a board-local point into the world (the board root's pose); identity when none is set.</summary>
    public Func<Vector2, Vector3> BoardToWorld { get; set; } = static p => new Vector3(p, 0f);

    /// <summary>
    /// The icon pictures by name ("ICON_" + icon key): those the engine's services hold unless set; none gives an
    /// empty picture.
    /// </summary>
    public Func<string, object?> Icons { get; set; } = static name => RegisteredIcons()?.Find(name);

    private static IIconPictures? RegisteredIcons() => Host.Engine.HasCurrent ? Host.Engine.Current.Services.Get<IIconPictures>() : null;

    /// <summary>The board's effects (the power-up throw's pop on arrival); none plays no pop.</summary>
    public Effects.GameEffectManager? BoardEffects { get; set; }

    /// <summary>Plays a one-shot sound by clip name; silent until the engine binds its sound.</summary>
    public Action<string> Sfx { get; set; } = static _ => { };

    /// <summary>Switches the music to the level-clear song at once.</summary>
    public Action ClearMusic { get; set; } = static () => { };

    /// <summary>Scale of the effects' root: 1280 over the design height when below 1 (a taller screen), else 1.</summary>
    public float RootScale { get; private set; } = 1f;

    /// <summary>Every effect added since the level was last cleared, by kind, for tests and reports.</summary>
    public List<string> Log { get; } = new();

    public void Bind(IBoardSkinProvider skins, ISkillGameState state, int modeHeight = DesignHeight)
    {
        Skins = skins;
        State = state;
        RootScale = ScaleFor(modeHeight);
    }

    /// <summary>A float division by the design height; a height of 0 (no phone resolution) counts as the desktop's.</summary>
    public static float ScaleFor(int modeHeight)
    {
        var s = (float)DesignHeight / (modeHeight > 0 ? modeHeight : DesignHeight);
        return s < 1f ? s : 1f;
    }

    public bool IsStable() => _effects.Blocking.Count == 0;

    public void UpdateMe(float delta) => _effects.Step(delta);

    /// <summary>Destroys every effect; throws still in the air land at once, so no goal count or slot charge is lost.</summary>
    public void Clear()
    {
        _effects.Clear(_endInFlight, endDone: false);
        // Kept per level: over many plays in one run it would only grow.
        Log.Clear();
    }

    /// <summary>Destroys an effect once; a throw goes back to the spares.</summary>
    private void Retire(GameSceneEffectBase effect)
    {
        if (effect.IsDestroyed) return;
        effect.Destroy();
        if (effect is ThrowEffect t) _spareThrows.Push(t);
    }

    private T Add<T>(T effect, bool blocking, string log) where T : GameSceneEffectBase
    {
        effect.Play();
        _effects.Add(effect, blocking);
        Log.Add(log);
        return effect;
    }

    internal void PlaySFX(string clip)
    {
        if (!string.IsNullOrEmpty(clip)) Sfx(clip);
    }

    // ---- goal throws ------------------------------------------------------------------------------------------

    /// <summary>
    /// One goal piece leaves the board for its icon: the real count drops now, and the piece holds the engine when
    /// the level is cleared by it or was before. <paramref name="from"/> is board-local.
    /// </summary>
    public ThrowEffect AddCollectThrow(GoalThrow kind, CollectData goal, Vector2 from, int extra)
    {
        ArgumentNullException.ThrowIfNull(goal);
        if (!_looks.TryGetValue((kind, goal.TargetColor, extra), out var look))
        {
            look = ThrowLooks.For(kind, goal, extra);
            _looks.Add((kind, goal.TargetColor, extra), look);
        }

        var start = BoardToWorld(from + look.StartOffset);
        ThrowEffect effect;
        if (_spareThrows.TryPop(out var spare))
        {
            spare.Reuse(look, goal, start, DestinationOf(goal));
            effect = spare;
        }
        else
        {
            effect = new ThrowEffect(this, look, goal, start, DestinationOf(goal));
        }

        goal.CurrentRealCount -= 1;
        if (look.Sound is not null) PlaySFX(look.Sound);
        return Add(effect, State.IsCleared(), kind.Log);
    }

    public ThrowEffect AddNormalCollectThrow(CollectData goal, Vector2 from) => AddCollectThrow(KindTable.Block(BlockType.Normal).Throw, goal, from, 0);
    public ThrowEffect AddUnseenCollectThrow(CollectData goal, Vector2 from) => AddCollectThrow(GoalThrow.Unseen, goal, from, 0);

    /// <summary>The picture of a goal's icon, looked up once per goal.</summary>
    public object? IconOf(CollectData goal) => goal.GetTargetIcon(Icons);

    /// <summary>The icon picture of a block kind, in a colour (-1: the kind's plain icon).</summary>
    public object? IconOf(BlockType type, int color)
    {
        var name = KindTable.ForBlock(type)?.IconNameBase;
        if (string.IsNullOrEmpty(name)) return null;
        if (color != -1) name += "_" + color.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Icons("ICON_" + name);
    }

    /// <summary>A skin showing <paramref name="icon"/> in the effects' layer (no picture draws nothing, the flight still runs).</summary>
    internal IBoardSkin AcquireIcon(object? icon)
    {
        var skin = Skins.Acquire(IconTemplate, DisplayLayer.OuterEffect);
        skin.SetVisible(true);
        skin.SetSprite(icon);
        return skin;
    }

    // ---- power-ups and rewards ----------------------------------------------------------------------------------

    /// <summary>
    /// A block of the slot's colour charges it: the real charge rises now, the shown one when the piece lands.
    /// Holds the engine from the throw that charges the slot fully on. <paramref name="from"/> is board-local.
    /// </summary>
    public PowerupCollectThrowEffect AddPowerupCollectThrow(PowerUpSlot slot, Vector2 from)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var effect = new PowerupCollectThrowEffect(this, slot, BoardToWorld(from), DestinationOf(slot.TargetUI));
        slot.CurrentRealCount += 1;
        return Add(effect, slot.IsPowerUpReady(), "powerup:collect");
    }

    /// <summary>
    /// The icon of <paramref name="type"/> flies from <paramref name="origin"/> (board-local) onto
    /// <paramref name="target"/>, which then turns into a block of that kind; holds the engine until then.
    /// </summary>
    public PowerupThrowEffect AddPowerupThrowEffect(Board.Cells.Board board, Vector2 origin, BlockBase target, BlockType type)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(target);
        return Add(new PowerupThrowEffect(this, board, origin, target, type), true, "powerup:throw:" + type);
    }

    /// <summary>
    /// Spends a charged slot: 1, 2 or 3 specials of its kind (drawn with the weights of its make probabilities, in
    /// that order) fly from <paramref name="origin"/> (board-local) onto distinct plain blocks that can take them,
    /// and the slot empties. A slot not yet charged throws nothing. Returns the throws started.
    /// </summary>
    public List<PowerupThrowEffect> ApplyPowerUp(PowerUpSlot slot, Board.Cells.Board board, Vector2 origin)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(board);
        var throws = new List<PowerupThrowEffect>();
        if (!slot.IsPowerUpReady()) return throws;
        var random = board.Services.Random;
        var count = PowerUpCount(slot.MakeProb, random.Range(0, Math.Max(1, slot.MakeProb.Sum())));
        var targets = new List<BlockBase>();
        foreach (var cell in board.ListBoardCells)
        {
            if (cell.Block is { Type: BlockType.Normal } block && block.IsPoppableState() && !block.IsDisposed) targets.Add(block);
        }

        random.Shuffle(targets);
        for (var i = 0; i < count && i < targets.Count; i++) throws.Add(AddPowerupThrowEffect(board, origin, targets[i], slot.MakeType));
        slot.ApplyPowerUp();
        return throws;
    }

    /// <summary>How many specials a draw in [0, sum of weights) makes: the first weight's range gives 1, the next 2, ...</summary>
    public static int PowerUpCount(IReadOnlyList<int> weights, int draw)
    {
        ArgumentNullException.ThrowIfNull(weights);
        var sum = 0;
        for (var i = 0; i < weights.Count; i++)
        {
            sum += weights[i];
            if (draw < sum) return i + 1;
        }

        return Math.Max(1, weights.Count);
    }

    /// <summary>A reward spin's coins have no flight of their own: the effect is finished as soon as it is made.</summary>
    public RewardThrowEffect AddRewardSpinThrow(Vector2 start, float delay, int amount) =>
        Add(new RewardThrowEffect(this, start, delay, amount), false, "reward");

    /// <summary>The world position of an icon object (a scene object, transform or point), or the origin without one.</summary>
    public static Vector3 DestinationOf(CollectData goal) => DestinationOf(goal.TargetUI);

    public static Vector3 DestinationOf(object? icon) => icon switch
    {
        Transform t when !t.Owner.IsDestroyed => t.Position,
        SceneObject o when !o.IsDestroyed => o.Transform.Position,
        Component c when !c.Owner.IsDestroyed => c.Owner.Transform.Position,
        Vector3 v => v,
        Vector2 v => new Vector3(v, 0f),
        _ => Vector3.Zero,
    };

    // ---- toasts -----------------------------------------------------------------------------------------------

    /// <summary>"good" from 5, "great" from 7, "perfect" from 10; below 5 nothing shows (a waited one ends next frame).</summary>
    public ToastEffect AddComboToastEffect(int comboCount, bool isEngineWaitingForIt)
    {
        var (template, sound) = comboCount switch
        {
            >= 10 => ("TOAST_PERFECT", "sfx_level_combo_text_amazing"),
            >= 7 => ("TOAST_GREAT", "sfx_level_combo_text_fantastic"),
            >= 5 => ("TOAST_GOOD", "sfx_level_combo_text_good"),
            _ => ((string?)null, (string?)null),
        };
        var toast = template is null
            ? new ToastEffect(this, null, null, null, null)
            : new ToastEffect(this, template, template, template, sound);
        return Add(toast, isEngineWaitingForIt, "combo:" + comboCount);
    }

    public ToastEffect AddLevelClearToastEffect()
    {
        var toast = new ToastEffect(this, "TOAST_LEVELCLEAR", "CANVAS/LEVELCLEAR", "TOAST_LEVELCLEAR_2", null);
        Add(toast, true, "levelclear");
        PlaySFX("sfx_harvest_time");
        ClearMusic();
        return toast;
    }

    public ToastEffect AddShuffleEffect()
    {
        PlaySFX("sfx_block_normal_shuffle");
        return Add(new ToastEffect(this, "TOAST_SHUFFLE", "TOAST_SHUFFLE", "TOAST_SHUFFLE", null), true, "shuffle");
    }

    public ToastEffect AddShuffleItemEffect() =>
        Add(new ToastEffect(this, "SHUFFLE_ITEM", null, "ShuffleItem", null), true, "shuffleitem");
}
