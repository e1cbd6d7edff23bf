namespace GameServer.Tests;

internal static class SyncBodies
{
    private const string OneJewelLog = """{"type":"use","summary":"booster","prev":600,"after":550}""";
    private const string OneItemLog = """{"itemId":101,"type":"buy","summary":"paid","cnt":2}""";

    /// <summary>A sync post as the game writes it; ids in the body are whatever the game holds and may be 0.</summary>
    public static string Post(uint level = 3, uint jewel = 550, uint noAd = 0, uint id = 0, string levels = "", string items = "",
        string episodes = "", string jewelLogs = OneJewelLog, string itemLogs = OneItemLog, string? postId = null) =>
        $$"""
        {"userId":{{id}},"appVersion":"1.0.0",
         "me":{"id":{{id}},"level":{{level}},"jewel":{{jewel}},"sum_price":0,"created":"","updated":"","no_ad":{{noAd}}},
         "userItems":[{{items}}],"userLevels":[{{levels}}],"userEpisodes":[{{episodes}}],
         "jewelLogs":[{{jewelLogs}}],
         "itemLogs":[{{itemLogs}}]{{(postId is null ? "" : $",\"postId\":\"{postId}\"")}}}
        """;

    /// <summary>Log lists of <paramref name="count"/> entries each, numbered from <paramref name="first"/>.</summary>
    public static (string JewelLogs, string ItemLogs) Logs(int count, int first = 0) => (
        string.Join(",", Enumerable.Range(first, count).Select(i => $$"""{"type":"use","summary":"booster {{i}}","prev":600,"after":550}""")),
        string.Join(",", Enumerable.Range(first, count).Select(i => $$"""{"itemId":101,"type":"buy","summary":"paid {{i}}","cnt":2}""")));
}
