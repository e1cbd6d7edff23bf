/*
 * Enciphers a request body and deciphers the answer with code of its own, so that an error in the
 * server's cipher can't cancel itself out. The wrapper is a JSON object whose "data" is Base64 of
 * the 16-byte IV followed by the AES-CBC cipher text. Encipher and Decipher must agree on that
 * layout and on the key.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameServer.Settings;

namespace GameServer.Tests;

/// <summary>The optional body cipher, done here the way the game does it, independent of the server's own code.</summary>
public sealed class BodyCipherTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer S => shared.Server;
    /// <summary>
    /// Taken from the default settings, so the tests follow a changed default; its UTF-8 bytes must
    /// have a length AES accepts.
    /// </summary>
    private static readonly byte[] Key = Encoding.UTF8.GetBytes(new GameServerSettings().BodyCipherKey);

    private static string Encipher(string json)
    {
        // Sixteen letters or digits take one UTF-8 byte each, which gives exactly the 16 bytes of
        // an AES block.
        var iv = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 16).Select(_ => "abcdefghijklmnopqrstuvwxyz0123456789"[RandomNumberGenerator.GetInt32(36)])));
        using var aes = Aes.Create();
        aes.Key = Key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(json), iv, PaddingMode.PKCS7);
        return new JsonObject { ["data"] = Convert.ToBase64String([.. iv, .. cipher]) }.ToJsonString();
    }

    private static string Decipher(string wrapper)
    {
        var bytes = Convert.FromBase64String(JsonNode.Parse(wrapper)!["data"]!.GetValue<string>());
        using var aes = Aes.Create();
        aes.Key = Key;
        return Encoding.UTF8.GetString(aes.DecryptCbc(bytes.AsSpan(16), bytes.AsSpan(0, 16), PaddingMode.PKCS7));
    }

    [Fact]
    public async Task An_enciphered_post_is_read_and_its_answer_enciphered_back()
    {
        var (token, _) = await S.LoginAsync("cipher");

        using var response = await S.PostAsync("sync", token, Encipher(SyncBodies.Post(level: 12)));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("""{"res":"ok"}""", Decipher(await response.Content.ReadAsStringAsync()));
        // Read back with a plain GET, whose answer comes unenciphered.
        var me = await TestServer.Json(await S.GetAsync("sync?data=me", token), HttpStatusCode.OK);
        Assert.Equal(12u, me["me"]!["level"]!.GetValue<uint>());
    }

    [Fact]
    public async Task A_wrapper_that_does_not_decipher_gets_a_plain_json_400()
    {
        var (token, _) = await S.LoginAsync("cipher-bad");

        using var response = await S.PostAsync("sync", token, """{"data":"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA="}""");

        var error = await TestServer.Json(response, HttpStatusCode.BadRequest);
        // The answer was parsed without Decipher: a client whose cipher failed can still read the
        // reason.
        Assert.Equal("bad_cipher", error["error"]!.GetValue<string>());
    }
}
