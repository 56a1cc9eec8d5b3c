/*
 * Pins what SaveFileCipher promises its callers: sealed bytes open again under the same key, and
 * anything altered or sealed under another key is refused. A refusal is a false result from
 * TryOpen and not an exception, while a key of the wrong size already fails in the constructor.
 * Each test draws its own random 32-byte key.
 */
using System.Security.Cryptography;
using Zorby.Engine.Platform;

namespace Zorby.Engine.Tests.Platform;

public class SaveFileCipherTests
{
    private static readonly byte[] Plain = "{\"AuthDataModel\":\"token-abc\"}"u8.ToArray();

    [Fact]
    public void Sealed_bytes_open_to_the_same_text_and_do_not_show_it()
    {
        var cipher = new SaveFileCipher(RandomNumberGenerator.GetBytes(32));

        var sealedBytes = cipher.Seal(Plain);

        Assert.True(cipher.TryOpen(sealedBytes, out var opened));
        Assert.Equal(Plain, opened);
        Assert.Equal(-1, sealedBytes.AsSpan().IndexOf("token-abc"u8));
    }

    [Fact]
    public void Two_seals_of_one_text_differ()
    {
        var cipher = new SaveFileCipher(RandomNumberGenerator.GetBytes(32));

        // Key and text are the same in both calls, so the outputs can differ only through
        // something chosen anew for each seal, such as the nonce.
        Assert.NotEqual(cipher.Seal(Plain), cipher.Seal(Plain));
    }

    /// <summary>
    /// The offsets follow the sealed layout: the format mark at 0, the nonce around 5, the tag
    /// around 20, and the ciphertext after a 32-byte header. If the layout changes, these rows have
    /// to move with it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages() => new()
    {
        { "empty", _ => [] },
        { "garbage", b => RandomNumberGenerator.GetBytes(b.Length) },
        { "half written", b => b[..(b.Length / 2)] },
        { "header only", b => b[..32] },
        { "last byte cut", b => b[..^1] },
        { "format mark changed", b => Flip(b, 0) },
        { "nonce changed", b => Flip(b, 5) },
        { "tag changed", b => Flip(b, 20) },
        { "ciphertext changed", b => Flip(b, b.Length - 1) },
        { "byte appended", b => [.. b, 0] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_bytes_do_not_open(string damage, Func<byte[], byte[]> damageOf)
    {
        var cipher = new SaveFileCipher(RandomNumberGenerator.GetBytes(32));

        Assert.False(cipher.TryOpen(damageOf(cipher.Seal(Plain)), out var opened), damage);
        // The output must be empty as well, so a caller that overlooks the result gets no partly
        // opened text.
        Assert.Empty(opened);
    }

    [Fact]
    public void Bytes_sealed_under_another_key_do_not_open()
    {
        var sealedBytes = new SaveFileCipher(RandomNumberGenerator.GetBytes(32)).Seal(Plain);

        Assert.False(new SaveFileCipher(RandomNumberGenerator.GetBytes(32)).TryOpen(sealedBytes, out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(33)]
    public void A_key_of_the_wrong_size_is_refused(int size)
    {
        Assert.Throws<ArgumentException>(() => new SaveFileCipher(new byte[size]));
    }

    /// <summary>
    /// Works on a copy and toggles one bit, so the chosen byte is certain to change while the
    /// length stays the same.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = bytes.ToArray();
        copy[index] ^= 0x40;
        return copy;
    }
}
