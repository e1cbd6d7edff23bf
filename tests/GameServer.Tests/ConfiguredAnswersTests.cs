using System.Net;
using GameServer.Hosting;
using GameServer.Protocol;

namespace GameServer.Tests;

/// <summary>Login settings, time events, cross-promotion, level version and content come from configuration.</summary>
public sealed class ConfiguredAnswersTests
{
    [Fact]
    public async Task Events_are_always_answered_and_only_those_not_yet_over()
    {
        await using var server = await TestServer.StartAsync(s => s.TimeEvents =
        [
            new TimeEvent { Id = 1, Type = "sale", Name = "Eventsale", StartDate = "2026-02-01T00:00:00Z", EndDate = "2026-02-10T00:00:00Z" },
            new TimeEvent { Id = 2, Type = "sale", Name = "Eventsale", StartDate = "2026-02-25T00:00:00+09:00", EndDate = "2026-03-05" },
        ]);
        var (token, _) = await server.LoginAsync("events");

        var body = await TestServer.Json(await server.GetAsync("events", token), HttpStatusCode.OK);
        var single = Assert.Single(body["timeEvents"]!.AsArray())!;
        Assert.Equal(["id", "type", "name", "start_date", "end_date"], single.AsObject().Select(p => p.Key));
        Assert.Equal(2, single["id"]!.GetValue<int>());
        // Dates go out as ISO 8601 in UTC, whatever form the config gave them.
        Assert.Equal("2026-02-24T15:00:00.000Z", single["start_date"]!.GetValue<string>());
        Assert.Equal("2026-03-05T00:00:00.000Z", single["end_date"]!.GetValue<string>());

        server.Clock.Advance(TimeSpan.FromDays(10));
        (token, _) = await server.LoginAsync("events");
        var later = await TestServer.Json(await server.GetAsync("events", token), HttpStatusCode.OK);
        Assert.Empty(later["timeEvents"]!.AsArray());
    }

