using System.Numerics;
using Host;
using Zelm.Board.Display;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;
using Zelm.Skills.Core;

namespace Zelm.Skills.Scene;

/// <summary>A scene effect: stepped every frame by its manager until it reports done, then destroyed.</summary>
public abstract class GameSceneEffectBase
{
    protected readonly GameSceneEffectManager Manager;

    protected GameSceneEffectBase(GameSceneEffectManager manager) => Manager = manager;

    public bool IsDone;
    public bool IsDestroyed { get; private set; }
    public IBoardSkin? Skin { get; protected set; }

    /// <summary>Motions of the effect, stepped by the frame.</summary>
    protected SkillTweens Tweens { get; } = new();

    public abstract void Play();

    internal void Step(float delta)
    {
        Tweens.Step(delta);
        UpdateMe(delta);
    }

    public virtual void UpdateMe(float delta)
    {
    }

    /// <summary>A destroyed effect lent again by its manager starts alive and not done.</summary>
    protected void Revive()
    {
        IsDestroyed = false;
        IsDone = false;
    }

    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Tweens.KillAll();
        if (Skin is not null) Manager.Skins.Release(Skin);
        Skin = null;
    }
}

/// <summary>A toast (combo, level clear, shuffle) or the shuffle item's effect: done when its state has played once.</summary>
public sealed class ToastEffect : GameSceneEffectBase
{
    private readonly string? _template;
    private readonly string? _child;
    private readonly string? _state;
    private readonly string? _sound;

    public ToastEffect(GameSceneEffectManager manager, string? template, string? child, string? state, string? sound) : base(manager)
    {
        _template = template;
        _child = child;
        _state = state;
        _sound = sound;
        if (template is null) IsDone = true;
    }

    public string? Template => _template;

    public override void Play()
    {
        if (_template is null) return;
        Skin = Manager.Skins.Acquire(_template, DisplayLayer.OuterEffect);
        Skin.SetLocalScale(Manager.RootScale);
        Skin.SetVisible(true);
        if (_child is not null) Skin.SetChildVisible(_child, true);
        if (_sound is not null) Manager.PlaySFX(_sound);
        Skin.Play(_child, _state!, loop: false, () => IsDone = true);
    }
}

/// <summary>How one kind of goal piece looks and moves.</summary>
public sealed record ThrowLook(string? Template, string? Child, string? State, float Swell, float Rise, float RiseSeconds,
    float FinalScale, bool TurnsUpright, Vector2 StartOffset, string? Sound, float FlightDelay, string? ColourChild = null)
{
    /// <summary>Seconds from start to arrival.</summary>
    public float Seconds => FlightDelay + 1f;
}

/// <summary>The looks of the goal pieces by kind.</summary>
public static class ThrowLooks
{
    private static readonly Vector2[] PlateOffsets = [new(60, 25), new(20, 25), new(-20, 25), new(-60, 25), new(48, -35), new(0, -35), new(-48, -35)];

    public static string ColourChildOf(int color) => color switch
    {
        2 => "block_Y",
        3 => "block_G",
        4 => "block_P",
        5 => "block_B",
        _ => "block_R",
    };

    public static Vector2 PlateOffset(int health) => health is >= 0 and < 7 ? PlateOffsets[health] : Vector2.Zero;

    /// <param name="extra">What the throw's shape reads: the plate's piece, the bar's size or the piece's colour.</param>
    public static ThrowLook For(GoalThrow kind, CollectData goal, int extra)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(goal);
        var piece = new ThrowLook(kind.Template, kind.Child, kind.State, kind.Swell, 30f, 0.6f, 0.5f * BoardUnits.TestScale, true, Vector2.Zero,
            kind.Sound, 0.6f);
        return kind.Shape switch
        {
            ThrowShape.Piece => piece,
            ThrowShape.Colour => piece with { Child = ColourChildOf(goal.TargetColor), ColourChild = ColourChildOf(goal.TargetColor) },
            ThrowShape.Plate => piece with { StartOffset = PlateOffset(extra) },
            ThrowShape.GoldBar => GoldBarLook(piece, extra),
            ThrowShape.BringDown => piece with
            {
                State = "IDLE_" + extra.ToString(System.Globalization.CultureInfo.InvariantCulture), RiseSeconds = 0.4f, FinalScale = 0.2f,
                TurnsUpright = false,
            },
            _ => new ThrowLook(null, null, null, 1f, 0f, 0f, BoardUnits.TestScale, true, Vector2.Zero, null, 0f),
        };
    }

    /// <summary><paramref name="packed"/> is width × 100 + height.</summary>
    private static ThrowLook GoldBarLook(ThrowLook piece, int packed)
    {
        var w = Math.Max(1, packed / 100);
        var h = Math.Max(1, packed % 100);
        return piece with { State = $"HIDDENPOP_{w}X{h}", FinalScale = 0.5f / Math.Min(w, h) * BoardUnits.TestScale };
    }
}

