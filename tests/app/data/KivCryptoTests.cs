/*
 * Checks KivCrypto in both directions against cipher texts made by openssl, and the type of
 * exception that each kind of bad input raises.
 */
using System.Security.Cryptography;
using Duskwhistle.Data;

namespace Duskwhistle.Tests;

public class KivCryptoTests
{
    // Made by: printf TEXT | openssl enc -aes-128-cbc -K CryptoKey -iv CryptoVector -base64
    [Theory]
    [InlineData("a", "b/aR18s58LaruDQhiURoIw==")]
    [InlineData("0123456789abcdef", "rpAb+1ZgZ1c/dX7iiFF3ccZx/TQfxhj18VTcn7ad99Q=")]
    [InlineData("黄昏哨音, at dusk", "DTuM3Te68EykXjjncKxX++8IX6SnGV/eOqYkyd2UdSs=")]
    public void The_cipher_text_is_that_of_openssl(string text, string cipher)
    {
        using var run = new TestRun();

        // Padding adds at least one byte, so the 16-byte text fills two blocks and its cipher text
        // is 32 bytes long.
        Assert.Equal(cipher, KivCrypto.EncryptToAesBase64(text));
        Assert.Equal(text, KivCrypto.DecryptFromAesBase64(cipher));
    }

    [Fact]
    public void Bad_input_is_the_callers_error()
    {
        using var run = new TestRun();

        // Empty text is refused with ArgumentNullException, although it is not null.
        Assert.Throws<ArgumentNullException>("plainText", () => KivCrypto.EncryptToAesBase64(""));
        Assert.Throws<ArgumentNullException>("cipherText", () => KivCrypto.DecryptFromAesBase64(""));
        Assert.Throws<FormatException>(() => KivCrypto.DecryptFromAesBase64("?"));
        // 15 bytes are one short of an AES block. ThrowsAny also accepts types derived from
        // CryptographicException.
        Assert.ThrowsAny<CryptographicException>(() => KivCrypto.DecryptFromBase64Bytes(new byte[15]));
    }
}
