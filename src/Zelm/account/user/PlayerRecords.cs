using Zelm.Account.Net;
using Zelm.Account.Save;

namespace Zelm.Account.User;

/// <summary>
/// The player's records in memory: the user record, items, levels, episodes, the change logs still to be posted,
/// the daily and bonus days and the server's time events. Memory is authoritative; the sync copies it into the
/// saved account and merges the server's answers into it.
/// </summary>
public sealed class PlayerRecords
{
    /// <summary>The user record; a field so that callers can change it in place.</summary>
    public UserData User;

    public UserBonusRewardData BonusReward { get; } = new();
    public List<UserItemData> Items { get; } = new();
    public List<UserLevelData> Levels { get; } = new();
    public List<UserEpisodeData> Episodes { get; } = new();
    public List<ItemLogData> ItemLogDatas { get; } = new();
    public List<JewelLogData> JewelLogDatas { get; } = new();
    public UserDailyBonusInfoData DailyBonus { get; internal set; } = new();
    public UserBonusCoinInfoData UserBonusCoinInfo { get; internal set; } = new();

    /// <summary>The server's time events by name, a higher id replacing a lower.</summary>
    public Dictionary<string, TimeEvent> TimeEvents { get; } = new(StringComparer.Ordinal);

    public UserItemData? GetUserItemData(uint itemId) => Items.Find(i => i.ItemId == itemId);

    public List<UserLevelData> GetNeedSyncUserLevelData() => Levels.Where(l => l.IsSync == 0 && l.Star != 0).ToList();

    public List<UserEpisodeData> GetNeedSyncUserEpisodeData() => Episodes.Where(e => e.IsClear == 1).ToList();

    public int CalcUserLevelDataCnt() => Levels.Count;
}
