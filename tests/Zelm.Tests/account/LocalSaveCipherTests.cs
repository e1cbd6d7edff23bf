/*
 * Pins the text cipher of the local save by calling the static SecurityAssist directly. Known
 * pairs are checked in both directions, and stored text that cannot be deciphered must come back
 * as empty or null instead of an exception. The tests share just a constant 32-character key, so
 * their order does not matter.
 */
using Zelm.Account.Save;


namespace Zelm.Tests.Account;

public class LocalSaveCipherTests
{
    private const string Key = "zelm7d2c9e41b05a8f36ce14d9b27a60";

    // Vectors made independently with a command-line AES-256-ECB (PKCS7) and Base64.
    [Theory]
    [InlineData("{\"_onBGM\":true,\"_onSFX\":true,\"_onPushMsg\":true}", "0TxvQiZAs1rPKJkebiv/Ua5llpMu5ONn3XwUFFEpz5JSCH/kdPviB815jRX7oyF5")]
    [InlineData("Zelm", "6JEZFPjGpwueIgUh+7VeQw==")]
    [InlineData("", "M37H5OW4k29Zz2M1NgNxBA==")]
    public void Enciphers_to_the_known_vector_and_back(string plain, string cipher)
    {
        Assert.Equal(cipher, SecurityAssist.EncryptString(plain, Key));
        Assert.Equal(plain, SecurityAssist.DecryptString(cipher, Key));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("abc", null)]                       // length not a multiple of 4
    [InlineData("!!!!", null)]                      // not Base64
    [InlineData("QUJD", null)]                      // three bytes: not a whole block
    [InlineData("CIVvVnqhxpqWLArPWi1uUQ==", null)]  // a whole block with bad padding
    public void Undecipherable_input_gives_empty_or_null(string? stored, string? expected) =>
        Assert.Equal(expected, SecurityAssist.DecryptString(stored, Key));

    [Fact]
    public void Another_key_does_not_read_the_text()
    {
        var cipher = SecurityAssist.EncryptString("{\"_isBuyed\":1}", Key);
        // A wrong key usually breaks the padding and gives null, but by chance it can yield
        // garbage with valid padding, so the test asks just for a different text.
        Assert.NotEqual("{\"_isBuyed\":1}", SecurityAssist.DecryptString(cipher, "another-key-of-thirty-two-bytes!"));
    }

    [Fact]
    public void A_key_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => SecurityAssist.EncryptString("x", "short"));
}
