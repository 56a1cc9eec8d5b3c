namespace Zorby.Engine.Audio;

/// <summary>The window a block of samples is shaped with before its spectrum is taken.</summary>
public enum FftWindow
{
    Rectangular,
    Hamming,
    Blackman,
    BlackmanHarris,
}
