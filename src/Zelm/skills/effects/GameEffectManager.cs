using System.Numerics;
using Host;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Services;
using Zelm.Framework.Singletons;
using Zelm.Skills.Core;

namespace Zelm.Skills.Effects;

/// <summary>
/// The board effects: made on request, stepped on the fixed step, destroyed once finished, never holding the
/// board back. Also shakes the board's display root for the heavy blasts, and plays the board's sounds.
/// </summary>
public sealed class GameEffectManager : Singleton<GameEffectManager>, IBoardEffects
{
    /// <summary>Default length of a board shake, seconds.</summary>
    public const float DefaultShakeTime = 0.6f;

    private bool _inited;
    private readonly EffectStepper<GameEffectBase> _effects;
    private readonly Action<GameEffectBase> _retire;
    // Destroyed effects waiting to be lent again; no one keeps an effect past its end, so they go back at once.
    private readonly Stack<GameEffectBase> _spares = new();
    private Tween? _tweener;
    private int _tweenerCount;
    private float _shakeRemaining;
    private IBoardSkinProvider? _skins;

    public GameEffectManager()
    {
        _retire = Retire;
        _effects = new EffectStepper<GameEffectBase>(static (e, d) => e.UpdateMe(d), static e => e.IsDone, _retire);
    }

    public IReadOnlyList<GameEffectBase> IndependentEffects => _effects.Independent;

    /// <summary>Destroyed effects ready to be lent again (for tests of the reuse).</summary>
    internal int SpareCount => _spares.Count;

