using Zelm.Board.Level;
using Zelm.Engine.Catalogue;
using Zelm.Tests.Board;

namespace Zelm.Tests.Engine.Rules;

public sealed class CatalogueTests
{
    private static LevelData Table(int version, params PacketGameInfo[] levels) => new() { Version = version, Levels = levels.ToList() };

    [Fact]
    public void Local_copy_wins_only_with_a_greater_version_and_valid_levels()
    {
        var builtIn = Table(3, LevelFixtures.Entry(gid: 1), LevelFixtures.Entry(gid: 2));
        var same = LevelTableJson.Write(Table(3, LevelFixtures.Entry(gid: 1), LevelFixtures.Entry(gid: 2)));
        var newer = LevelTableJson.Write(Table(4, LevelFixtures.Entry(gid: 1), LevelFixtures.Entry(gid: 2)));
        var missing = LevelTableJson.Write(Table(9, LevelFixtures.Entry(gid: 1)));
        var broken = LevelTableJson.Write(Table(9, LevelFixtures.Entry(gid: 1), LevelFixtures.Entry(gid: 2, moves: 0)));

        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, same, out _));
        Assert.Equal(4, LevelCatalogue.ChooseAtStartup(builtIn, newer, out _).Version);
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, missing, out var note));
        Assert.Contains("level 2", note);
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, broken, out _));
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, "{ not json", out _));
    }

    [Fact]
    public void A_download_may_carry_a_lower_version_but_must_pass_the_check()
    {
        var builtIn = Table(5, LevelFixtures.Entry(gid: 1));
        Assert.NotNull(LevelCatalogue.ParseChecked(LevelTableJson.Write(Table(1, LevelFixtures.Entry(gid: 1))), builtIn, out _));
        Assert.Null(LevelCatalogue.ParseChecked(LevelTableJson.Write(Table(7)), builtIn, out _));
    }

    [Theory]
    [InlineData("https://example.org/LevelData.json", true)]
    [InlineData("http://127.0.0.1:5000/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://host/x", false)]
    [InlineData("LevelData.json", false)]
    public void Only_http_addresses(string address, bool allowed) => Assert.Equal(allowed, LevelCatalogue.IsAllowedAddress(address));

    [Fact]
    public void The_built_in_episode_passes_the_strict_check()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Zelm.Content"))) dir = dir.Parent;
        var text = File.ReadAllText(Path.Combine(dir!.FullName, "src", "Zelm.Content", "Tables", "LevelDatas", "LevelData.json"));
        var table = LevelTableJson.ParseLevelData(text);
        // Episode 1 in full, then the levels written so far, in gid order.
        var gids = table.Levels.Select(l => l.Gid).ToList();
        Assert.Equal(Enumerable.Range(1, 20), gids.Take(20));
        Assert.Equal(gids.Order(), gids);
        Assert.Empty(LevelStrictCheck.CheckTable(table));
    }
}
