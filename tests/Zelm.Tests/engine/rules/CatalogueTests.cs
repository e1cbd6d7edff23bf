/*
 * Checks which level table the game ends up with and how a table is read, fetched and refused.
 * ChooseAtStartup weighs a local copy against the built-in table, while ParseChecked judges a
 * download and does not ask for a greater version. FileLevelTableStore and HttpTextFetcher supply
 * the text for these and both turn away one that is too large. Tables are made with Table, written
 * to JSON and read back, and HTTP answers come from the Answering handler, so no network is used.
 */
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

        // Equal versions keep the built-in table, and Assert.Same shows that the very object is
        // handed back, not a copy.
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, same, out _));
        Assert.Equal(4, LevelCatalogue.ChooseAtStartup(builtIn, newer, out _).Version);
        // Version 9 would win over 3, but the copy lacks level 2, which the built-in table has.
        // The note names that level.
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, missing, out var note));
        Assert.Contains("level 2", note);
        // Here both levels are present, but level 2 has no moves, so the copy fails on its
        // content.
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, broken, out _));
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, "{ not json", out _));
    }

    [Fact]
    public void A_download_may_carry_a_lower_version_but_must_pass_the_check()
    {
        var builtIn = Table(5, LevelFixtures.Entry(gid: 1));
        // Version 1 is below the built-in 5 and still passes, so a download can take the levels
        // back to a lower version.
        Assert.NotNull(LevelCatalogue.ParseChecked(LevelTableJson.Write(Table(1, LevelFixtures.Entry(gid: 1))), builtIn, out _));
        // A higher version does not help a table without levels.
        Assert.Null(LevelCatalogue.ParseChecked(LevelTableJson.Write(Table(7)), builtIn, out _));
    }

    /// <summary>
    /// Plain http is allowed besides https; a bare file name is refused because it is not an
    /// absolute address.
    /// </summary>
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
        // Climbs from the test output folder to the first parent that contains src/Zelm.Content.
        // If none does, dir ends as null and the read below throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Zelm.Content"))) dir = dir.Parent;
        var text = File.ReadAllText(Path.Combine(dir!.FullName, "src", "Zelm.Content", "Tables", "LevelDatas", "LevelData.json"));
        var table = LevelTableJson.ParseLevelData(text);
        Assert.Equal(Enumerable.Range(1, 20), table.Levels.Select(l => l.Gid).Take(20));
        // Equal to its own sorted form, so the gids are in ascending order beyond the first twenty
        // too.
        Assert.Equal(table.Levels.Select(l => l.Gid).Order(), table.Levels.Select(l => l.Gid));
        Assert.Empty(LevelStrictCheck.CheckTable(table));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(LevelCatalogue.MaxTableVersion + 1)]
    [InlineData(-1)]
    public void A_table_with_an_absurd_version_is_refused_locally_and_as_a_download(int version)
    {
        var builtIn = Table(3, LevelFixtures.Entry(gid: 1));
        var text = LevelTableJson.Write(Table(version, LevelFixtures.Entry(gid: 1)));

        // Version -1 would lose to 3 in any case, so the note is checked as well, to show that the
        // version itself was refused.
        Assert.Same(builtIn, LevelCatalogue.ChooseAtStartup(builtIn, text, out var note));
        Assert.Contains("version", note);
        Assert.Null(LevelCatalogue.ParseChecked(text, builtIn, out _));
        // The limit itself is still accepted; one more is not.
        Assert.NotNull(LevelCatalogue.ParseChecked(LevelTableJson.Write(Table(LevelCatalogue.MaxTableVersion, LevelFixtures.Entry(gid: 1))), builtIn, out _));
    }

    [Fact]
    public void A_local_copy_larger_than_a_table_can_be_is_not_read_and_one_at_the_old_place_moves_in()
    {
        var folder = Directory.CreateTempSubdirectory("zelm-catalogue-").FullName;
        try
        {
            // The first path is the current place and the second the old one. The UserDataLog
            // folder does not exist yet.
            var store = new FileLevelTableStore(Path.Combine(folder, "UserDataLog", "LevelData.json"), Path.Combine(folder, "LevelData.json"));
            File.WriteAllText(store.LegacyPath!, "{\"version\":4}");
            // The first read takes the text from the old place and moves the file, so the second
            // read finds it at the new place. The move also makes the folder that File.Create
            // needs below.
            Assert.Equal("{\"version\":4}", store.Read());
            Assert.False(File.Exists(store.LegacyPath));
            Assert.Equal("{\"version\":4}", store.Read());

            // SetLength gives the file its size without writing the content, and the using closes
            // it before the store reads.
            using (var huge = File.Create(store.Path)) huge.SetLength(LevelCatalogue.MaxTableBytes + 1);
            Assert.Null(store.Read());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Answers a request with status 200 and the given content, whatever the address. The content
    /// object is handed out as it is, so a client made with it serves one request.
    /// </summary>
    private sealed class Answering(HttpContent content) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = content });
    }

    /// <summary>A body of the given length that is made as it is read and says nothing of its length.</summary>
    internal sealed class EndlessBody(long length) : Stream
    {
        private long _left = length;
        /// <summary>
        /// Fills the buffer with spaces until the length is used up, then returns 0, which ends the
        /// stream. The cast cannot overflow because n is at most count.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = (int)Math.Min(count, _left);
            buffer.AsSpan(offset, n).Fill((byte)' ');
            _left -= n;
            return n;
        }
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// With no length and no seeking, StreamContent cannot send a Content-Length, so the
        /// fetcher has to notice the size while it reads.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public async Task A_download_larger_than_a_table_can_be_counts_as_failed()
    {
        using var small = new HttpClient(new Answering(new StringContent("{\"version\":5}")));
        Assert.Equal("{\"version\":5}", await new HttpTextFetcher(small).Fetch("https://cdn.zelm.invalid/LevelData.json", TimeSpan.FromSeconds(5)));

        using var huge = new HttpClient(new Answering(new StreamContent(new EndlessBody(LevelCatalogue.MaxTableBytes + 1))));
        // One byte over the limit gives null, not a shortened text.
        Assert.Null(await new HttpTextFetcher(huge).Fetch("https://cdn.zelm.invalid/LevelData.json", TimeSpan.FromSeconds(5)));
    }
}
