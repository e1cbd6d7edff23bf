/*
 * Drives the POST endpoints with requests that ordinary client helpers would not build. Bad text
 * goes out as raw bytes through PostBytes and HttpClient; bad framing goes through SendRaw, which
 * writes the whole HTTP message to a socket and takes the answer apart by hand. Both tests log in
 * on the class's shared server first, then repeat the same bad input on every entry of PostPaths,
 * so a path added there is covered by both.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace GameServer.Tests;

/// <summary>Bodies and framings no well-behaved client sends: each gets a JSON 4xx, never a 500.</summary>
public sealed class RawRequestTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;

    private static readonly string[] PostPaths = ["users/login", "sync", "inapp", "inapp/test"];

    /// <summary>
    /// Takes bytes rather than a string, since StringContent would encode the text again and make
    /// it valid. A null token still sends the header, as "Bearer " with nothing after it.
    /// </summary>
    private async Task<HttpResponseMessage> PostBytes(string path, string? token, byte[] body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new("application/json");
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + (token ?? ""));
        return await S.Http.SendAsync(request);
    }

    /// <summary>
    /// Each character up to \xFF stands for one byte of the body. A \x escape reads up to four hex
    /// digits, so the character after it must not be a hex digit.
    /// </summary>
    public static TheoryData<string> InvalidUtf8 => new()
    {
        "{\"me\xFF\":{\"level\":3}}",            // in a name
        "{\"data\":\"\xC3(\"}",                  // in the cipher wrapper's text
        "{\"deviceId\":\"dev\xED\xA0\x80\"}",   // an encoded surrogate
        "{\"productId\":\"\xF8\x88\x80\x80\x80\"}",
    };

    [Theory]
    [MemberData(nameof(InvalidUtf8))]
    public async Task Invalid_utf8_in_a_body_is_a_json_400_on_every_path(string latin1)
    {
        // Latin-1 turns U+00FF into the single byte FF; UTF-8 would write C3 BF, which is valid
        // and would test nothing.
        var body = Encoding.Latin1.GetBytes(latin1);
        var (token, _) = await S.LoginAsync("raw-utf8");

        foreach (var path in PostPaths)
        {
            foreach (var bearer in new[] { token, null })
            {
                using var response = await PostBytes(path, bearer, body);
                var status = (int)response.StatusCode;
                // Two codes pass because the loop also posts without a token, where a path may
                // refuse the caller before it reads the body.
                Assert.True(status is 400 or 401, $"{path}: {status} {await response.Content.ReadAsStringAsync()}");
                Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
            }
        }
    }

    /// <summary>The status line of an answer to bytes written straight to the socket.</summary>
    private async Task<(int Status, string Body)> SendRaw(string request)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, S.Server.BaseAddress.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var all = new StringBuilder();
        var buffer = new char[4096];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            // A server that neither answers in full nor closes the connection ends here with a
            // cancellation after ten seconds, not with a hang.
            var read = await reader.ReadAsync(buffer, timeout.Token);
            if (read == 0)
            {
                break;
            }
            all.Append(buffer, 0, read);
            var text = all.ToString();
            var split = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            // With a Content-Length the loop stops once that many body bytes are in; without one
            // it reads until the server closes, which is why the request asks for "Connection:
            // close".
            if (split >= 0 && text.Contains("Content-Length: ", StringComparison.Ordinal))
            {
                var length = int.Parse(text[(text.IndexOf("Content-Length: ", StringComparison.Ordinal) + 16)..].Split('\r')[0]);
                if (Encoding.UTF8.GetByteCount(text[(split + 4)..]) >= length)
                {
                    break;
                }
            }
        }
        var answer = all.ToString();
        // The body may come in chunks; the JSON object lies between its first and last brace.
        var body = answer[(answer.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..];
        var json = body.IndexOf('{') is var open and >= 0 ? body[open..(body.LastIndexOf('}') + 1)] : body;
        return (int.Parse(answer.Split(' ')[1]), json);
    }

    [Theory]
    [InlineData("1FFFFFFFFFFFFFFFF")]     // 65 bits
    [InlineData("FFFFFFFFFFFFFFFFFFFFFFFF")]
    [InlineData("10000000000000000")]
    [InlineData("-1")]
    [InlineData("zz")]
    public async Task A_chunk_size_that_is_no_number_or_beyond_64_bits_is_a_json_400(string size)
    {
        var (token, _) = await S.LoginAsync("raw-chunk");
        foreach (var path in PostPaths)
        {
            // The doubled braces send "{}", two bytes, whatever size the line before them claims.
            // 10000000000000000 is 2^64, the first value that 64 bits cannot hold.
            var (status, body) = await SendRaw(
                $"POST /{path} HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {token}\r\nContent-Type: application/json\r\n" +
                $"Transfer-Encoding: chunked\r\nConnection: close\r\n\r\n{size}\r\n{{}}\r\n0\r\n\r\n");

            Assert.True(status == 400, $"{path}: {status} {body}");
            Assert.NotNull(JsonNode.Parse(body)!["error"]);
        }
    }
}
