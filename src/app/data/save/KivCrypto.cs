using System.Security.Cryptography;
using System.Text;

namespace Duskwhistle.Data;

/// <summary>
/// Texts under AES-128 in CBC mode, with the build's one key and vector. Because the vector is fixed, equal texts give
/// equal cipher texts.
/// </summary>
public static class KivCrypto
{
    private static byte[] KEY => Convert.FromHexString(Application.Settings["CryptoKey"]);

    private static byte[] IV => Convert.FromHexString(Application.Settings["CryptoVector"]);

    public static string EncryptToAesBase64(string srcText) =>
        Convert.ToBase64String(EncryptStringToBytes_Aes(srcText, KEY, IV));

    public static string DecryptFromAesBase64(string base64) =>
        DecryptFromBase64Bytes(Convert.FromBase64String(base64));

    /// <summary>Takes the cipher bytes themselves: despite the name, no Base64 is decoded.</summary>
    public static string DecryptFromBase64Bytes(byte[] encrypted_bytes) =>
        DecryptStringFromBytes_Aes(encrypted_bytes, KEY, IV);

    private static byte[] EncryptStringToBytes_Aes(string? plainText, byte[] Key, byte[] IV)
    {
        byte[] plain = NotEmpty(Encoding.UTF8.GetBytes(plainText ?? ""), nameof(plainText));
        using Aes aes = CreateCipher(Key, IV);
        return aes.EncryptCbc(plain, IV);
    }

    private static string DecryptStringFromBytes_Aes(byte[]? cipherText, byte[] Key, byte[] IV)
    {
        byte[] cipher = NotEmpty(cipherText, nameof(cipherText));
        using Aes aes = CreateCipher(Key, IV);

        // A reader, because it drops a leading byte-order mark.
        using var reader = new StreamReader(new MemoryStream(aes.DecryptCbc(cipher, IV)));
        return reader.ReadToEnd();
    }

    private static Aes CreateCipher(byte[] Key, byte[] IV)
    {
        NotEmpty(Key, nameof(Key));
        NotEmpty(IV, nameof(IV));
        var aes = Aes.Create();
        aes.Key = Key;
        return aes;
    }

    private static byte[] NotEmpty(byte[]? bytes, string name) =>
        bytes is { Length: > 0 } ? bytes : throw new ArgumentNullException(name);
}
