using System.Security.Cryptography;
using System.Text;
using GameServer.Settings;

namespace GameServer.Commerce;

/// <summary>
/// Checks a receipt's signature: RSA PKCS#1 v1.5 with SHA-256 over the UTF-8 purchase data. Without a key nothing
/// is genuine.
/// </summary>
public sealed class ReceiptVerifier(string? publicKey) : IDisposable
{
    private readonly RSA? _key = string.IsNullOrWhiteSpace(publicKey) ? null : StoreKey.Import(publicKey);

    public bool HasKey => _key is not null;

    public bool IsGenuine(string purchaseData, string signatureBase64)
    {
        if (_key is null)
        {
            return false;
        }
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(signatureBase64.Trim());
        }
        catch (FormatException)
        {
            return false;
        }
        try
        {
            return _key.VerifyData(Encoding.UTF8.GetBytes(purchaseData), signature, HashAlgorithmName.SHA256,
                RSASignaturePadding.Pkcs1);
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    public void Dispose() => _key?.Dispose();
}
