using System.Security.Cryptography;

namespace GameServer.Settings;

public static class StoreKey
{
    /// <summary>Imports the store's public key from PEM or from one line of Base64 of its DER form.</summary>
    public static RSA Import(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new ArgumentException("The store public key is empty.");
        }
        if (text.Contains("PRIVATE KEY", StringComparison.Ordinal))
        {
            // A signing key has no place in the server's settings.
            throw new ArgumentException("The store key setting holds a private key; give the public key only.");
        }
        var rsa = RSA.Create();
        try
        {
            if (text.Contains("-----BEGIN", StringComparison.Ordinal))
            {
                rsa.ImportFromPem(text);
            }
            else
            {
                rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text.Trim()), out _);
            }
            return rsa;
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }
}
