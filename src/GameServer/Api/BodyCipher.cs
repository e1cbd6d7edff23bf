using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace GameServer.Api;

/// <summary>
/// The optional body cipher: AES-CBC with PKCS7 under a random 16-character IV, sent as {"data": Base64(IV ‖ cipher text)}.
/// The game enables it for no request, but a body that comes enciphered is read and its 200 answer enciphered back.
/// </summary>
public sealed class BodyCipher(string key)
{
    private const int IvLength = 16;
    private const string IvAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";
    private readonly byte[] _key = Encoding.UTF8.GetBytes(key);

    public bool Enabled => _key.Length > 0;

    /// <summary>The Base64 text of a one-key "data" wrapper, or none when the body is not a wrapper.</summary>
    /// <remarks>
    /// Read token by token and left at the first sign of another body, so a large plain post costs a few tokens
    /// here rather than a parsed copy of itself.
    /// </remarks>
    public static string? WrapperData(ReadOnlySpan<byte> body)
    {
        try
        {
            var reader = new Utf8JsonReader(body);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject
                || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName || !reader.ValueTextEquals("data"u8)
                || !reader.Read() || reader.TokenType != JsonTokenType.String)
            {
                return null;
            }
            var data = reader.GetString();
            return reader.Read() && reader.TokenType == JsonTokenType.EndObject ? data : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public byte[]? Decrypt(string base64Data)
    {
        try
        {
            var bytes = Convert.FromBase64String(base64Data);
            if (bytes.Length <= IvLength)
            {
                return null;
            }
            using var aes = Aes.Create();
            aes.Key = _key;
            return aes.DecryptCbc(bytes.AsSpan(IvLength), bytes.AsSpan(0, IvLength), PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return null;
        }
    }

    public string Encrypt(string plainJson)
    {
        Span<char> ivText = stackalloc char[IvLength];
        for (var i = 0; i < IvLength; i++)
        {
            ivText[i] = IvAlphabet[RandomNumberGenerator.GetInt32(IvAlphabet.Length)];
        }
        var iv = Encoding.UTF8.GetBytes(ivText.ToArray());
        using var aes = Aes.Create();
        aes.Key = _key;
        var cipherText = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainJson), iv, PaddingMode.PKCS7);
        var joined = new byte[iv.Length + cipherText.Length];
        iv.CopyTo(joined, 0);
        cipherText.CopyTo(joined, iv.Length);
        return JsonSerializer.Serialize(new Dictionary<string, string> { ["data"] = Convert.ToBase64String(joined) });
    }
}
