namespace Zorby.Engine.Rendering;

/// <summary>Turns the bytes of a picture file into a <see cref="Texture"/>; none (and a log line) for what it cannot read.</summary>
public interface IImageDecoder
{
    Texture? Decode(byte[] bytes, string name = "picture");
}
