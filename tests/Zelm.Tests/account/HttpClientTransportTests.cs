/*
 * Checks the HTTP transport of the account client and the helpers around it: the body cipher, the
 * address rules and the choice of endpoints. Most transport tests put a Handler in place of the
 * network, which records the request and returns a prepared answer; the refused connection alone
 * uses a real socket. The transport is expected to report failures through the answer's State and
 * not by throwing, so these tests await SendAsync and then look at the answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Zelm.Account.Net;

namespace Zelm.Tests.Account;

public class HttpClientTransportTests
{
    private sealed class Handler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public HttpRequestMessage? Last;
        public string? LastBody;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Last = request;
            // The body is read while the request is being sent, because its content may be
            // disposed once the call is over. Null means there was no content at all, which
            // differs from an empty body.
            LastBody = request.Content is null ? null : await request.Content.ReadAsStringAsync(cancellationToken);
            return await answer(request, cancellationToken);
        }
    }

    /// <summary>
    /// The Authorization value ends after "Bearer " with no token, and the body is null, so tests
    /// can see what the transport makes of both.
    /// </summary>
    private static TransportRequest Get(string uri) =>
        new(HttpMethods.Get, uri, new[] { new KeyValuePair<string, string>("Content-Type", "application/json"), new KeyValuePair<string, string>("Authorization", "Bearer ") }, null);

    [Fact]
    public async Task A_refused_connection_ends_in_an_error_state()
    {
        // Binding to port 0 and stopping again yields a port number that was free a moment ago and
        // has no listener, so the connection is refused at once.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var transport = new HttpClientTransport(AccountSettings.Default);

        var answer = await transport.SendAsync(Get($"http://127.0.0.1:{port}/events"), CancellationToken.None);

        Assert.Equal(TransportState.Error, answer.State);
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_ends_in_a_time_out()
    {
        // The delay ends only through cancellation, so the transport's own limit of 100 ms must
        // stop the request. The response after it is never reached.
        var handler = new Handler(async (_, ct) => { await Task.Delay(Timeout.Infinite, ct); return new HttpResponseMessage(); });
        using var transport = new HttpClientTransport(handler, TimeSpan.FromMilliseconds(100));

        // The handler answers in place of the network, and the .invalid ending is reserved, so
        // this host can never be a real one.
        var answer = await transport.SendAsync(Get("https://game.zelm.invalid/events"), CancellationToken.None);

        Assert.Equal(TransportState.TimedOut, answer.State);
    }

    [Fact]
    public async Task An_html_error_page_is_a_finished_answer_with_its_status()
    {
        var handler = new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.BadGateway)
        {
            Content = new StringContent("<html>Bad Gateway</html>", Encoding.UTF8, "text/html"),
        }));
        using var transport = new HttpClientTransport(handler, TimeSpan.FromSeconds(5));

        var answer = await transport.SendAsync(Get("https://game.zelm.invalid/events"), CancellationToken.None);

        // Finished means that an answer arrived, whatever its status: a 502 keeps its code and its
        // page, and the caller has to look at StatusCode.
        Assert.Equal((TransportState.Finished, 502, "<html>Bad Gateway</html>"), (answer.State, answer.StatusCode, answer.Text));
        // StringContent adds the charset to the media type it is given, and the header is passed
        // on whole.
        Assert.Equal("text/html; charset=utf-8", answer.Headers["Content-Type"][0]);
    }

    [Fact]
    public async Task A_get_carries_both_headers_and_an_empty_body_and_a_post_its_json()
    {
        var handler = new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("{}") }));
        using var transport = new HttpClientTransport(handler, TimeSpan.FromSeconds(5));

        await transport.SendAsync(Get("https://game.zelm.invalid/events"), CancellationToken.None);
        // HttpClient treats Content-Type as a header of the content, so a GET can carry it only
        // with a content attached. That is why the null body arrives as an empty text and not as
        // null.
        Assert.Equal("application/json", handler.Last!.Content!.Headers.ContentType!.MediaType);
        // An empty token leaves just the scheme, and the header is still sent.
        Assert.Equal("Bearer", handler.Last.Headers.Authorization!.Scheme);
        Assert.Equal("", handler.LastBody);
        Assert.True(handler.Last.Headers.CacheControl!.NoCache);

        await transport.SendAsync(new TransportRequest(HttpMethods.Post, "https://game.zelm.invalid/sync",
            new[] { new KeyValuePair<string, string>("Content-Type", "application/json") }, Encoding.UTF8.GetBytes("{\"userId\":1}")), CancellationToken.None);
        Assert.Equal(HttpMethod.Post, handler.Last.Method);
        Assert.Equal("{\"userId\":1}", handler.LastBody);
    }

    [Fact]
    public void The_optional_body_cipher_round_trips_under_a_fresh_iv()
    {
        var key = AccountSettings.Default.BodyCipherKey;
        var a = HttpAssist.EncryptString("{\"x\":1}", key)!;
        var b = HttpAssist.EncryptString("{\"x\":1}", key)!;
        // The same text under the same key gives two different results because each call takes a
        // new IV; both must still decrypt to the original.
        Assert.NotEqual(a, b);
        Assert.Equal("{\"x\":1}", HttpAssist.Decrypt(a, key));
        Assert.Equal("{\"x\":1}", HttpAssist.Decrypt(b, key));
        // Input that was never encrypted gives null and no exception. The next line does the same
        // for a data field that is not valid Base64.
        Assert.Null(HttpAssist.Decrypt("{\"x\":1}", key));
        Assert.Null(HttpAssist.Decrypt("{\"data\":\"@@\"}", key));
        // The key is 17 characters long, a length the cipher does not accept, and the result is
        // again null.
        Assert.Null(HttpAssist.EncryptString("x", "seventeen-bytes!!"));
    }

    [Theory]
    [InlineData("https://game.example/", true)]
    [InlineData("http://127.0.0.1:5000/", true)]
    [InlineData("http://localhost/", true)]
    [InlineData("http://game.example/", false)]
    [InlineData("https://game.example", false)]
    [InlineData("game/", false)]
    public void Server_addresses_must_be_https_or_loopback(string uri, bool valid)
    {
        var settings = AccountSettings.Default with { ServerUri = uri };
        // The valid cases have no assertion of their own; they pass when Validate does not throw.
        if (valid) settings.Validate();
        else Assert.Throws<ArgumentException>(settings.Validate);
    }

    [Fact]
    public void Endpoints_are_picked_by_the_record_type()
    {
        var s = AccountSettings.Default;
        // The text in the array is placed unchanged after "sync?data=", so it can bring further
        // query parameters such as lv_from and lv_to.
        Assert.True(MakeUri.TryGetUri(new SyncRequestProtocol(), out var sync, new object[] { "userLevels&lv_from=1&lv_to=40" }, s));
        Assert.Equal(s.ServerUri + "sync?data=userLevels&lv_from=1&lv_to=40", sync);
        Assert.True(MakeUri.TryGetUri(new CrossPromotionRequestProtocol(), out var promo, null, s));
        Assert.Equal(s.CommonServerUri + "x-promotion/android/prod/14", promo);
        MakeUri.TryGetUri(new InAppRequestProtocol(), out var buy, null, s);
        MakeUri.TryGetUri(new InAppRestoreRequestProtocol(), out var restore, null, s);
        // A purchase and a restore are different record types that go to one address.
        Assert.Equal(buy, restore);
        // A sync request needs its data argument; without one the call returns false and the
        // address is empty, not null.
        Assert.False(MakeUri.TryGetUri(new SyncRequestProtocol(), out var none, null, s));
        Assert.Equal("", none);
    }

    [Theory]
    [InlineData(true)]    // its length declared
    [InlineData(false)]   // streamed without a length
    public async Task An_answer_larger_than_the_limit_is_not_read_and_counts_as_a_network_error(bool declared)
    {
        // The declared body is 65,537 bytes, one over the limit of 65,536, and can be refused by
        // its length alone. The streamed one has no length to check, so the limit has to be
        // applied while reading.
        const long limit = 64 * 1024;
        var handler = new Handler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = declared
                ? new ByteArrayContent(new byte[limit + 1])
                : new StreamContent(new Zelm.Tests.Engine.Rules.CatalogueTests.EndlessBody(limit * 1000)),
        }));
        using var transport = new HttpClientTransport(handler, TimeSpan.FromSeconds(5), limit);

        var answer = await transport.SendAsync(Get("https://game.zelm.invalid/sync"), CancellationToken.None);

        Assert.Equal(TransportState.Error, answer.State);
        // No partial text is handed on, so a caller cannot mistake a cut-off body for a complete
        // answer.
        Assert.Equal("", answer.Text);
    }
}
