namespace Zorby.Engine.Audio;

/// <summary>An open capture device: mono samples at the rate it was opened with, read as they arrive.</summary>
public interface ICaptureStream
{
    /// <summary>Copies up to <paramref name="into"/>.Length samples captured since the last read; returns how many.</summary>
    int Read(Span<float> into);

    void Close();
}
