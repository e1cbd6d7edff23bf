/*
 * Checks rewards three ways: what the popup shows, what the running game counts, and what the save
 * holds afterwards. Each test prepares a save with PreparedPlayer, reads it as the baseline, plays
 * a scripted visit in the window, restarts headless on the same folder and reads the save again.
 * The helpers turn a state report into item and count pairs, so the expected totals come from the
 * rewards on screen and not from fixed prizes. PreparedPlayer is used only before the first start
 * and after the last one, never while the program runs.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;
using ScreenArt = Zelm.Content.ScreenArt.ScreenArt;
using Zelm.Framework.Types;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// Players further on, in the real window: one clears level 10 for the first time and opens two gift boxes (the
/// first free, the next for jewels); one at level 20 with full stars completes episode 1 and claims its reward.
/// Each reward is read back from the save after a restart.
/// </summary>
public sealed class RewardScreensTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so each test has its own folder and both can call their
    /// save "user".
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zelm-rewards-").FullName;

    private string Shot(string step, string after = "+0") => $"{after} screenshot {Path.Combine(_dir, step + ".png")}\n+0 state {Path.Combine(_dir, step + ".json")}";

    private JsonNode State(string step) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;

    private static int Jewels(JsonNode state) => (int)state["game"]!["player"]!["jewels"]!;

    private static List<string> Texts(JsonNode state) => state["screen"]!["Texts"]!.AsArray().Select(t => (string)t!["Text"]!).ToList();

    /// <summary>
    /// Adds the headless switch only on request; the visits need the window for their screenshots.
    /// Exit codes are left to the caller to check.
    /// </summary>
    private static DesktopProgram.Result Play(string userData, string script, int seed, bool headless = false) =>
        DesktopProgram.Run([.. headless ? ["--headless"] : Array.Empty<string>(), "--offline", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--language", "en", "--user-data", userData, "--input", script], timeoutSeconds: 600);

    /// <summary>
    /// Scripts end in .txt and reports in .json, so a script and a step may share a name, as
    /// "gift-return" does.
    /// </summary>
    private string Script(string name, string text)
    {
        var path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A player from level 10 who never bought the starter pack is offered it on arriving in the lobby: closed unbought.</summary>
    private const string CloseStarterOffer = """
        +0.5 wait Starter Pack
        +0.3 press btn_close
        """;

    /// <summary>The level start popup, the goal popup, then the best moves until the finale, which a tap skips.</summary>
    private static string PlayLevel(int level) => $"""
        +0.5 press btn_start
        +1 wait Level {level}
        +1.5 wait Play
        +0.3 press Play
        +1 play best until Tap to skip
        +1 tap 360 640
        """;

    /// <summary>Waits until the restarted game shows the map, then quits (no window needed: only its state is kept).</summary>
    private string Restart(string step) => $"4 wait Episode 1\n+0 state {Path.Combine(_dir, step + ".json")}\n+0.2 quit\n";

    /// <summary>The item code a reward picture stands for.</summary>
    private static uint ItemOf(string sprite) =>
        (uint)Enum.GetValues<ItemsType>().First(i => ScreenArt.ItemIconName(i) == sprite);

    /// <summary>What the opened boxes of the gift show: box name to (item, count).</summary>
    private static Dictionary<string, (uint Item, uint Count)> OpenedBoxes(JsonNode state)
    {
        const string popup = "BonusGiftPopupWidget/Canvas/Popup/";
        var boxes = new Dictionary<string, (uint, uint)>();
        foreach (var text in state["screen"]!["Texts"]!.AsArray())
        {
            var path = (string)text!["Path"]!;
            // A box counts as opened when its reward count is among the reported texts, which is
            // why the first report gives one entry and the second two.
            if (!path.Contains(popup, StringComparison.Ordinal) || !path.EndsWith("/Box/Reward/txt_count", StringComparison.Ordinal)) continue;
            // Takes the path segment right after the popup prefix:
            // "…/Popup/A/Box/Reward/txt_count" gives "A".
            var box = path[(path.IndexOf(popup, StringComparison.Ordinal) + popup.Length)..].Split('/')[0];
            // Single makes the test fail if a box has no reward icon or more than one, rather than
            // pairing a count with the wrong picture.
            var icon = state["screen"]!["Images"]!.AsArray().Single(i => ((string)i!["Path"]!).EndsWith(popup + box + "/Box/Reward/icon", StringComparison.Ordinal))!;
            // Strips the multiplication sign before parsing, so "x3" becomes 3.
            var count = uint.Parse(((string)text["Text"]!).Replace("x", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
            boxes[box] = (ItemOf((string)icon["Sprite"]!), count);
        }
        return boxes;
    }

    /// <summary>
    /// Compares the whole inventory, so an item granted by mistake fails as surely as one that is
    /// missing.
    /// </summary>
    private static void AssertItems(PreparedPlayer.Saved before, PreparedPlayer.Saved after, IEnumerable<(uint Item, uint Count)> gained)
    {
        var expected = before.Items.ToDictionary(i => i.Key, i => i.Value);
        // Jewels are left out because the callers check them through the balance. Repeated items
        // add up: 3 held, then gains of 1 and 2, gives 6; an item not held before starts from 0.
        foreach (var (item, count) in gained.Where(g => g.Item != (uint)ItemsType.Jewel))
            expected[item] = expected.GetValueOrDefault(item) + count;
        // Sorted by item code on both sides, because Assert.Equal compares sequences in order and
        // a dictionary promises none.
        Assert.Equal(expected.OrderBy(e => e.Key), after.Items.OrderBy(e => e.Key));
    }

    /// <summary>
    /// The jewels paid for clearing a level, added on top of gift and episode rewards.
    /// </summary>
    private static int ClearReward => 10;

    [WindowFact]
    public void ATenthLevelsGiftBoxesAreGrantedSavedAndKeptAfterARestart()
    {
        var userData = Path.Combine(_dir, "user");
        PreparedPlayer.Write(userData, level: 10, stars: 2);
        var before = PreparedPlayer.Read(userData);

        var visit = Play(userData, Script("gift", $"""
            2 wait Episode 1
            {CloseStarterOffer}
            {PlayLevel(10)}
            +0.5 wait Bonus Gift
            {Shot("gift", "+1")}
            +0.3 press btn_free
            {Shot("gift-free", "+4")}
            +0.3 press btn_jewel
            {Shot("gift-jewel", "+4")}
            +0.3 press btn_close
            +1 wait Level Clear!
            +4 wait Next
            {Shot("clear")}
            +0.3 quit
            """), seed: 1);
        Assert.True(visit.ExitCode == 0, visit.Out + visit.Err);
        var restart = Play(userData, Script("gift-return", Restart("gift-return")), seed: 2, headless: true);
        Assert.True(restart.ExitCode == 0, restart.Out + restart.Err);

        // The level is won but its clear reward is not yet paid while the gift popup is open, so
        // the balance still equals the save.
        Assert.Equal((int)before.Jewels, Jewels(State("gift")));
        var free = OpenedBoxes(State("gift-free"));
        var both = OpenedBoxes(State("gift-jewel"));
        Assert.Single(free);
        Assert.Equal(2, both.Count);
        // The first box still shows what it gave; the second is another box.
        var (firstBox, first) = free.Single();
        Assert.Equal(first, both[firstBox]);
        var second = both.Single(b => b.Key != firstBox).Value;
        // Read from the report taken after the free box was opened, just before the jewel button
        // is pressed, so it is the price actually charged.
        var price = int.Parse((string)State("gift-free")["screen"]!["Controls"]!.AsArray().First(c => (string?)c!["Name"] == "btn_jewel")!["Text"]!, CultureInfo.InvariantCulture);
        int JewelsIn((uint Item, uint Count) r) => r.Item == (uint)ItemsType.Jewel ? (int)r.Count : 0;
        Assert.Equal((int)before.Jewels + JewelsIn(first), Jewels(State("gift-free")));
        // Either box may itself hold jewels. With 100 held, 20 in the first box, a price of 30 and
        // an item in the second, the balance is 100 + 20 - 30 + 0 = 90, and 100 after the clear
        // reward.
        Assert.Equal((int)before.Jewels + JewelsIn(first) - price + JewelsIn(second), Jewels(State("gift-jewel")));

        var after = PreparedPlayer.Read(userData);
        Assert.Equal(11u, after.Level);
        Assert.Equal(Jewels(State("gift-jewel")) + ClearReward, Jewels(State("clear")));
        Assert.Equal((uint)Jewels(State("clear")), after.Jewels);
        // The restarted game must show the balance the visit ended with, so nothing is lost or
        // granted twice on loading.
        Assert.Equal(Jewels(State("clear")), Jewels(State("gift-return")));
        AssertItems(before, after, [first, second]);
    }

    [WindowFact]
    public void CompletingAnEpisodeOpensItsRewardWhichIsClaimedSavedAndKeptAfterARestart()
    {
        var userData = Path.Combine(_dir, "user");
        PreparedPlayer.Write(userData, level: 20, stars: 3);
        var before = PreparedPlayer.Read(userData);
        // Without this the later check that episode 1 is cleared could pass on the prepared save
        // alone.
        Assert.Empty(before.ClearedEpisodes);

        var visit = Play(userData, Script("episode", $"""
            2 wait Episode 1
            {CloseStarterOffer}
            {Shot("lobby")}
            {PlayLevel(20)}
            +0.5 wait Bonus Gift
            +0.3 press btn_free
            {Shot("episode-gift", "+3")}
            +0.3 press btn_close
            +1 wait Episode Complete!
            {Shot("episode", "+1.5")}
            +0.3 press btn_claim
            +1 wait Level Clear!
            +4 wait Next
            {Shot("clear")}
            +0.3 quit
            """), seed: 1);
        Assert.True(visit.ExitCode == 0, visit.Out + visit.Err);
        var restart = Play(userData, Script("episode-return", Restart("episode-return")), seed: 2, headless: true);
        Assert.True(restart.ExitCode == 0, restart.Out + restart.Err);

        // Levels 1 to 19 with 3 stars each make 57; the last level's 3 bring the 60 that the
        // reward text names, so the scripted play has to earn full stars.
        Assert.Contains("57/60", Texts(State("lobby")));
        var offer = State("episode");
        Assert.Contains("You collected all 60 stars! Claim your reward.", Texts(offer));
        var images = offer["screen"]!["Images"]!.AsArray().Where(i => ((string)i!["Path"]!).Contains("EffEpisodeClearWidget", StringComparison.Ordinal)).ToList();
        string Sprite(string end) => (string)images.Single(i => ((string)i!["Path"]!).EndsWith(end, StringComparison.Ordinal))!["Sprite"]!;
        var jewelText = offer["screen"]!["Texts"]!.AsArray().Single(t => ((string)t!["Path"]!).EndsWith("EffEpisodeClearWidget/Canvas/Popup/Rewards/reward0/txt_count", StringComparison.Ordinal))!;
        // Drops the first two characters of the label; what remains must parse as a whole number.
        var jewels = uint.Parse(((string)jewelText["Text"]!)[2..], CultureInfo.InvariantCulture);
        var items = new[] { ItemOf(Sprite("/reward1/icon")), ItemOf(Sprite("/reward2/icon")) };
        Assert.True(jewels > 0);
        Assert.Equal("Icon_Coin", Sprite("/reward0/icon"));
        Assert.Equal(2, items.Distinct().Count());

        var after = PreparedPlayer.Read(userData);
        Assert.Equal(21u, after.Level);
        Assert.Equal(3u, after.Stars[20]);
        Assert.Contains(1u, after.ClearedEpisodes);
        Assert.Equal((uint)Jewels(State("clear")), after.Jewels);
        Assert.Equal(Jewels(State("clear")), Jewels(State("episode-return")));
        Assert.DoesNotContain("Episode Complete!", Texts(State("episode-return")));
        // Only the free box is opened in this visit, so Single must find exactly one. Its content
        // joins the episode reward in the expected gains.
        var gift = OpenedBoxes(State("episode-gift")).Single().Value;
        var gained = new List<(uint Item, uint Count)> { gift, ((uint)ItemsType.Jewel, jewels) };
        // The two item rewards are expected to add one piece each.
        gained.AddRange(items.Select(i => (i, 1u)));
        // The gift may be jewels as well, so all jewel gains are summed: 100 held, 10 for the
        // clear, 50 from the episode and 20 from the gift would give 180. Aggregate is used
        // because Sum has no overload for uint.
        Assert.Equal(before.Jewels + (uint)ClearReward + gained.Where(g => g.Item == (uint)ItemsType.Jewel).Aggregate(0u, (sum, g) => sum + g.Count), after.Jewels);
        AssertItems(before, after, gained);
    }

    public void Dispose()
    {
        // ZELM_KEEP set: the screenshots stay for a look.
        if (Environment.GetEnvironmentVariable("ZELM_KEEP") is not null) return;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
