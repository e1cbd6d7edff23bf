using System.Numerics;
using Host;
using Zelm.Board.Blocks;
using Zelm.Board.Kinds;
using Zelm.Board.Level;
using Zelm.Board.Services;

namespace Zelm.Skills.Scene;

/// <summary>
/// A block of a power-up slot's colour flies to the slot as its icon, the way the default goal piece flies: it
/// leaves at once, arrives after 1 s and shrinks on the way. On arrival the slot's shown charge rises by one.
/// </summary>
public sealed class PowerupCollectThrowEffect : GameSceneEffectBase
{
    private readonly PowerUpSlot _slot;
    private readonly Vector3 _v3Dest;
    private Vector3 _pos;
    private float _scale = 1f;

    public PowerupCollectThrowEffect(GameSceneEffectManager manager, PowerUpSlot slot, Vector3 start, Vector3 destination) : base(manager)
    {
        _slot = slot;
        _pos = start with { Z = -70f };
        _v3Dest = destination;
    }

    public PowerUpSlot Slot => _slot;
    public Vector3 Position => _pos;
    public bool HasLanded { get; private set; }

    public override void Play()
    {
        IsDone = false;
        Skin = Manager.AcquireIcon(Manager.IconOf(BlockType.Normal, _slot.TargetColor));
        Apply();
        Tweens.To(() => _pos.X, v => { _pos.X = v; Apply(); }, _v3Dest.X, 1f, Ease.InBack, 0f, OnThrowComplete);
        Tweens.To(() => _pos.Y, v => { _pos.Y = v; Apply(); }, _v3Dest.Y, 1f, Ease.InExpo);
        Tweens.To(() => _scale, v => { _scale = v; Apply(); }, BoardUnits.TestScale, 0.8f, Ease.InExpo, 0.2f);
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

    /// <summary>Arrival: the slot's shown charge rises, once.</summary>
    internal void Land()
    {
        if (HasLanded) return;
        HasLanded = true;
        IsDone = true;
        _slot.CurrentTargetCount += 1;
    }
}

/// <summary>
/// A charged power-up lands on the board: after 0.5 s the icon of the special it makes flies from its origin onto
/// a target block in 1 s, and the block turns into that special in its cell (a line special points either way at
/// even odds), keeping its layer. A target that has left its cell by then is not replaced.
/// </summary>
public sealed class PowerupThrowEffect : GameSceneEffectBase
{
    private readonly Board.Cells.Board _board;
    private readonly BlockBase _target;
    private readonly BlockType _type;
    private float _timer = 0.5f;
    private Vector3 _pos;
    private Vector3 _dest;
    private bool _flying;

    public PowerupThrowEffect(GameSceneEffectManager manager, Board.Cells.Board board, Vector2 origin, BlockBase target, BlockType type) : base(manager)
    {
        _board = board;
        _target = target;
        _type = type;
        _pos = Manager.BoardToWorld(origin) with { Z = -100f };
    }

    public BlockBase Target => _target;
    public Vector3 Position => _pos;

    /// <summary>The special that took the target's place, once landed.</summary>
    public BlockBase? Made { get; private set; }

    public override void Play() => IsDone = false;

    public override void UpdateMe(float delta)
    {
        if (_flying || IsDone) return;
        _timer -= delta;
        if (_timer > 0f) return;
        _flying = true;
        Skin = Manager.AcquireIcon(Manager.IconOf(_type, -1));
        var cell = _target.Cell;
        _dest = Manager.BoardToWorld(cell is null ? new Vector2(_target.X, _target.Y) : new Vector2(cell.DisplayX, cell.DisplayY)) with { Z = -100f };
        Apply();
        Tweens.To(() => _pos.X, v => { _pos.X = v; Apply(); }, _dest.X, 1f, Ease.OutCirc, 0f, OnThrowComplete);
        Tweens.To(() => _pos.Y, v => { _pos.Y = v; Apply(); }, _dest.Y, 1f, Ease.OutCirc);
    }

    private void Apply()
    {
        Skin?.SetLocalPosition(_pos.X, _pos.Y, _pos.Z);
        Skin?.SetLocalScale(Manager.RootScale);
    }

    private void OnThrowComplete()
    {
        if (IsDestroyed || IsDone) return;
        IsDone = true;
        ChangeTarget();
    }

    private void ChangeTarget()
    {
        if (_target.Cell is not { } cell || cell.Block != _target || _target.IsDisposed) return;
        var type = _type is BlockType.Vertical or BlockType.Horizontal
            ? (_board.Services.Random.Range(0, 2) == 0 ? BlockType.Vertical : BlockType.Horizontal)
            : _type;
        if (_board.Manager.AllocBlock(type, null) is not { } made) return;
        var layer = _target.Layer;
        layer?.DetachFromBlock();
        _target.SetReadyToDispose();
        cell.DetachBlock();
        _target.DetachFromBoardCell();
        cell.AttachBlock(made);
        made.AssignBoardCell(cell);
        cell.ResetPosition();
        if (layer is not null) made.AttachBlockLayered(layer);
        Made = made;
        Manager.BoardEffects?.AddColorBombPopEffect(cell.DisplayX, cell.DisplayY);
    }
}

/// <summary>A reward spin's coins: finished as soon as it is made, so playing it shows nothing.</summary>
public sealed class RewardThrowEffect : GameSceneEffectBase
{
    public RewardThrowEffect(GameSceneEffectManager manager, Vector2 start, float delay, int amount) : base(manager)
    {
        Start = start;
        Delay = delay;
        Amount = amount;
        IsDone = true;
    }

    public Vector2 Start { get; }
    public float Delay { get; }
    public int Amount { get; }

    public override void Play()
    {
    }
}
