/*
 * Prepares a save, plays one scripted run of the real program and follows the wheel's prize from
 * the wheel to the reward panel to the save. The script dumps a screenshot and a state file at two
 * moments, first with the wheel at rest and then with the reward showing, and the test reads the
 * state files back once the program has quit. The save is read before the run and again after it,
 * so the grant is measured as a difference.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using EndToEnd.Tests.Window;
using Zelm.Framework.Types;
using ScreenArt = Zelm.Content.ScreenArt.ScreenArt;

namespace EndToEnd.Tests.Screens;

/// <summary>
/// A returning player spins the day's free wheel in the real window: the prize under the crown when the wheel has
/// stopped is the one the reward panel shows and the one the save gains after the claim.
/// </summary>
public sealed class DailyWheelWindowTests : IDisposable
{
    private const string Wheel = "DailyBonusPopupWidget/Canvas/Popup/WheelFrame/";
    private readonly string _dir = Directory.CreateTempSubdirectory("zelm-wheel-").FullName;

    /// <summary>
    /// Gives two script lines: the screenshot after the wanted delay, then the state dump at +0, so
    /// that both show the same moment under one step name.
    /// </summary>
    private string Shot(string step, string after = "+0") => $"{after} screenshot {Path.Combine(_dir, step + ".png")}\n+0 state {Path.Combine(_dir, step + ".json")}";

    private JsonNode State(string step) => JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, step + ".json")))!;

    private static IEnumerable<JsonNode> Entries(JsonNode state, string kind) => state["screen"]![kind]!.AsArray().Select(e => e!);

    /// <summary>
    /// Single throws on a missing or doubled entry, so the path end must be long enough to name
    /// exactly one.
    /// </summary>
    private static JsonNode Entry(JsonNode state, string kind, string pathEnd) =>
        Entries(state, kind).Single(e => ((string)e["Path"]!).EndsWith(pathEnd, StringComparison.Ordinal));

    private static (float X, float Y) Centre(JsonNode entry) => ((float)entry["Rect"]!["CentreX"]!, (float)entry["Rect"]!["CentreY"]!);

    [WindowTheory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void TheFreeSpinGrantsThePrizeUnderTheCrown(int seed)
    {
        var userData = Path.Combine(_dir, "user");
        PreparedPlayer.Write(userData, level: 5, stars: 2, freeSpinOpen: true);
        var before = PreparedPlayer.Read(userData);
        var script = Path.Combine(_dir, "spin.txt");
        // The wheel stops 6 s after the press and the reward shows half a second later: look in between.
        File.WriteAllText(script, $"""
            2 wait Spin the wheel
            +0.3 press Free Spin
            {Shot("stopped", "+6.25")}
            +0.2 wait You won!
            {Shot("won", "+0.5")}
            +0.3 press btn_claim
            +0.5 quit
            """);
        var run = DesktopProgram.Run(["--offline", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--language", "en", "--user-data", userData, "--input", script], timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, run.Out + run.Err);

        var stopped = State("stopped");
        Assert.DoesNotContain(Entries(stopped, "Texts"), t => (string?)t["Text"] == "You won!");
        var crown = Centre(Entry(stopped, "Images", Wheel + "crown"));
        var slots = Enumerable.Range(0, 8).Select(i => (Icon: Entry(stopped, "Images", $"{Wheel}Roulette/slot{i}/icon"), Count: Entry(stopped, "Texts", $"{Wheel}Roulette/slot{i}/txt"))).ToList();
        // Y grows downwards, so the smallest centre belongs to the slot at the top of the wheel.
        var under = slots.MinBy(s => Centre(s.Icon).Y);
        // Precision 0 rounds both values to whole pixels first: 359.8 and 360.2 both become 360
        // and match.
        Assert.Equal(crown.X, Centre(under.Icon).X, 0);
        Assert.True(Centre(under.Icon).Y < Centre(under.Count).Y, "the prize under the crown reads upside down");
        var prize = (string)under.Icon["Sprite"]!;
        var count = (string)under.Count["Text"]!;

        var won = State("won");
        Assert.Equal(prize, (string)Entry(won, "Images", "RewardPanel/reward")["Sprite"]!);
        Assert.Equal(count, (string)Entry(won, "Texts", "RewardPanel/txt_value")["Text"]!);

        // The icon leads back to the item: the first enum value whose icon name equals the sprite
        // is taken, and First throws if there is none.
        var item = (uint)Enum.GetValues<ItemsType>().First(i => ScreenArt.ItemIconName(i) == prize);
        // A label such as "x3" is cut to "3" before parsing.
        var amount = uint.Parse(count.Replace("x", "", StringComparison.Ordinal).Trim(), CultureInfo.InvariantCulture);
        var after = PreparedPlayer.Read(userData);
        // Jewels have their own field in the save. For another item the jewel count must also stay
        // as it was.
        if (item == (uint)ItemsType.Jewel) Assert.Equal(before.Jewels + amount, after.Jewels);
        else
        {
            Assert.Equal(before.Jewels, after.Jewels);
            Assert.Equal(before.Item(item) + amount, after.Item(item));
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