    [Fact]
    public async Task A_config_file_sets_the_login_settings_and_the_shared_answers()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-config-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "server.json");
        await File.WriteAllTextAsync(config, """
            {
              // Comments are allowed.
              "loginSetting": { "age_on": "1", "ad_int_level": 9, "block_logic_on": 1 },
              "userSegment": 2,
              "levelVersion": { "latestVersion": 7, "path": "content/levels/LevelData.json" },
              "crossPromotion": { "link": "https://example.org/game", "bannerImg": "", "iconImg": "content/x-promotion/zelm_icon_02.png" },
            }
            """);
        var content = Path.Combine(folder, "content", "levels");
        Directory.CreateDirectory(content);
        await File.WriteAllTextAsync(Path.Combine(content, "LevelData.json"), """{"version":7,"Levels":[]}""");
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { DataFolder = folder, Port = 0, ConfigFilePath = config });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };

        var login = await TestServer.Json(await http.PostAsync("users/login", new StringContent(
            """{"userId":0,"deviceType":"a","deviceId":"cfg","adId":"","appVersion":"1"}""")), HttpStatusCode.OK);
        Assert.Equal(("1", 9, 1), (login["setting"]!["age_on"]!.GetValue<string>(), login["setting"]!["ad_int_level"]!.GetValue<int>(),
            login["setting"]!["block_logic_on"]!.GetValue<int>()));
        Assert.Equal(2, login["userSegment"]!.GetValue<int>());

        var version = await TestServer.Json(await http.GetAsync("level-version/android/prod/14"), HttpStatusCode.OK);
        Assert.Equal(7, version["latestVersion"]!.GetValue<int>());
        var catalogue = await http.GetStringAsync(version["path"]!.GetValue<string>());
        Assert.Contains("\"version\":7", catalogue);

        var promotion = await TestServer.Json(await http.GetAsync("x-promotion/android/prod/14"), HttpStatusCode.OK);
        Assert.Equal("https://example.org/game", promotion["link"]!.GetValue<string>());
        Assert.Equal("", promotion["bannerImg"]!.GetValue<string>());
        Assert.Equal(new Uri(server.BaseAddress, "content/x-promotion/zelm_icon_02.png").ToString(), promotion["iconImg"]!.GetValue<string>());

        await server.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_default_promotion_points_at_pictures_this_server_serves()
    {
        await using var server = await TestServer.StartAsync();

        var promotion = await TestServer.Json(await server.Http.GetAsync("x-promotion/android/prod/14"), HttpStatusCode.OK);

        foreach (var (key, suffix) in new[] { ("bannerImg", "_banner"), ("iconImg", "_icon") })
        {
            var url = promotion[key]!.GetValue<string>();
            Assert.StartsWith(server.Server.BaseAddress.GetLeftPart(UriPartial.Authority), url);
            // The game keys the picture by the second "_" field of the file name.
            Assert.Contains(suffix + "_", url);
            using var image = await server.Http.GetAsync(url);
            Assert.Equal("image/png", image.Content.Headers.ContentType?.MediaType);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], (await image.Content.ReadAsByteArrayAsync())[..4]);
        }
        using var page = await server.Http.GetAsync(promotion["link"]!.GetValue<string>());
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
    }

    [Theory]
    [InlineData("content/../gameserver.db")]
    [InlineData("content/%2e%2e/gameserver.db")]
    [InlineData("content/..%2fgameserver.db")]
    [InlineData("content/LevelData.json")]
    public async Task Content_never_leaves_its_folder_and_missing_files_are_json_404(string path)
    {
        await using var server = await TestServer.StartAsync();

        using var response = await server.Http.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
    }

    [Theory]
    [InlineData("""{"port": 70000}""", "port")]
    [InlineData("""{"timeEvents": [{"id":1,"name":"a","start_date":"soon","end_date":"2026-01-01Z"}]}""", "start_date")]
    [InlineData("""{"bodyCipherKey": "short"}""", "bodyCipherKey")]
    [InlineData("""{"store": {"publicKey": "not a key"}}""", "publicKey")]
    [InlineData("""{"store": {"publicKey": "-----BEGIN PRIVATE KEY-----\nAAAA\n-----END PRIVATE KEY-----"}}""", "publicKey")]
    [InlineData("""{"loginSetting": 5}""", "")]
    public async Task A_bad_config_file_stops_the_start_with_a_clear_message(string json, string named)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gameserver-badcfg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var config = Path.Combine(folder, "server.json");
        await File.WriteAllTextAsync(config, json);

        var failure = await Assert.ThrowsAsync<InvalidDataException>(() =>
            GameServerHost.StartAsync(new GameServerOptions { DataFolder = folder, Port = 0, ConfigFilePath = config }));

        Assert.Contains(named, failure.Message);
        Directory.Delete(folder, recursive: true);
    }
}

public sealed class SampleConfigTests
{
    [Fact]
    public void The_sample_config_file_is_valid_and_keeps_the_defaults_it_shows()
    {
        var path = RepoFiles.Find("src/GameServer/gameserver.sample.json");

        var settings = GameServer.Settings.SettingsLoader.Load(path);

        var defaults = new GameServer.Settings.GameServerSettings();
        Assert.Equal(defaults.BodyCipherKey, settings.BodyCipherKey);
        Assert.Equal("", settings.Store.PublicKey);
        Assert.Equal(defaults.Store.NoAdsProductId, settings.Store.NoAdsProductId);
        Assert.Equal(defaults.Port, settings.Port);
        Assert.Equal("2027-01-01T00:00:00.000Z", settings.TimeEvents[0].StartDate);
    }
}

