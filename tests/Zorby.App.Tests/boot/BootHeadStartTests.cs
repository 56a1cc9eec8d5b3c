/*
 * Checks when the boot refreshes a saved token pair and opens the live channel ahead of its own
 * steps, and that this neither repeats a refresh nor lengthens the greeting. A Case holds the
 * saved user, the backend's behaviour and the traffic expected from them; Arrange turns it into a
 * BootWorld, Enter runs the boot, and the recorded refreshes, state changes and connects are
 * compared in order. Waits are stepped in scene time, and Enter itself already steps one second.
 */
using Zorby.App.Model;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;

namespace Zorby.App.Tests.Boot;

/// <summary>
/// The token refresh started before the boot screen is up: a returning user goes straight on to the live channel,
/// already opened with the fresh token; anything else leaves the boot to take its usual way.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class BootHeadStartTests
{
    private const string FreshAccess = "access-2";
    private const string FreshRefresh = "refresh-2";

    public enum Saved { Nothing, Tokens, TokensRefreshedInThisRun }

    /// <summary>
    /// Refreshes holds the refresh tokens sent and Connects the access tokens used to open the
    /// channel. An empty Changes means the boot is still on its screen when the check is made.
    /// </summary>
    public sealed record Case(string Name, Saved Saved, bool Network, bool Profile, bool Linked, bool Answered,
        string[] Refreshes, string[] Changes, string[] Connects, string StoredRefresh)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Built anew on each read, so Returning, declared further down, is already set; as a stored
    /// static value this list would be filled before it and hold a null row.
    /// </summary>
    public static TheoryData<Case> Starts => new()
    {
        Returning,
        new("a refused refresh is left to the token step", Saved.Tokens, true, true, true, false,
            ["stored-refresh"], ["UpdateTokenState"], [], "stored-refresh"),
        new("without a profile the pair is kept but no channel opened", Saved.Tokens, true, false, true, true,
            ["stored-refresh"], ["RequestProfileState"], [], FreshRefresh),
        new("an unlinked device keeps the pair but opens no channel", Saved.Tokens, true, true, false, true,
            ["stored-refresh"], ["LinkDeviceIdState"], [], FreshRefresh),
        new("no network sends nothing", Saved.Tokens, false, true, true, true,
            [], ["NoInternetState"], [], "stored-refresh"),
        new("tokens refreshed in this run are not refreshed again", Saved.TokensRefreshedInThisRun, true, true, true, true,
            [], [], [BootWorld.AccessToken], "stored-refresh"),
        new("no tokens sends nothing", Saved.Nothing, true, false, false, true,
            [], ["LoginState"], [], ""),
    };

    /// <summary>
    /// The fresh access token appears twice in the connects: once for the channel opened ahead and
    /// once when the boot reaches its own connecting step.
    /// </summary>
    private static readonly Case Returning = new("a returning user goes on with the fresh pair and the channel it opened",
        Saved.Tokens, true, true, true, true, ["stored-refresh"], [], [FreshAccess, FreshAccess], FreshRefresh);

    private static BootWorld Arrange(Case c)
    {
        // With nothing saved, Profile and Linked have no effect.
        var world = c.Saved == Saved.Nothing ? new BootWorld() : new BootWorld(BootWorld.SavedUser(c.Profile, c.Linked));
        if (c.Saved == Saved.TokensRefreshedInThisRun) world.Refreshed();
        world.Api.Reachable = c.Network;
        world.Api.RefreshAnswer = c.Answered ? (FreshAccess, FreshRefresh) : null;
        world.Http.Answer("/v1/app/info", "{\"updateApp\":false}");
        world.Http.Answer("/v1/app/game-menu", "{\"items\":[]}");
        return world;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Each_start_refreshes_ahead_only_where_the_boot_would_refresh(Case c)
    {
        var world = Arrange(c);
        world.Enter();
        world.Scene.Seconds(2);

        Assert.Equal(c.Refreshes, world.Api.Refreshes);
        Assert.Equal(c.Changes, world.States.Changes);
        Assert.Equal(c.Connects, world.Channel.Connects);
        // A second model over the same store shows what was saved, not what is in memory: the row
        // refreshed in this run holds refresh-1 in its model, yet stored-refresh is still what the
        // store gives.
        Assert.Equal(c.StoredRefresh, new AuthModel(world.Store).RefreshToken);
    }

    [Fact]
    public void The_boot_waits_for_a_refresh_on_its_way_instead_of_spending_the_refresh_token_twice()
    {
        using var log = new LogCapture();
        var world = Arrange(Returning);
        world.Api.HoldRefresh = true;
        world.Enter();
        world.Scene.Seconds(2);
        // Three seconds after the start the one refresh is still unanswered, and the boot has
        // neither sent another nor gone to the token step.
        Assert.Equal(["stored-refresh"], world.Api.Refreshes);
        Assert.Empty(world.Channel.Connects);
        Assert.Empty(world.States.Changes);

        world.Api.ReleaseRefresh();
        world.Scene.Seconds(1);
        world.Accept();
        world.Scene.Seconds(1.5f);

        Assert.Equal(["stored-refresh"], world.Api.Refreshes);
        Assert.Equal([FreshAccess, FreshAccess], world.Channel.Connects);
        Assert.Equal(["MainMenuState"], world.States.Changes);
        Assert.DoesNotContain((LogLevel.Warning, "Token: update.."), log.Lines);
        Assert.DoesNotContain(log.Lines, line => line.Message.Contains(FreshAccess) || line.Message.Contains(FreshRefresh));
    }

    /// <summary>
    /// In the first row the menu data comes 0.6 s after the acceptance, and the main menu is due
    /// 0.4 s later. In the second 1.5 s have passed, so the 0.2 s below must do; a second counted
    /// from the release would fail both rows.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.4f)]
    [InlineData(1.5f, 0f)]
    public void The_greeting_second_counts_from_the_acceptance_of_the_channel_opened_ahead(float bootLater, float menuAfter)
    {
        var world = Arrange(Returning);
        world.Http.Hold("/v1/app/game-menu");
        world.Enter();
        world.Accept();
        world.Scene.Seconds(bootLater);
        Assert.Equal([FreshAccess], world.Channel.Connects);

        world.Http.Release("/v1/app/game-menu");
        if (menuAfter > 0)
        {
            // Stops at 0.6 + 0.3 = 0.9 s after the acceptance, just short of the second; the next
            // step passes it at 1.1 s.
            world.Scene.Seconds(menuAfter - 0.1f);
            Assert.Empty(world.States.Changes);
        }
        world.Scene.Seconds(0.2f);
        Assert.Equal(["MainMenuState"], world.States.Changes);
        Assert.Equal([FreshAccess, FreshAccess], world.Channel.Connects);
    }
}
