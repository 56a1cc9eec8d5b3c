/*
 * Checks how command-line options become HostOptions, and the exact reasons given when they are
 * refused. Each case is one line split at single spaces, so a value in these tests cannot itself
 * contain a space.
 */
using Zorby.Desktop.Hosting;

namespace Zorby.EndToEnd.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// The id is normalised as a number: 007 becomes "7", while 0 remains a valid id. Without the
    /// option it is null.
    /// </summary>
    [Theory]
    [InlineData("--game 3", "3")]
    [InlineData("--game 007 --unpaced", "7")]
    [InlineData("--game 0", "0")]
    [InlineData("--unpaced", null)]
    public void A_game_to_open_after_sign_in_is_read_as_its_catalogue_id(string line, string? game)
    {
        Assert.Equal(game, HostOptions.Parse(line.Split(' ')).StartGame);
    }

    /// <summary>
    /// An option following --game is not swallowed as its value, yet -1 is read as a value and
    /// refused as no number. The clash with --demo is found even when --demo comes first.
    /// </summary>
    [Theory]
    [InlineData("--game", "--game needs a value")]
    [InlineData("--game --unpaced", "--game needs a value")]
    [InlineData("--game three", "--game needs a game's number, not 'three'")]
    [InlineData("--game -1", "--game needs a game's number, not '-1'")]
    [InlineData("--game 1 --state MainMenuState", "--game goes through sign-in, so it cannot be used with --demo or --state")]
    [InlineData("--demo --game 1", "--game goes through sign-in, so it cannot be used with --demo or --state")]
    public void A_game_option_that_cannot_be_followed_is_refused_with_a_reason(string line, string message)
    {
        // Assert.Throws accepts FormatException itself, not a type derived from it.
        Assert.Equal(message, Assert.Throws<FormatException>(() => HostOptions.Parse(line.Split(' '))).Message);
    }

    /// <summary>
    /// With no --size the window is 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData("--unpaced", 1280, 720)]
    [InlineData("--size 800x600", 800, 600)]
    [InlineData("--size 720x1280 --unpaced", 720, 1280)]
    public void The_window_size_is_read_in_pixels(string line, int width, int height)
    {
        Assert.Equal((width, height), HostOptions.Parse(line.Split(' ')).WindowSize);
    }

    /// <summary>
    /// Covers a missing side, an empty one, sides that are too small, a third side and a negative
    /// one.
    /// </summary>
    [Theory]
    [InlineData("--size 800")]
    [InlineData("--size 800x")]
    [InlineData("--size 10x10")]
    [InlineData("--size 800x600x2")]
    [InlineData("--size -800x600")]
    public void A_window_size_that_is_not_two_sides_in_range_is_refused(string line)
    {
        Assert.StartsWith("--size needs a width and a height", Assert.Throws<FormatException>(() => HostOptions.Parse(line.Split(' '))).Message);
    }

    /// <summary>
    /// The length defaults to 5 seconds, and the .mp4 ending is accepted in either case.
    /// </summary>
    [Theory]
    [InlineData("--record out.mp4", "out.mp4", 5)]
    [InlineData("--record previews/game-2.MP4 --record-seconds 8", "previews/game-2.MP4", 8)]
    public void A_recording_is_read_with_its_path_and_length(string line, string path, int seconds)
    {
        var options = HostOptions.Parse(line.Split(' '));
        Assert.Equal((path, seconds), (options.RecordPath, options.RecordSeconds));
    }

    /// <summary>
    /// Options are also checked against each other: a length means nothing without a recording, and
    /// a recording excludes a screenshot.
    /// </summary>
    [Theory]
    [InlineData("--record-seconds 3", "--record-seconds needs --record")]
    [InlineData("--record out.mp4 --screenshot out.png", "--record and --screenshot cannot be used together")]
    [InlineData("--record out.png", "--record writes an MP4 video: give a path ending in .mp4, not 'out.png'")]
    [InlineData("--record out.mp4 --record-seconds 0", "--record-seconds needs a whole number of at least 1, not '0'")]
    public void A_recording_that_cannot_be_made_is_refused_with_a_reason(string line, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => HostOptions.Parse(line.Split(' '))).Message);
    }
}
