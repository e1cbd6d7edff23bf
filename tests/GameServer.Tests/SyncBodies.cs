namespace GameServer.Tests;

internal static class SyncBodies
{
    /// <summary>A sync post as the game writes it; ids in the body are whatever the game holds and may be 0.</summary>
    public static string Post(uint level = 3, uint jewel = 550, uint noAd = 0, uint id = 0, string levels = "", string items = "",
        string episodes = "") =>
        $$"""
        {"userId":{{id}},"appVersion":"1.0.0",
         "me":{"id":{{id}},"level":{{level}},"jewel":{{jewel}},"sum_price":0,"created":"","updated":"","no_ad":{{noAd}}},
         "userItems":[{{items}}],"userLevels":[{{levels}}],"userEpisodes":[{{episodes}}],
         "jewelLogs":[{"type":"use","summary":"booster","prev":600,"after":550}],
         "itemLogs":[{"itemId":101,"type":"buy","summary":"paid","cnt":2}]}
        """;
}
