using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A player at level 10, online against the server the program starts, whose store approves alone: the lobby's
/// starter pack is bought, the more-games button tapped, and in level 10 a shuffle is bought with jewels and a
/// continue too, before the level is lost. The events file of the session holds what each of these reports.
/// </summary>
public sealed class PurchaseEventsSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zelm-purchase-events-").FullName;

    private string UserData => Path.Combine(_dir, "user");

    private string Step(string step, string after = "+0") => $"{after} state {Path.Combine(_dir, step + ".json")}";

    private JsonNode State(string step) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;

    private static int Jewels(JsonNode state) => (int)state["game"]!["player"]!["jewels"]!;

    /// <summary>The parameters of every social event of that name, in order.</summary>
    private List<JsonNode> Social(string name) =>
        File.ReadAllLines(Path.Combine(UserData, "analytics-events.jsonl")).Select(l => JsonNode.Parse(l)!)
            .Where(l => (string?)l["service"] == "social" && (string?)l["event"] == name).Select(l => l["parameters"]!).ToList();

    private static void Expect(JsonNode parameters, params (string Key, object Value)[] pairs)
    {
        foreach (var (key, value) in pairs)
        {
            var expected = JsonValue.Create(value)!.ToJsonString();
            Assert.True(parameters[key]?.ToJsonString() == expected, $"{key}: expected {expected} in {parameters.ToJsonString()}");
        }
    }

    [Fact]
    public void ASessionThatBuysAContinueAShuffleAndAPackAndTapsMoreGamesReportsEachWithItsFields()
    {
        PreparedPlayer.Write(UserData, level: 10, stars: 2);
        File.WriteAllText(Path.Combine(UserData, "commerce-settings.json"), """{ "storeAnswer": "approve" }""");
        var script = Path.Combine(_dir, "session.txt");
        File.WriteAllText(script, $"""
            2 wait Starter Pack
            {Step("lobby", "+1")}
            +0.3 press $2.99
            +1 wait Purchase Complete
            +0.5 press OK
            {Step("bought", "+1")}
            +0.3 press btn_moregames
            +0.5 press btn_start
            +1 wait Level 10
            +1.5 wait Play
            +0.3 press Play
            +1 swap weak
            {Step("turn", "+3")}
            +0.1 tap 88 1196
            {Step("shuffled", "+3")}
            +0.1 press plus
            {Step("bought-shuffle", "+3")}
            +1 play weak until Out of Moves!
            +1.5 wait Out of Moves!
            {Step("out", "+0")}
            +0.3 press btn_buy
            +1 play weak until Out of Moves!
            +1.5 wait Out of Moves!
            +0.3 press btn_close
            +1 wait Level 10
            {Step("failed", "+1.5")}
            +0.3 quit
            """);
        var run = DesktopProgram.Run(["--headless", "--seed", "1", "--language", "en", "--user-data", UserData, "--input", script], timeoutSeconds: 600);
        Assert.True(run.ExitCode == 0, run.Out + run.Err);
        var (atLobby, atTurn, atOut) = (Jewels(State("lobby")), Jewels(State("turn")), Jewels(State("out")));
        Assert.Equal(atTurn - 120, Jewels(State("bought-shuffle")));
        Assert.Equal(atOut - 90, Jewels(State("failed")));

        // The pack bought from the lobby's offer says where it was bought, by whom and from how many jewels.
        Expect(Assert.Single(Social("QL_PAY")),
            ("LV", 10), ("B4_JEWELS", atLobby), ("ORIGIN", "LOBBY_PACKAGE"), ("SHOP_TYPE", "ETC"), ("PAYING_PRODUCT", "zelm.pack.starter1"), ("IS_TEST", 0));
        Expect(Assert.Single(Social("QL_CROSS_CLICK")), ("LV", 10), ("ORIGIN", "LOBBY_MOREGAME"));
        Assert.Empty(Social("QL_CROSS"));

        // The two jewel purchases of the level, each with its jewel difference.
        var purchases = Social("QL_PURCHASE");
        Assert.Equal(2, purchases.Count);
        Expect(purchases[0], ("LV", 10), ("B4_JEWELS", atTurn), ("ORIGIN", "INGAME_ITEM"), ("PURCHASE_PRODUCT", "ITEM_SHUFFLE_3_120"), ("DROP_LOGIC", "NO"));
        Expect(purchases[1], ("LV", 10), ("B4_JEWELS", atOut), ("ORIGIN", "INGAME_MORE_MOVE"), ("PURCHASE_PRODUCT", "MOVE_5_90"), ("MOVE_LEFT", 0));
        var spent = Social("QL_JEWEL_DIFF").Where(d => (string?)d["CONSUME_ORIGIN"] != "NULL").ToList();
        Assert.Equal(2, spent.Count);
        Expect(spent[0], ("B4_JEWELS", atTurn), ("CONSUME_ORIGIN", "INGAME_ITEM"), ("CONSUME_AMT", 120), ("GET_ORIGIN", "NULL"), ("GET_AMT", 0));
        Expect(spent[1], ("B4_JEWELS", atOut), ("CONSUME_ORIGIN", "INGAME_MORE_MOVE"), ("CONSUME_AMT", 90));

        // The lost level: one bought continue, both shuffles (the one held and the one bought) listed once each.
        Expect(Assert.Single(Social("QL_LV_FINISH")), ("LV", 10), ("LV_CLEARED", "NO"), ("PURCHASE_MOVE", 1),
            ("PURCHSAE_PRODUCT", "JEWEL_201, JEWEL_1, "), ("ITEM", "[ ITEM_SHUFFLE, ITEM_SHUFFLE ]"), ("INITIAL_JEWEL", atTurn));
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("ZELM_KEEP") is not null) return;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
