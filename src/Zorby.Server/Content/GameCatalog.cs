/*
 * Holds the fixed game list that both the menu route and PreviewVideos go through.
 */
namespace Zorby.Server.Content;

/// <summary>
/// PreviewHue is the hue shift in degrees that ffmpeg applies to the placeholder video, which makes
/// the placeholders differ in colour.
/// </summary>
public sealed record GameInfo(int Id, string Name, string Description, int PreviewHue);

/// <summary>The six mini-games of the menu, in menu order.</summary>
public static class GameCatalog
{
    /// <summary>
    /// An Id also forms the name of the game's video file, so changing one means renaming its
    /// recording too.
    /// </summary>
    public static readonly IReadOnlyList<GameInfo> Games =
    [
        new(1, "AstroMatch", "Turn over two space cards at a time and find all the pairs. Can you remember where they hide?", 0),
        new(2, "Zedirarudi Reruva", "Tap a floating asteroid and pick the right word to blast it into stardust!", 60),
        new(3, "GeoGalaxy", "Zorby asks a question out loud. Listen carefully and choose the right answer!", 120),
        new(4, "ColorGuess", "A colourful meteor is falling! Say which colour it is before it reaches your ship.", 180),
        new(5, "PattyCake", "Clap hands with Zorby! Tap each hand Zorby holds up, faster and faster.", 240),
        new(6, "Vivarazi Zevov", "Swipe left and right to fly Zorby past the asteroids. How long can you keep going?", 300),
    ];
}
