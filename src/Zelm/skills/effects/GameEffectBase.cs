using Zelm.Board.Display;

namespace Zelm.Skills.Effects;

/// <summary>How a board effect knows it has finished.</summary>
public enum EffectCompletion
{
    /// <summary>A countdown of the fixed step.</summary>
    Timer,
    /// <summary>The played state's completion; the skin is hidden then.</summary>
    Animation,
    /// <summary>The played state's completion; the skin stays shown until the effect is destroyed.</summary>
    AnimationKeepShown,
    /// <summary>A wait of game time that outlives nothing but the effect.</summary>
    Routine,
}

/// <summary>What one kind of board effect shows: template, layer, state, completion and sound.</summary>
public sealed record BoardEffectKind(string Template, DisplayLayer Layer, EffectCompletion Completion, float Seconds = 1f,
    string? State = null, string? Child = null, string? Sound = null, bool StopAnimatorAtEnd = false, float DepthShift = 0f);

/// <summary>
/// One short-lived visual on the board: borrows a pooled skin by template name, places it on an effect layer at a
/// board-local position, plays it and reports when it has finished. Late completions after destruction do nothing.
/// </summary>
public class GameEffectBase
{
    private BoardEffectKind _kind;
    private IBoardSkinProvider? _skins;
    private float _timer;
    private Action? _onAnimationComplete;

    public GameEffectBase(BoardEffectKind kind) => _kind = kind ?? throw new ArgumentNullException(nameof(kind));

    /// <summary>A destroyed effect made new again as <paramref name="kind"/> (the manager lends its finished effects).</summary>
    internal void Reuse(BoardEffectKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!IsDestroyed) throw new InvalidOperationException("An effect still running cannot be lent again.");
        _kind = kind;
        _skins = null;
        _timer = 0f;
        IsDone = false;
        IsDestroyed = false;
        Skin = null;
        X = 0f;
        Y = 0f;
    }

    public BoardEffectKind Kind => _kind;
    public bool IsDone;
    public bool IsDestroyed { get; private set; }
    public IBoardSkin? Skin { get; private set; }
    public float X { get; private set; }
    public float Y { get; private set; }

    public virtual void Init(IBoardSkinProvider skins, float x, float y)
    {
        _skins = skins ?? throw new ArgumentNullException(nameof(skins));
        X = x;
        Y = y;
        Skin = skins.Acquire(_kind.Template, _kind.Layer);
        Skin.SetLocalPosition(x, y, _kind.DepthShift);
        Skin.SetVisible(true);
    }

    public void SetScale(float scale) => Skin?.SetLocalScale(scale);

    public virtual void Play(GameEffectManager manager)
    {
        if (_kind.Sound is not null) manager.PlaySFX(_kind.Sound);
        switch (_kind.Completion)
        {
            case EffectCompletion.Timer:
            case EffectCompletion.Routine:
                _timer = _kind.Seconds;
                if (_kind.State is not null) Skin?.Play(_kind.Child, _kind.State, loop: false);
                break;
            default:
                if (Skin is null || _kind.State is null)
                {
                    Finish();
                    break;
                }

                // Made once per effect: a lent-again effect plays without a new delegate.
                Skin.Play(_kind.Child, _kind.State, loop: false, _onAnimationComplete ??= OnAnimationComplete);
                break;
        }
    }

    public virtual void UpdateMe(float delta)
    {
        if (IsDone || _kind.Completion is not (EffectCompletion.Timer or EffectCompletion.Routine)) return;
        _timer -= delta;
        if (_timer <= 0f) Finish();
    }

    private void OnAnimationComplete()
    {
        if (IsDestroyed || IsDone) return;
        if (_kind.Completion == EffectCompletion.AnimationKeepShown)
        {
            IsDone = true;
            return;
        }

        if (_kind.StopAnimatorAtEnd) Skin?.Stop(_kind.Child);
        Finish();
    }

    private void Finish()
    {
        IsDone = true;
        Skin?.SetVisible(false);
    }

    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (Skin is not null) _skins?.Release(Skin);
        Skin = null;
    }
}
