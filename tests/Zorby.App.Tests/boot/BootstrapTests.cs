/*
 * Runs the boot state through BootWorld and checks where each starting situation leads: to another
 * state, to the update prompt, or to the live channel and then the main menu. Most tests call
 * Arrange to set up the saved user and the backend's answers, Enter to start the boot, and then
 * Accept or TimeOut to play the channel's answer, before comparing the recorded state changes and
 * connects. The rest cover returns from the background, leaving early, a lost save file, and the
 * addresses of the store and legal pages.
 */
using Zorby.App.Buddy;
using Zorby.App.Shell;
using Zorby.App.Tests.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Messaging;

namespace Zorby.App.Tests.Boot;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which keeps the boots of
/// BootHeadStartTests, in the same collection, out of the lines captured here.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class BootstrapTests
{
    /// <summary>
    /// None starts from an empty save, Stored from a saved pair not refreshed in this run, and
    /// Refreshed puts a new pair into the model on top of the saved one.
    /// </summary>
    public enum Tokens { None, Stored, Refreshed }

    /// <summary>
    /// A null Target means that the boot stays on its screen; UpdateApp then tells whether it shows
    /// the update prompt or connects. A null Warning is not checked.
    /// </summary>
    public sealed record Case(string Name, bool Network, Tokens Tokens, bool StoredProfile, bool ServedProfile, bool Linked, bool UpdateApp,
        string? Target, string? Warning)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row fails at one step, and the rows together show the order. With no network all else
    /// is in order, yet NoInternetState wins. A failed profile load stops the boot only if no
    /// profile is stored: with one stored, the boot goes on to the device link.
    /// </summary>
    public static TheoryData<Case> Branches => new()
    {
        new("no network", false, Tokens.Refreshed, true, true, true, false, "NoInternetState", null),
        new("no token", true, Tokens.None, false, false, false, false, "LoginState", "Boot: log-in.."),
        new("stored token not refreshed", true, Tokens.Stored, true, true, true, false, "UpdateTokenState", "Token: update.."),
        new("no profile, its load fails", true, Tokens.Refreshed, false, false, true, false, "RequestProfileState", "Boot: request profile.."),
        new("profile from the backend, device not linked", true, Tokens.Refreshed, false, true, false, false, "LinkDeviceIdState", null),
        new("stored profile, load fails, not linked", true, Tokens.Refreshed, true, false, false, false, "LinkDeviceIdState", null),
        UpdateRequired,
        AllGood,
    };

    private static readonly Case UpdateRequired = new("update required", true, Tokens.Refreshed, true, true, true, true, null, null);
    private static readonly Case AllGood = new("all good waits for the live channel", true, Tokens.Refreshed, true, true, true, false, null, null);

    /// <summary>
    /// The profile route is answered only when ServedProfile is set; without an answer the load
    /// counts as failed.
    /// </summary>
    private static BootWorld Arrange(Case c)
    {
        var world = c.Tokens == Tokens.None ? new BootWorld() : new BootWorld(BootWorld.SavedUser(c.StoredProfile, c.Linked));
        if (c.Tokens == Tokens.Refreshed) world.Refreshed();
        world.Api.Reachable = c.Network;
        world.Http.Answer("/v1/app/info", "{\"updateApp\":" + (c.UpdateApp ? "true" : "false") + "}");
        world.Http.Answer("/v1/app/game-menu", "{\"items\":[]}");
        if (c.ServedProfile) world.Http.Answer("/v1/user/profile", BootWorld.ProfileJson);
        return world;
    }

    [Theory]
    [MemberData(nameof(Branches))]
    public void Each_start_goes_where_its_situation_says(Case c)
    {
        using var log = new LogCapture();
        var world = Arrange(c).Enter();
        world.Scene.Seconds(2);

        Assert.Equal(c.Target == null ? [] : [c.Target], world.States.Changes);
        Assert.True(world.Screen.GameObject.ActiveSelf);
        Assert.Equal(c.UpdateApp, world.Screen.IsUpdateShown);
        // Only the all-good row connects: the update row also has no target, but its prompt must
        // hold the channel back.
        var connects = c.Target == null && !c.UpdateApp ? 1 : 0;
        Assert.Equal(connects, world.Channel.Connects.Count);
        if (c.Warning != null) Assert.Contains((LogLevel.Warning, c.Warning), log.Lines);
        // Expected in every row, so the analytics step has to run even when the boot turns off
        // early, as it does without a network.
        Assert.Contains((LogLevel.Info, "[AppBootstrapState][PrepareAnalyticDecorator] OK"), log.Lines);
    }

    [Fact]
    public void Connected_saves_the_model_registers_the_push_token_and_opens_the_main_menu_a_second_later()
    {
        using var log = new LogCapture();
        var world = Arrange(AllGood).Enter();
        world.Messaging.AnswerCheck(MessagingStatus.Available);
        // The answer to the messaging check comes back from another thread, so frames are stepped
        // until it lands instead of for a fixed time.
        world.FramesUntil(() => world.Notifications.IsStarted);
        Assert.Equal([BootWorld.AccessToken], world.Channel.Connects);
        // Changes the model in memory only. The store still reads false on the next line and true
        // after the acceptance, which shows that connecting is what saves the model.
        world.Model.MicrophoneUsed = true;
        Assert.Contains("\"firstUse\":false", world.Store.Load("AuthDataModel", ""));

        world.Accept();
        Assert.Equal(1, world.Messaging.TokenRequests);
        world.Messaging.AnswerTokenRequests("push-1");
        // 0.8 s after the acceptance is still inside the greeting second; the further 0.4 s below
        // makes 1.2 s and passes it.
        world.Scene.Seconds(0.8f);
        Assert.Empty(world.States.Changes);
        Assert.Contains("\"firstUse\":true", world.Store.Load("AuthDataModel", ""));

        world.Scene.Seconds(0.4f);
        Assert.Equal(["MainMenuState"], world.States.Changes);
        world.FramesUntil(() => world.Api.Registrations.Count > 0);
        Assert.Equal(["user " + BootWorld.AccessToken + " push-1"], world.Api.Registrations);
        Assert.Contains((LogLevel.Info, "Profile state:"), log.Lines);
        // Neither the access token nor the push token may appear in a log message.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(BootWorld.AccessToken) || l.Message.Contains("push-1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_once_connected_hands_over_while_the_screen_fades_out_and_any_other_way_waits_for_it(bool connected)
    {
        var world = Arrange(AllGood).Enter();
        if (connected) world.Accept();
        world.Scene.Seconds(1.5f);
        Assert.Equal(connected ? ["MainMenuState"] : [], world.States.Changes);

        var left = false;
        world.State.Exit(() => left = true);
        // Checked before any frame is stepped: once connected, the callback runs within Exit
        // itself, while otherwise it must wait until the screen has faded.
        Assert.Equal(connected, left);
        Assert.True(world.Screen.GameObject.ActiveSelf);
        world.Scene.Seconds(0.5f);
        Assert.True(left);
        Assert.False(world.Screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The catalogue in BootWorld knows games 1 and 2, so 2 opens and 9 falls back to the main menu
    /// with a logged reason.
    /// </summary>
    [Theory]
    [InlineData("2", "MiniGameState", "Opening mini-game 2 instead of the main menu")]
    [InlineData("9", "MainMenuState", "No mini-game has the id '9'; the known ids are 1, 2. Opening the main menu")]
    public void A_game_asked_for_by_the_host_opens_instead_of_the_main_menu_once_and_an_unknown_one_is_told(string game, string target, string told)
    {
        using var log = new LogCapture();
        var world = new BootWorld(BootWorld.SavedUser(), startGame: game).Refreshed();
        world.Http.Answer("/v1/app/info", "{\"updateApp\":false}");
        world.Http.Answer("/v1/app/game-menu", "{\"items\":[]}");
        world.Http.Answer("/v1/user/profile", BootWorld.ProfileJson);
        world.Enter();
        world.Accept();
        world.Scene.Seconds(1.5f);

        Assert.Equal([target], world.States.Changes);
        Assert.Contains(log.Lines, l => l.Message.EndsWith(told, StringComparison.Ordinal));
        Assert.Equal(target == "MiniGameState" ? game : "", world.Details.GetGameId());

        // A later boot of the same run (after a logout, say) opens the main menu.
        world.State.Exit();
        // Starts the same state object a second time. The host's request was used up by the first
        // boot, so even game 2 now gives way to the main menu.
        world.Refreshed().Enter();
        world.Accept();
        world.Scene.Seconds(1.5f);
        Assert.Equal([target, "MainMenuState"], world.States.Changes);
    }

    [Fact]
    public void A_return_while_the_first_run_waits_for_the_profile_leaves_one_connection_and_one_change()
    {
        var world = Arrange(AllGood);
        // Held before Enter, so that the first run is sure to be waiting for the profile when the
        // app returns.
        world.Http.Hold("/v1/user/profile");
        world.Enter();
        world.ReturnToApp();
        world.Scene.Seconds(0.5f);
        world.Http.Release("/v1/user/profile");
        world.Scene.Seconds(0.5f);

        world.Accept();
        world.Scene.Seconds(1.5f);

        // Two requests for the app info prove that the return did start a second run; the single
        // connect below then shows that only one of the two runs went on.
        Assert.Equal(2, world.Http.Paths.Count(p => p == "/v1/app/info"));
        Assert.Single(world.Channel.Connects);
        Assert.Equal(["MainMenuState"], world.States.Changes);
    }

    [Fact]
    public void A_return_while_connecting_keeps_the_connection_and_a_return_after_it_changes_nothing_more()
    {
        var world = Arrange(AllGood).Enter();
        world.Scene.Seconds(0.5f);
        Assert.Single(world.Channel.Connects);

        world.ReturnToApp();
        world.Scene.Seconds(0.5f);
        Assert.Single(world.Channel.Connects);

        world.Accept();
        // This return falls within the greeting second, when the change to the main menu is
        // already pending; it must neither cancel nor double it.
        world.ReturnToApp();
        world.Scene.Seconds(2);

        Assert.Single(world.Channel.Connects);
        Assert.Equal(["MainMenuState"], world.States.Changes);
    }

    [Fact]
    public void A_live_channel_that_never_accepts_offers_a_retry_said_by_the_buddy_that_connects_again()
    {
        var world = Arrange(AllGood).Enter();
        world.Scene.Seconds(0.5f);
        Assert.False(world.Screen.IsRetryShown);
        Assert.Null(world.Buddy.Answer.Value);

        world.TimeOut();
        // The prompt is expected within a few frames of the timeout, with no further waiting.
        world.Scene.Frames(2);
        Assert.True(world.Screen.IsRetryShown);
        Assert.Equal(AppBootstrapState.ConnectionTimedOutMessage, world.Screen.RetryMessage);
        // Compares references, so the lines must hand out the same clip object each time it is
        // asked for.
        Assert.Same(world.Lines.Clip(BuddyLine.RadioDown), world.Buddy.Answer.Value);

        world.Scene.Tap(world.Screen.RetryButton!);
        world.Scene.Seconds(0.5f);
        Assert.False(world.Screen.IsRetryShown);
        // Counts both attempts: the one that timed out and the one started by the tap.
        Assert.Equal(2, world.Channel.Connects.Count);

        world.Accept();
        world.Scene.Seconds(1.5f);
        Assert.Equal(["MainMenuState"], world.States.Changes);
    }

    /// <summary>
    /// IsNewInstallation alone picks the message; the loss of the file is the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, AppBootstrapState.SaveFileLostMessage)]
    [InlineData(true, AppBootstrapState.IdentityLostMessage)]
    public void A_lost_save_file_is_told_to_the_grown_up_once_before_the_boot_goes_on(bool identityLost, string message)
    {
        var folder = Directory.CreateTempSubdirectory("zorby-boot-").FullName;
        try
        {
            new EncryptedSaveFileStore(folder).Save("AuthDataModel", "record");
            // Both the save file and its previous copy have to go, or the store could still find a
            // record. A new store over the same folder must then lead to the message, not to a
            // plain first start.
            File.Delete(Path.Combine(folder, EncryptedSaveFileStore.FileName));
            File.Delete(Path.Combine(folder, EncryptedSaveFileStore.FileName + EncryptedSaveFileStore.PreviousSuffix));
            var world = new BootWorld(new EncryptedSaveFileStore(folder), new FixedDeviceInfo("device-1") { IsNewInstallation = identityLost });
            world.Http.Answer("/v1/app/info", "{\"updateApp\":false}");

            world.Enter();
            Assert.True(world.Screen.IsRetryShown);
            Assert.Equal(message, world.Screen.RetryMessage);
            Assert.Empty(world.States.Changes);

            // The message borrows the retry prompt, and its button lets the boot go on. No tokens
            // are left, so the next stop is the login.
            world.Scene.Tap(world.Screen.RetryButton!);
            world.Scene.Seconds(1);
            Assert.Equal(["LoginState"], world.States.Changes);

            world.State.Exit();
            world.Scene.Seconds(1);
            // The second boot uses the same world and must not repeat the message.
            world.Enter();
            Assert.False(world.Screen.IsRetryShown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Leaving_the_state_before_the_channel_connects_drops_the_late_acceptance()
    {
        var world = Arrange(AllGood).Enter();
        world.Scene.Seconds(0.5f);
        world.State.Exit();
        // Both late answers are played after the exit: the acceptance must not open the main menu,
        // and the timeout must not bring up the retry prompt.
        world.Accept();
        world.TimeOut();
        world.Scene.Seconds(2);

        Assert.Empty(world.States.Changes);
        Assert.False(world.Screen.IsRetryShown);
    }

    [Fact]
    public void Update_opens_the_store_page_and_a_return_checks_again()
    {
        var world = Arrange(UpdateRequired).Enter();
        // Set after the boot has started, so the screen has to read the address when the button is
        // tapped.
        world.Screen.StorePageUrl = "https://store.example.test/zorby";
        world.Scene.Seconds(0.5f);
        Assert.True(world.Screen.IsUpdateShown);

        world.Scene.Tap(world.Screen.UpdateButton!);
        Assert.Equal(["https://store.example.test/zorby"], world.Opener.Opened);
        Assert.Empty(world.Channel.Connects);

        world.Http.Answer("/v1/app/info", "{\"updateApp\":false}");
        // The return makes the boot ask for the app info again; with the new answer the prompt
        // goes away and the boot connects.
        world.ReturnToApp();
        world.Scene.Seconds(0.5f);
        Assert.False(world.Screen.IsUpdateShown);
        Assert.Single(world.Channel.Connects);
    }

    /// <summary>
    /// One row fails by status, the other by its body. Both count as no update required, and the
    /// boot goes on to the login as no tokens are saved.
    /// </summary>
    [Theory]
    [InlineData(503, "")]
    [InlineData(200, "not json")]
    public void An_app_info_that_fails_or_cannot_be_read_asks_for_no_update(int status, string body)
    {
        var world = new BootWorld();
        world.Http.Answer("/v1/app/info", body, status);
        world.Enter();

        Assert.False(world.Screen.IsUpdateShown);
        Assert.Equal(["LoginState"], world.States.Changes);
    }

    /// <summary>
    /// The setting is trimmed, and one of blanks only counts as not set. The default then joins the
    /// server address and the download path without doubling the slash.
    /// </summary>
    [Fact]
    public void The_store_page_is_a_setting_with_the_backends_download_page_as_default()
    {
        Assert.Equal("https://store.example.test/z", StorePage.Url(name => name == StorePage.UrlVariable ? " https://store.example.test/z " : null, "http://127.0.0.1:5580"));
        Assert.Equal("http://127.0.0.1:6001/download", StorePage.Url(_ => "  ", "http://127.0.0.1:6001/"));
    }

    /// <summary>
    /// The setting replaces only the base address, trimmed; the same two page paths are added to
    /// whichever base applies.
    /// </summary>
    [Theory]
    [InlineData(null, "http://127.0.0.1:6001", "http://127.0.0.1:6001/terms-of-use", "http://127.0.0.1:6001/privacy-policy")]
    [InlineData(" https://legal.example.test ", "http://127.0.0.1:6001", "https://legal.example.test/terms-of-use", "https://legal.example.test/privacy-policy")]
    public void The_legal_pages_are_a_setting_with_the_backend_as_default(string? configured, string server, string terms, string privacy)
    {
        var pages = Zorby.App.UIKit.LegalPages.For(server, name => name == Zorby.App.UIKit.LegalPages.BaseUrlVariable ? configured : null);
        Assert.Equal(terms, pages.TermsOfUseUrl);
        Assert.Equal(privacy, pages.PrivacyPolicyUrl);
    }
}
