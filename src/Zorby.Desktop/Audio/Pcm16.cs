namespace Zorby.Desktop.Audio;

/// <summary>Float samples as the sound device takes them: 16-bit little-endian PCM, held to full scale.</summary>
internal static class Pcm16
{
    public static void Put(byte[] buffer, ref int at, float sample)
    {
        var pcm = (short)(Math.Clamp(sample, -1f, 1f) * 32767f);
        buffer[at++] = (byte)pcm;
        buffer[at++] = (byte)(pcm >> 8);
    }
}
