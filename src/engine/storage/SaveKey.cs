using System.Security.Cryptography;

namespace Duskwhistle.Engine;

/// <summary>
/// The encryption of a <see cref="SaveFile"/>: AES-256-GCM under a key derived from a password, once, when first
/// needed. Sealed bytes are a format mark, a fresh nonce, the authentication tag and the cipher text.
/// </summary>
public sealed class SaveKey(string password)
{
    private const int MarkSize = 4;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = MarkSize + NonceSize + TagSize;

    // The password ships with the game, so there is nothing for a slower derivation or a salt per file to protect.
    private const int Iterations = 10_000;

    private readonly Lazy<byte[]> key = new(() =>
        Rfc2898DeriveBytes.Pbkdf2(password, "Duskwhistle save file"u8, Iterations, HashAlgorithmName.SHA256, 32));

    private static ReadOnlySpan<byte> Mark => "DWS1"u8;

    private static Range Nonce => MarkSize..(MarkSize + NonceSize);

    private static Range Tag => (MarkSize + NonceSize)..HeaderSize;

    internal byte[] Seal(ReadOnlySpan<byte> plain)
    {
        byte[] box = new byte[HeaderSize + plain.Length];
        Mark.CopyTo(box);
        RandomNumberGenerator.Fill(box.AsSpan(Nonce));
        using var aes = new AesGcm(key.Value, TagSize);
        aes.Encrypt(box.AsSpan(Nonce), plain, box.AsSpan(HeaderSize), box.AsSpan(Tag), Mark);
        return box;
    }

    /// <exception cref="CryptographicException">The bytes were changed, or sealed with another password.</exception>
    internal byte[] Open(ReadOnlySpan<byte> box)
    {
        if (box.Length < HeaderSize || !box.StartsWith(Mark))
        {
            throw new CryptographicException("This is not a save file.");
        }

        byte[] plain = new byte[box.Length - HeaderSize];
        using var aes = new AesGcm(key.Value, TagSize);
        aes.Decrypt(box[Nonce], box[HeaderSize..], box[Tag], plain, Mark);
        return plain;
    }
}
