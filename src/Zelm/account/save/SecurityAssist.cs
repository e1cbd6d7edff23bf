using System.Security.Cryptography;
using System.Text;

namespace Zelm.Account.Save;

/// <summary>
/// The local-save cipher: AES-256 in ECB mode with PKCS7 padding, written as standard Base64. It keeps casual eyes
/// off the save file; the key sits on the machine, so it is no protection against a determined player.
/// </summary>
public static class SecurityAssist
{
    /// <summary>Enciphers the UTF-8 bytes of the text under the 32-character key.</summary>
    public static string EncryptString(string toEncrypt, string key)
    {
        using var aes = Create(key);
        var cipher = aes.EncryptEcb(Encoding.UTF8.GetBytes(toEncrypt), PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>
    /// The plain text; "" for a null or empty input; null for anything that does not decipher (a length that is
    /// not a multiple of 4, bad Base64, a bad block length or padding).
    /// </summary>
    public static string? DecryptString(string? toDecrypt, string key)
    {
        if (string.IsNullOrEmpty(toDecrypt)) return "";
        if (toDecrypt.Length % 4 != 0) return null;
        try
        {
            var cipher = Convert.FromBase64String(toDecrypt);
            using var aes = Create(key);
            var plain = aes.DecryptEcb(cipher, PaddingMode.PKCS7);
            return new UTF8Encoding(false, true).GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    private static Aes Create(string key)
    {
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != 32)
            throw new ArgumentException("The local-save key must be 32 bytes of UTF-8 text.", nameof(key));
        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}
