using Zorby.Desktop.Hosting;

namespace Zorby.EndToEnd.Tests;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData("--game 3", "3")]
    [InlineData("--game 007 --unpaced", "7")]
    [InlineData("--game 0", "0")]
    [InlineData("--unpaced", null)]
    public void A_game_to_open_after_sign_in_is_read_as_its_catalogue_id(string line, string? game)
    {
        Assert.Equal(game, HostOptions.Parse(line.Split(' ')).StartGame);
    }

    [Theory]
    [InlineData("--game", "--game needs a value")]
    [InlineData("--game --unpaced", "--game needs a value")]
    [InlineData("--game three", "--game needs a game's number, not 'three'")]
    [InlineData("--game -1", "--game needs a game's number, not '-1'")]
    [InlineData("--game 1 --state MainMenuState", "--game goes through sign-in, so it cannot be used with --demo or --state")]
    [InlineData("--demo --game 1", "--game goes through sign-in, so it cannot be used with --demo or --state")]
    public void A_game_option_that_cannot_be_followed_is_refused_with_a_reason(string line, string message)
    {
        Assert.Equal(message, Assert.Throws<FormatException>(() => HostOptions.Parse(line.Split(' '))).Message);
    }
}
