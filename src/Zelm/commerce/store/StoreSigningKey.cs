using System.Security.Cryptography;
using Zelm.Account.Files;

namespace Zelm.Commerce.Store;

/// <summary>
/// The desktop store's RSA-2048 signing key. It is made on the first run and kept in the player's user-data folder
/// (readable by the player alone); only its public half leaves this class, for the game server that checks receipts.
/// The private half is never logged or shown.
/// </summary>
public sealed class StoreSigningKey : IDisposable
{
    public const string PrivateFileName = "store-key.pem";
    public const string PublicFileName = "store-key.pub";

    private readonly RSA _key;

    private StoreSigningKey(RSA key)
    {
        _key = key;
        PublicKeyBase64 = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>The public half as one line of Base64 of its DER form (392 characters for RSA-2048).</summary>
    public string PublicKeyBase64 { get; }

    /// <summary>A key that lives for this run only (tests, runs without a user-data folder).</summary>
    public static StoreSigningKey CreateEphemeral() => new(RSA.Create(2048));

    /// <summary>
    /// <see cref="LoadOrCreate"/> on a worker: a new player's key takes a good part of a start to make. The task
    /// fails with the error <see cref="LoadOrCreate"/> would throw.
    /// </summary>
    public static Task<StoreSigningKey> LoadOrCreateAsync(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return Task.Run(() => LoadOrCreate(folder));
    }

    /// <summary>Reads the key kept in <paramref name="folder"/>, or makes one and keeps it there.</summary>
    /// <exception cref="InvalidDataException">The key file is there but holds no RSA private key.</exception>
    public static StoreSigningKey LoadOrCreate(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PrivateFileName);
        var rsa = RSA.Create();
        try
        {
            if (File.Exists(path))
            {
                try { rsa.ImportFromPem(File.ReadAllText(path)); }
                catch (Exception e) when (e is ArgumentException or CryptographicException)
                {
                    throw new InvalidDataException($"{path} holds no RSA private key; remove it to make a new one.", e);
                }
            }
            else
            {
                rsa.Dispose();
                rsa = RSA.Create(2048);
                WritePrivate(path, rsa.ExportPkcs8PrivateKeyPem());
            }
            var key = new StoreSigningKey(rsa);
            // The public half beside it, for a game server started on its own.
            AtomicTextFile.Write(Path.Combine(folder, PublicFileName), key.PublicKeyBase64 + "\n");
            return key;
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }

    private static void WritePrivate(string path, string pem)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(pem);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Base64 of the RSA PKCS#1 v1.5 SHA-256 signature over the UTF-8 text.</summary>
    public string Sign(string text) =>
        Convert.ToBase64String(_key.SignData(System.Text.Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));

    public void Dispose() => _key.Dispose();

    public override string ToString() => "StoreSigningKey";
}
