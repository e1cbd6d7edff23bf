using Zelm.Board.Kinds;

namespace Zelm.Board.Level;

/// <summary>
/// A power-up slot: collected blocks of its target colour charge it, and once charged it can be applied, which
/// empties it again. The real count moves when a charging throw starts, the shown count when it lands.
/// </summary>
public sealed class PowerUpSlot
{
    private int _currentTargetCount;

    public string Name { get; set; } = "";
    public int BaseProb { get; set; } = 33;
    public int TargetColor { get; set; } = 1;
    public int TargetCount { get; set; } = 10;
    public BlockType MakeType { get; set; } = BlockType.Boomerang;
    public int[] MakeProb { get; set; } = [15, 65, 20];

    /// <summary>The charge the slot's widget shows; never above <see cref="TargetCount"/>.</summary>
    public int CurrentTargetCount
    {
        get => _currentTargetCount;
        set
        {
            _currentTargetCount = Math.Min(value, TargetCount);
            ValueChanged?.Invoke();
        }
    }

    /// <summary>The charge counted when a throw starts (readiness reads it).</summary>
    public int CurrentRealCount { get; set; }

    /// <summary>Where the charging throws fly (the slot's icon: a scene object, transform or point); none flies to the origin.</summary>
    public object? TargetUI { get; set; }

    public event Action? ValueChanged;

    /// <summary>Raised once an applied slot has emptied itself.</summary>
    public event Action? PowerUpApplied;

    public void SetDummy(int baseProb, int targetColor, int targetCount, BlockType makeType, int[] makeProb)
    {
        ArgumentNullException.ThrowIfNull(makeProb);
        BaseProb = baseProb;
        TargetColor = targetColor;
        TargetCount = targetCount;
        MakeType = makeType;
        MakeProb = makeProb;
    }

    /// <summary>Slots carry no text form; the text is ignored.</summary>
    public void SetData(string text)
    {
    }

    public bool IsPowerUpReady() => CurrentRealCount >= TargetCount;

    /// <summary>Empties a charged slot and tells its listeners; a slot not yet charged is left as it is.</summary>
    public void ApplyPowerUp()
    {
        if (!IsPowerUpReady()) return;
        CurrentTargetCount = 0;
        CurrentRealCount = 0;
        PowerUpApplied?.Invoke();
    }
}
