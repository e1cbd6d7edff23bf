using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Serialization;

namespace Zelm.Account.Net;

/// <summary>
/// The optional body cipher: AES-CBC under a fresh random IV of 16 characters from [a-z0-9], sent as
/// {"data": Base64(IV bytes + cipher text)}. No request of the game turns it on.
/// </summary>
public static class HttpAssist
{
    public const int IvLength = 16;
    private const string IvAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The one-key wrapper record.</summary>
    public sealed class Body
    {
        [JsonPropertyName("data")]
        public string? Data;
    }

    public static string MakeRandomIvString()
    {
        var chars = new char[IvLength];
        for (var i = 0; i < chars.Length; i++) chars[i] = IvAlphabet[RandomNumberGenerator.GetInt32(IvAlphabet.Length)];
        return new string(chars);
    }

    public static string MakeJsonFromBody(string base64Data) => WireJson.Write(new Body { Data = base64Data });

    /// <summary>The wrapper's JSON text, or null when the key does not suit AES.</summary>
    public static string? EncryptString(string message, string key)
    {
        try
        {
            var iv = Encoding.UTF8.GetBytes(MakeRandomIvString());
            using var aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(key);
            var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(message), iv, PaddingMode.PKCS7);
            return MakeJsonFromBody(Convert.ToBase64String(iv.Concat(cipher).ToArray()));
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    /// <summary>The plain text of a wrapper, or null for anything that is not one or does not decipher.</summary>
    public static string? Decrypt(string? cipherData, string key)
    {
        if (cipherData is null || !cipherData.StartsWith('{')) return null;
        var body = WireJson.TryRead<Body>(cipherData);
        if (body?.Data is null) return null;
        try
        {
            var bytes = Convert.FromBase64String(body.Data);
            if (bytes.Length <= IvLength) return null;
            using var aes = Aes.Create();
            aes.Key = Encoding.UTF8.GetBytes(key);
            var plain = aes.DecryptCbc(bytes.AsSpan(IvLength), bytes.AsSpan(0, IvLength), PaddingMode.PKCS7);
            return new UTF8Encoding(false, true).GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }
}
