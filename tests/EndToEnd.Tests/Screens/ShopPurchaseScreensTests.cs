using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A player with too few jewels for a booster in the real window, against the local server the program starts:
/// the booster's plus opens the jewel shop, a pack is bought through the store's purchase sheet, the jewels
/// arrive, and the booster is bought with them.
/// </summary>
public sealed class ShopPurchaseScreensTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zelm-shop-").FullName;

    private string Shot(string step, string after = "+0") => $"{after} screenshot {Path.Combine(_dir, step + ".png")}\n+0 state {Path.Combine(_dir, step + ".json")}";

    private JsonNode State(string step) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;

    private static int Jewels(JsonNode state) => (int)state["game"]!["player"]!["jewels"]!;

    private static List<string> Texts(JsonNode state) => state["screen"]!["Texts"]!.AsArray().Select(t => (string)t!["Text"]!).ToList();

    [WindowFact]
    public void AJewelShortBoosterLeadsToTheShopWhereABoughtPackPaysForIt()
    {
        var script = Path.Combine(_dir, "script.txt");
        // Level 1 cleared; level 2 is failed twice, first with the account's three boosters, then with two of them
        // bought back, each time after a bought continue: the jewels left do not buy the third.
        File.WriteAllText(script, $"""
            0 wait How to Play
            +0.5 press OK
            +1 play best until Tap to skip
            +1 tap 360 640
            +0.5 wait Level Clear!
            +4 wait Next
            +0.3 press Next
            +1 wait Level 2
            +1.5 wait Play
            +0.3 press booster0
            +0.3 press booster1
            +0.3 press booster2
            +0.3 press Play
            +1 press OK
            +1 play weak until Out of Moves!
            +1.5 wait Out of Moves!
            +0.3 press btn_buy
            +1 play weak until Out of Moves!
            +1.5 wait Out of Moves!
            +0.3 press btn_close
            +1 wait Level 2
            +1.5 wait Play
            +0.3 press booster0
            +0.5 press booster1
            +0.5 press Play
            +1 press OK
            +1 play weak until Out of Moves!
            +1.5 wait Out of Moves!
            +0.3 press btn_buy
            +1 play weak until Out of Moves!
            +1.5 wait Out of Moves!
            +0.3 press btn_close
            +1 wait Level 2
            +1.5 wait Play
            {Shot("short", "+0.5")}
            +0.3 press booster2
            +1 wait Jewel Shop
            {Shot("shop", "+0.5")}
            +0.3 press $4.99
            +1 wait Cancel
            {Shot("sheet", "+0.3")}
            +0.3 press Buy
            +1 wait Purchase Complete
            {Shot("bought", "+1")}
            +0.3 press btn_claim
            +0.5 press btn_close
            +1 wait Play
            {Shot("back", "+0.5")}
            +0.3 press booster2
            {Shot("booster", "+0.5")}
            +0.3 quit
            """);
        var run = DesktopProgram.Run(["--seed", "1", "--language", "en", "--user-data", Path.Combine(_dir, "user"), "--input", script], timeoutSeconds: 900);
        Assert.True(run.ExitCode == 0, run.Out + run.Err);

        var shortOf = Jewels(State("short"));
        Assert.InRange(shortOf, 0, 149);
        Assert.Contains("Jewel Shop", Texts(State("shop")));
        Assert.Equal(shortOf, Jewels(State("shop")));
        var sheet = Texts(State("sheet"));
        Assert.Contains("$4.99", sheet);
        Assert.Contains("Buy", sheet);
        Assert.Equal(shortOf + 330, Jewels(State("bought")));
        Assert.Equal(shortOf + 330, Jewels(State("back")));
        Assert.Equal(shortOf + 330 - 150, Jewels(State("booster")));
        foreach (var step in new[] { "short", "shop", "sheet", "bought", "back", "booster" })
            Assert.Empty(State(step)["caughtExceptions"]!.AsArray());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