public sealed class ContentAndLinkTests
{
    [Theory]
    [InlineData("database")]     // a link to the server's own database
    [InlineData("system")]       // a link to a system file
    [InlineData("folder")]       // a linked folder outside
    [InlineData("relative")]     // a relative link climbing out
    [InlineData("hard link")]    // a second name of the database itself
    public async Task Content_does_not_follow_links_out_of_its_folder(string kind)
    {
        await using var server = await TestServer.StartAsync();
        var content = Path.Combine(server.DataFolder, "content");
        Directory.CreateDirectory(content);
        var outside = Path.Combine(server.DataFolder, "outside");
        Directory.CreateDirectory(outside);
        await File.WriteAllTextAsync(Path.Combine(outside, "secret.json"), """{"secret":true}""");
        var (name, target) = kind switch
        {
            "database" => ("LevelData.json", server.Server.DatabasePath),
            "system" => ("passwd.json", "/etc/passwd"),
            "folder" => ("levels", outside),
            "hard link" => ("LevelData.json", server.Server.DatabasePath),
            _ => ("up.json", "../outside/secret.json"),
        };
        var link = Path.Combine(content, name);
        if (kind == "hard link")
        {
            Assert.Equal(0, HardLink(server.Server.DatabasePath, link));
        }
        else if (kind == "folder")
        {
            Directory.CreateSymbolicLink(link, target);
        }
        else
        {
            File.CreateSymbolicLink(link, target);
        }

        using var response = await server.Http.GetAsync("content/" + (kind == "folder" ? "levels/secret.json" : name));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link")]
    private static extern int HardLink(string existing, string newName);

    [Fact]
    public async Task A_file_swapped_for_a_link_or_removed_while_it_is_asked_for_is_served_whole_or_answered_404()
    {
        await using var server = await TestServer.StartAsync();
        var content = Path.Combine(server.DataFolder, "content");
        Directory.CreateDirectory(content);
        var file = Path.Combine(content, "LevelData.json");
        var real = """{"version":7}""";
        await File.WriteAllTextAsync(file, real);

        using var stop = new CancellationTokenSource();
        var swapper = Task.Run(async () =>
        {
            // The name is by turns the real file, a link to the database and nothing.
            for (var round = 0; !stop.IsCancellationRequested; round++)
            {
                var next = file + ".next";
                File.Delete(next);
                switch (round % 3)
                {
                    case 0:
                        await File.WriteAllTextAsync(next, real);
                        File.Move(next, file, overwrite: true);
                        break;
                    case 1:
                        File.CreateSymbolicLink(next, server.Server.DatabasePath);
                        File.Move(next, file, overwrite: true);
                        break;
                    default:
                        File.Delete(file);
                        break;
                }
            }
        });
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 1_500; i++)
        {
            using var response = await server.Http.GetAsync("content/LevelData.json");
            var body = await response.Content.ReadAsStringAsync();
            statuses.Add(response.StatusCode);
            Assert.True(response.StatusCode == HttpStatusCode.NotFound || body == real, $"{(int)response.StatusCode}: {body[..Math.Min(40, body.Length)]}");
        }
        await stop.CancelAsync();
        await swapper;

        Assert.Contains(HttpStatusCode.OK, statuses);
        Assert.Contains(HttpStatusCode.NotFound, statuses);
    }

    [Fact]
    public async Task Links_that_stay_inside_the_content_folder_are_served()
    {
        await using var server = await TestServer.StartAsync();
        var content = Path.Combine(server.DataFolder, "content");
        Directory.CreateDirectory(Path.Combine(content, "v7"));
        await File.WriteAllTextAsync(Path.Combine(content, "v7", "LevelData.json"), """{"version":7}""");
        File.CreateSymbolicLink(Path.Combine(content, "LevelData.json"), "v7/LevelData.json");

        Assert.Contains("\"version\":7", await server.Http.GetStringAsync("content/LevelData.json"));
    }

    [Fact]
    public async Task Absolute_links_name_the_servers_own_address_whatever_host_the_request_names()
    {
        await using var server = await TestServer.StartAsync();
        foreach (var path in new[] { "x-promotion/android/prod/14", "level-version/android/prod/14" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            request.Headers.Host = "evil.example:666";

            var body = await TestServer.Json(await server.Http.SendAsync(request), HttpStatusCode.OK);

            var links = body.Where(p => p.Value is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var t) && t.Length > 0)
                .Select(p => p.Value!.GetValue<string>()).ToList();
            Assert.NotEmpty(links);
            Assert.All(links, l => Assert.StartsWith(server.Server.BaseAddress.ToString(), l));
        }
    }
}