/// <summary>
/// A goal piece flying to its icon: it swells and rises for 0.6 s, then curves into the icon in 1 s (x pulls back
/// first, y accelerates) while shrinking; on arrival the goal score is added and the displayed count drops.
/// </summary>
public sealed class ThrowEffect : GameSceneEffectBase
{
    private static readonly string[] ColourChildren = ["block_R", "block_Y", "block_G", "block_P", "block_B"];

    private ThrowLook _look;
    private CollectData _data;
    private Vector3 _pos;
    private float _scale = 1f;
    private Vector3 _v3Dest;

    // Made once per effect: the manager lends its throws again, so a flight allocates no delegates.
    private readonly Func<float> _getX, _getY, _getScale;
    private readonly Action<float> _setX, _setY, _setScale;
    private readonly Action _onThrowComplete;

    public ThrowEffect(GameSceneEffectManager manager, ThrowLook look, CollectData goal, Vector3 start, Vector3 destination) : base(manager)
    {
        _look = look;
        _data = goal;
        _pos = start with { Z = -70f };
        _v3Dest = destination;
        _getX = () => _pos.X;
        _getY = () => _pos.Y;
        _getScale = () => _scale;
        _setX = v => { _pos.X = v; Apply(); };
        _setY = v => { _pos.Y = v; Apply(); };
        _setScale = v => { _scale = v; Apply(); };
        _onThrowComplete = OnThrowComplete;
    }

    /// <summary>A destroyed throw made ready for another flight, as if new.</summary>
    internal void Reuse(ThrowLook look, CollectData goal, Vector3 start, Vector3 destination)
    {
        if (!IsDestroyed) throw new InvalidOperationException("A throw still in use cannot be lent again.");
        Revive();
        _look = look;
        _data = goal;
        _pos = start with { Z = -70f };
        _scale = 1f;
        _v3Dest = destination;
        HasLanded = false;
    }

    public ThrowLook Look => _look;
    public CollectData Goal => _data;
    public Vector3 Position => _pos;
    public bool HasLanded { get; private set; }

    public override void Play()
    {
        IsDone = false;
        if (_look.Template is not null)
        {
            Skin = Manager.Skins.Acquire(_look.Template, DisplayLayer.OuterEffect);
            Skin.SetVisible(true);
            if (_look.ColourChild is not null)
            {
                foreach (var c in ColourChildren) Skin.SetChildVisible(c, c == _look.ColourChild);
            }
            else if (_look.Child is not null)
            {
                Skin.SetChildVisible(_look.Child, true);
            }

            if (_look.State is not null) Skin.Play(_look.Child, _look.State, loop: false);
        }
        else
        {
            // The default piece is the goal's own icon picture.
            Skin = Manager.AcquireIcon(Manager.IconOf(_data));
        }

        Apply();
        var d = _look.FlightDelay;
        if (_look.Swell != 1f) Tweens.To(_getScale, _setScale, _look.Swell, 0.2f, Ease.OutBack);
        if (_look.Rise != 0f) Tweens.To(_getY, _setY, _pos.Y + _look.Rise, _look.RiseSeconds, Ease.OutExpo);
        Tweens.To(_getX, _setX, _v3Dest.X, 1f, Ease.InBack, d, _onThrowComplete);
        Tweens.To(_getY, _setY, _v3Dest.Y, 1f, Ease.InExpo, d);
        Tweens.To(_getScale, _setScale, _look.FinalScale, d > 0f ? 1f : 0.8f, Ease.InExpo, d > 0f ? d : 0.2f);
    }

    private void Apply()
    {
        Skin?.SetLocalPosition(_pos.X, _pos.Y, _pos.Z);
        Skin?.SetLocalScale(_scale * Manager.RootScale);
    }

    private void OnThrowComplete()
    {
        if (IsDestroyed) return;
        Land();
    }

    /// <summary>Arrival: the goal score and the displayed count, once.</summary>
    internal void Land()
    {
        if (HasLanded) return;
        HasLanded = true;
        IsDone = true;
        Manager.State.CurrentScore += 1000;
        _data.CurrentCount -= 1;
    }
}
