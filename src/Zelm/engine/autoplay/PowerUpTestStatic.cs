using Host;
using Zelm.Board.Kinds;

namespace Zelm.Engine.AutoPlay;

/// <summary>A power-up slot of the test table.</summary>
public sealed record PowerUpSlotData(int BaseProb, int TargetColor, int TargetCount, BlockType MakeType, int[] MakeProb);

/// <summary>The test table of power-up slots; nothing in play attaches a slot.</summary>
public static class PowerUpTestStatic
{
    /// <summary>Draws per slot asked for before giving up on filling the list.</summary>
    public const int MaxDrawsPerSlot = 64;

    public static readonly PowerUpSlotData[] ListSlotData =
    [
        new(33, 1, 10, BlockType.Boomerang, [18, 67, 15]),
        new(33, 2, 12, BlockType.Vertical, [18, 67, 15]),
        new(28, 6, 15, BlockType.Bomb, [75, 17, 8]),
        new(6, 3, 17, BlockType.Rainbow, [100]),
    ];

    /// <summary>The slot whose running probability first reaches p, when enabled; else null.</summary>
    public static PowerUpSlotData? PickSlot(int p, IReadOnlyList<bool> enabled)
    {
        var sum = 0;
        for (var i = 0; i < ListSlotData.Length; i++)
        {
            sum += ListSlotData[i].BaseProb;
            if (sum >= p) return i < enabled.Count && enabled[i] ? ListSlotData[i] : null;
        }

        return null;
    }

    /// <summary>Up to min(enabled count, 2) distinct slots; the draws are capped so a short table cannot loop.</summary>
    public static List<PowerUpSlotData> GetTwoSlots(IReadOnlyList<bool> enabled, int totalPowerupCounts, GameRandom random)
    {
        var want = Math.Min(totalPowerupCounts, 2);
        var list = new List<PowerUpSlotData>();
        for (var draws = 0; list.Count < want && draws < want * MaxDrawsPerSlot; draws++)
        {
            if (PickSlot(random.Range(0, 101), enabled) is { } slot && !list.Contains(slot)) list.Add(slot);
        }

        return list;
    }
}
