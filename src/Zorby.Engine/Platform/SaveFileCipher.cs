using System.Security.Cryptography;

namespace Zorby.Engine.Platform;

/// <summary>
/// Seals the save file with AES-GCM under a 256-bit key. Layout: a 4-byte format mark, the 12-byte nonce,
/// the 16-byte tag, then the ciphertext; the mark is authenticated too, so any changed byte fails to open.
/// </summary>
public sealed class SaveFileCipher
{
    public const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private static readonly byte[] FormatMark = "ZSF1"u8.ToArray();
    private static readonly int HeaderSize = FormatMark.Length + NonceSize + TagSize;

    private readonly byte[] _key;

    public SaveFileCipher(byte[] key)
    {
        if (key.Length != KeySize) throw new ArgumentException("The save-file key must be " + KeySize + " bytes.", nameof(key));
        _key = key.ToArray();
    }

    public byte[] Seal(ReadOnlySpan<byte> plain)
    {
        var sealedBytes = new byte[HeaderSize + plain.Length];
        var span = sealedBytes.AsSpan();
        FormatMark.CopyTo(span);
        var nonce = span.Slice(FormatMark.Length, NonceSize);
        var tag = span.Slice(FormatMark.Length + NonceSize, TagSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(_key, TagSize);
        aes.Encrypt(nonce, plain, span[HeaderSize..], tag, FormatMark);
        return sealedBytes;
    }

    /// <summary>False for anything this key did not seal: garbage, empty, cut short, changed, or sealed under another key.</summary>
    public bool TryOpen(ReadOnlySpan<byte> sealedBytes, out byte[] plain)
    {
        plain = [];
        if (sealedBytes.Length < HeaderSize || !sealedBytes[..FormatMark.Length].SequenceEqual(FormatMark)) return false;
        var nonce = sealedBytes.Slice(FormatMark.Length, NonceSize);
        var tag = sealedBytes.Slice(FormatMark.Length + NonceSize, TagSize);
        var cipher = sealedBytes[HeaderSize..];
        var opened = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(nonce, cipher, tag, opened, FormatMark);
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }

        plain = opened;
        return true;
    }
}