    /// <summary>Where effects borrow their skins (the board's skin provider).</summary>
    public IBoardSkinProvider Skins
    {
        get => _skins ?? throw new InvalidOperationException("The effect manager has no skins; call Bind first.");
        set => _skins = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The board's display root, shaken by blasts; none headless.</summary>
    public Transform? BoardContainer { get; set; }

    /// <summary>Rest position of the board root, restored after every shake.</summary>
    public Vector3 BoardRestPosition { get; set; } = new(BoardUnits.GameBoardOffsetX, BoardUnits.GameBoardOffsetY, 0f);

    /// <summary>Length of a shake; 0 or less turns shaking off.</summary>
    public Func<float> ShakeTime { get; set; } = static () => DefaultShakeTime;

    /// <summary>Plays a one-shot sound by clip name; silent until the engine binds its sound.</summary>
    public Action<string> Sfx { get; set; } = static _ => { };

    /// <summary>Strength of the last shake started, and how many have chained (for tests and the debug overlay).</summary>
    public float LastShakeStrength { get; private set; }
    public int ShakeCount => _tweenerCount;
    public bool IsShaking => _tweener is { IsAlive: true } || _shakeRemaining > 0f;

    public void Bind(IBoardSkinProvider skins, Transform? boardContainer = null, Action<string>? sfx = null, Func<float>? shakeTime = null)
    {
        Skins = skins;
        BoardContainer = boardContainer;
        if (sfx is not null) Sfx = sfx;
        if (shakeTime is not null) ShakeTime = shakeTime;
    }

    public void Init()
    {
        if (_inited) return;
        _inited = true;
    }

    /// <summary>Destroys every effect (a running shake goes on).</summary>
    public void Clear()
    {
        if (!_inited) return;
        _effects.Clear(_retire, endDone: true);
    }

    /// <summary>Board effects never hold the board back.</summary>
    public bool IsStable() => _effects.Blocking.Count == 0;

    public void UpdateMe(float delta)
    {
        if (!_inited) return;
        _effects.Step(delta);
        if (_shakeRemaining > 0f)
        {
            _shakeRemaining -= delta;
            if (_shakeRemaining <= 0f) OnShakeComplete();
        }
    }

    public void PlaySFX(string clip)
    {
        if (!string.IsNullOrEmpty(clip)) Sfx(clip);
    }

    // ---- shake ----------------------------------------------------------------------------------------------

    /// <summary>A shake that starts while another runs is stronger: count × strength, capped at 10.</summary>
    public void ShakeBoard(bool resetShake, float baseStrength)
    {
        var time = ShakeTime();
        if (time <= 0f) return;
        if (_tweener is { IsAlive: true } running)
        {
            running.Kill(complete: false);
            _tweener = null;
            ResetShakedBoard();
        }

        _shakeRemaining = 0f;
        _tweenerCount = resetShake ? 1 : _tweenerCount + 1;
        var strength = MathF.Min(_tweenerCount * baseStrength, 10f);
        LastShakeStrength = strength;
        if (BoardContainer is { } root && Host.Engine.HasCurrent && !root.Owner.IsDestroyed)
        {
            _tweener = root.ShakePosition(time, strength, 20, 90f, fadeOut: true).OnComplete(OnShakeComplete);
        }
        else
        {
            _shakeRemaining = time;
        }
    }

    public void ResetShakedBoard()
    {
        if (BoardContainer is { } root && !root.Owner.IsDestroyed) root.LocalPosition = BoardRestPosition;
    }

    public void OnShakeComplete()
    {
        _tweener = null;
        _shakeRemaining = 0f;
        _tweenerCount = 0;
        ResetShakedBoard();
    }

    // ---- the effects ----------------------------------------------------------------------------------------

    /// <summary>Told of every effect started (the headless fixtures log pops through it).</summary>
    public Action<BoardEffectKind, float, float>? Observer { get; set; }

    public GameEffectBase Add(BoardEffectKind kind, float localx, float localy, float? scale = null)
    {
        Init();
        Observer?.Invoke(kind, localx, localy);
        GameEffectBase effect;
        if (_spares.TryPop(out var spare))
        {
            spare.Reuse(kind);
            effect = spare;
        }
        else
        {
            effect = new GameEffectBase(kind);
        }

        effect.Init(Skins, localx, localy);
        if (scale is { } s) effect.SetScale(s);
        effect.Play(this);
        _effects.Add(effect, blocking: false);
        return effect;
    }

    /// <summary>Destroys an effect once and keeps it for the next one.</summary>
    private void Retire(GameEffectBase effect)
    {
        if (effect.IsDestroyed) return;
        effect.Destroy();
        if (effect.GetType() == typeof(GameEffectBase)) _spares.Push(effect);
    }

    public void AddNormalPopEffect(float localx, float localy, int color) => Add(BoardEffectCatalog.NormalPop(color), localx, localy);

    public void AddVerticalEffect(float localx, float localy)
    {
        Add(BoardEffectCatalog.Vertical, localx, localy);
        ShakeBoard(false, 5f);
    }

    public void AddHorizontalEffect(float localx, float localy)
    {
        Add(BoardEffectCatalog.Horizontal, localx, localy);
        ShakeBoard(false, 5f);
    }

    public void AddBombEffect(float localx, float localy, float scale)
    {
        Add(BoardEffectCatalog.Bomb, localx, localy, scale);
        ShakeBoard(false, 5f);
    }

    public void AddBonusBombEffect(float localx, float localy) => Add(BoardEffectCatalog.BonusBomb, localx, localy);
    public void AddPlaneStartPopEffect(float localx, float localy) => Add(BoardEffectCatalog.PlaneStartPop, localx, localy);
    public void AddPlaneFinalPopEffect(float localx, float localy) => Add(BoardEffectCatalog.PlaneFinalPop, localx, localy);
    public void AddPlaneTakeOffEffect(float localx, float localy, bool isbig) => Add(BoardEffectCatalog.PlaneTakeOff(isbig), localx, localy);
    public void AddSpecialBlockMergeEffect(float localx, float localy) => Add(BoardEffectCatalog.SpecialBlockMerge, localx, localy);
    public void AddWildTargetPopEffect(float localx, float localy) => Add(BoardEffectCatalog.WildTargetPop, localx, localy);
    public void AddWildOriginPopEffect(float localx, float localy) => Add(BoardEffectCatalog.WildOriginPop, localx, localy);
    public void AddWildWildBGEffect(float localx, float localy) => Add(BoardEffectCatalog.WildWildBG, localx, localy);
    public void AddHiddenTilePopEffect(float localx, float localy) => Add(BoardEffectCatalog.HiddenTilePop, localx, localy);
    public void AddPopEffect(PopBurst pop, float localx, float localy, int health) => Add(BoardEffectCatalog.KindPop(pop, health), localx, localy);
    public void AddScissorStartEffect(float localx, float localy) => Add(BoardEffectCatalog.ScissorStart, localx, localy);
    public void AddScissorPopEffect(float localx, float localy) => Add(BoardEffectCatalog.ScissorPop, localx, localy);
    public void AddColorBombPopEffect(float localx, float localy) => Add(BoardEffectCatalog.ColorBombPop, localx, localy);
    public void AddGrassPopEffect(float localx, float localy) => Add(BoardEffectCatalog.GrassPop, localx, localy);
}
