using System.Text;

namespace GameServer.Tests;

/// <summary>Random bytes, cut-off bodies and wrong types on every route: always a JSON answer below 500.</summary>
public sealed class FuzzTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;

    private static readonly (HttpMethod Method, string Path)[] Routes =
    [
        (HttpMethod.Post, "users/login"), (HttpMethod.Post, "sync"), (HttpMethod.Get, "sync?data=me,userItems"),
        (HttpMethod.Post, "inapp"), (HttpMethod.Post, "inapp/test"), (HttpMethod.Get, "events"),
        (HttpMethod.Get, "users/level_info?level=3"), (HttpMethod.Get, "users/status"),
        (HttpMethod.Get, "x-promotion/android/prod/14"), (HttpMethod.Get, "level-version/android/prod/14"),
        (HttpMethod.Get, "content/x-promotion/zelm_icon_01.png"),
    ];

    private static IEnumerable<byte[]> Bodies(int seed)
    {
        var random = new Random(seed);
        var valid = Encoding.UTF8.GetBytes(SyncBodies.Post(items: """{"user_id":0,"item_id":201,"cnt":9}"""));
        for (var i = 0; i < 12; i++)
        {
            var bytes = new byte[random.Next(1, 200)];
            random.NextBytes(bytes);
            yield return bytes;
            yield return valid[..random.Next(1, valid.Length)];   // cut off
        }
        // Every number of the valid post replaced by a text, a negative, a fraction, a huge number, an object.
        foreach (var replacement in new[] { "\"7\"", "-1", "0.5", "1e400", "99999999999999999999", "{}", "[]", "null", "true" })
        {
            yield return Encoding.UTF8.GetBytes(SyncBodies.Post().Replace("550", replacement));
            yield return Encoding.UTF8.GetBytes(SyncBodies.Post().Replace("\"1.0.0\"", replacement));
            yield return Encoding.UTF8.GetBytes(
                $$"""{"userId":0,"deviceType":"a","deviceId":{{replacement}},"adId":"","appVersion":"1"}""");
            yield return Encoding.UTF8.GetBytes($$"""{"userId":0,"appVersion":"1","productId":{{replacement}}}""");
            yield return Encoding.UTF8.GetBytes($$"""{"purchaseData":{{replacement}},"signature":{{replacement}}}""");
        }
        yield return Encoding.UTF8.GetBytes(new string('[', 5000));   // nested deeper than the reader allows
        yield return [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'];          // a byte-order mark
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task No_body_on_any_route_gets_a_server_error(int seed)
    {
        var (token, _) = await S.LoginAsync("fuzz-" + seed);
        foreach (var body in Bodies(seed))
        {
            foreach (var (method, path) in Routes)
            {
                using var request = new HttpRequestMessage(method == HttpMethod.Get ? HttpMethod.Post : method, path)
                {
                    Content = new ByteArrayContent(body),
                };
                if (method == HttpMethod.Get)
                {
                    request.Method = HttpMethod.Get;
                }
                request.Content.Headers.ContentType = new("application/json");
                request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);

                using var response = await S.Http.SendAsync(request);

                var text = await response.Content.ReadAsStringAsync();
                Assert.True((int)response.StatusCode < 500, $"{method} {path} with {Convert.ToHexString(body[..Math.Min(40, body.Length)])}: {(int)response.StatusCode} {text}");
                if (!path.StartsWith("content/", StringComparison.Ordinal))
                {
                    Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
                }
            }
        }
    }
}
