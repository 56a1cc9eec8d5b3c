/*
 * Runs the main menu inside the app's own container and world, so a tap travels from the input
 * through the buttons to the state machine and the shared model. The constructor brings the app to
 * the main menu and lets it settle before it starts to note state changes. Tests then set the
 * buddy's state or tap a button, step the world where frames are needed, and read the buttons, the
 * client's states or the model. Nothing moves between steps, since the world's clock advances only
 * by Step.
 */
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Account;
using Zorby.App.Tests.Buddy;
using Zorby.App.Tests.Voice;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MainMenu;

/// <summary>The main menu in the whole app scene, for a child who has talked before, driven by taps on its buttons.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each test, and the assembly need be searched
    /// just once. Abstract classes and interfaces are left out, as they cannot be created.
    /// </summary>
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    private readonly World _world = new();
    private readonly SceneContext _context;
    private readonly List<Type> _changes = [];

    /// <summary>
    /// The order matters: the listener is added last, so the change to the main menu made here does
    /// not appear in the list the tests compare.
    /// </summary>
    public MainMenuTests()
    {
        _context = ReadyToTalk.Build(_world, () => AppTypes);
        UiSystem.Of(_world);
        Entry.ChangeState<MainMenuState>();
        Settle();
        Client.StateChanged += state => _changes.Add(state!.GetType());
    }

    private AppEntry Entry => Resolve<AppEntry>();

    private AppClient Client => Resolve<AppClient>();

    private StateModel Model => Resolve<StateModel>();

    private MainMenuButtonPresenterView View => Resolve<MainMenuButtonPresenterView>();

    private T Resolve<T>() where T : class => _context.Container!.Resolve<T>();

    /// <summary>
    /// Fails the test right here when the layout lacks the element, rather than later with a null
    /// reference.
    /// </summary>
    private TElement Element<TElement>() where TElement : ButtonElement
    {
        Assert.True(View.Layout!.TryGetElement<TElement>(out var element));
        return element!;
    }

    /// <summary>
    /// 80 steps of 1/60 s are about 1.3 s, in which a change of screen started by a test can
    /// finish.
    /// </summary>
    private void Settle()
    {
        for (var i = 0; i < 80; i++) _world.Step(1 / 60f);
    }

    /// <summary>
    /// Presses for one frame and releases in the next, through the world's input and not by calling
    /// a handler, so a hidden or disabled button gets the chance to refuse. The centre is measured
    /// before the press, so both frames point at the same spot even if the button moves.
    /// </summary>
    private void Tap(Component target)
    {
        var rect = target.GetComponent<RectTransform>()!.ScreenRect;
        var point = rect.Center;
        foreach (var down in new[] { true, false })
        {
            _world.Input.BeginFrame();
            _world.Input.MovePointer(point);
            _world.Input.SetPointer(down);
            _world.Step(1 / 60f);
        }
    }

    /// <summary>
    /// The replay button needs both an idle buddy and a last answer: Idle without an answer hides
    /// it, and so does Thinking with one. Profile, game menu and the talk button depend on the idle
    /// state alone, while the mini-game button stays usable in each case.
    /// </summary>
    [Theory]
    [InlineData(BuddyState.Idle, true, true, true)]
    [InlineData(BuddyState.Listen, true, false, false)]
    [InlineData(BuddyState.Thinking, true, false, false)]
    [InlineData(BuddyState.Speaking, true, false, false)]
    [InlineData(BuddyState.Idle, false, false, true)]
    [InlineData(BuddyState.Thinking, false, false, false)]
    public void The_buttons_follow_the_buddy_state(BuddyState state, bool answered, bool replayShown, bool idle)
    {
        if (answered) Resolve<CharacterManager>().LastClip = Clips.Seconds(1.5f);

        // The buttons follow changes of the state, as an answer arriving and ending makes them.
        Model.BuddyState = state == BuddyState.Listen ? BuddyState.Idle : BuddyState.Listen;
        // The line before chose a different state, Idle for Listen and Listen for the others, so
        // this is a real change in each case, even when the wanted state is Idle.
        Model.BuddyState = state;
        _world.Step(1 / 60f);

        Assert.Equal(replayShown, Element<ReplayButton>().GameObject.ActiveInHierarchy);
        Assert.Equal(idle, Element<ProfileButton>().Button!.IsInteractable());
        Assert.Equal(idle, Element<GameMenuButton>().Button!.IsInteractable());
        Assert.True(Element<EnterMiniGameButton>().Button!.IsInteractable());
        Assert.Equal(idle, View.Button!.IsActive);
        Assert.Equal(!idle, View.Highlight!.ActiveSelf);
    }

    [Fact]
    public void Once_shown_the_replay_button_hides_while_the_buddy_is_busy_and_comes_back_when_idle()
    {
        Resolve<CharacterManager>().LastClip = Clips.Seconds(1f);
        var replay = Element<ReplayButton>().GameObject;
        var seen = new List<bool>();

        foreach (var state in new[] { BuddyState.Speaking, BuddyState.Idle, BuddyState.Listen, BuddyState.Thinking, BuddyState.Speaking, BuddyState.Idle })
        {
            Model.BuddyState = state;
            // Read straight after the assignment with no step of the world, so the button has to
            // follow the state at once and not in a later frame.
            seen.Add(replay.ActiveInHierarchy);
        }

        Assert.Equal([false, true, false, false, false, true], seen);
    }

    [Fact]
    public void The_profile_button_opens_the_profile_over_the_main_menu()
    {
        Tap(Element<ProfileButton>());
        Settle();

        // The profile opens as a popup, so the main menu has to remain the current state beneath
        // it.
        Assert.IsType<UserProfileState>(Client.Popup);
        Assert.IsType<MainMenuState>(Entry.Current);
    }

    [Fact]
    public void The_game_menu_button_changes_to_the_game_menu()
    {
        Tap(Element<GameMenuButton>());
        Settle();

        Assert.Equal([typeof(GameMenuState)], _changes);
    }

    [Fact]
    public void The_mini_game_button_enters_the_mini_game_state()
    {
        Tap(Element<EnterMiniGameButton>());
        Settle();

        // No game was chosen in the game menu yet, so the mini-game state returns to the main menu by itself.
        Assert.Equal([typeof(MiniGameState), typeof(MainMenuState)], _changes);
        var screen = Resolve<MainMenuScreen>();
        // Leaving and coming straight back could let the hiding of the screen end after its
        // showing. The checks for an active screen, full opacity and usable buttons would catch a
        // menu left half hidden.
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, screen.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 2);
        foreach (var button in new ButtonElement[] { Element<ProfileButton>(), Element<GameMenuButton>(), Element<EnterMiniGameButton>() })
            Assert.True(button.Button!.IsInteractable() && button.GameObject.ActiveInHierarchy, button.GetType().Name + " is gone");
    }

    [Fact]
    public void The_replay_button_plays_the_last_answer_again()
    {
        var answer = Clips.Seconds(1f, "answer");
        Resolve<CharacterManager>().LastClip = answer;
        // Going through Speaking to Idle makes the replay button appear; it has to be on screen
        // for the tap below to reach it.
        Model.BuddyState = BuddyState.Speaking;
        Model.BuddyState = BuddyState.Idle;
        var given = new List<Engine.Audio.AudioClip?>();
        Model.Answer.Changed += given.Add;
        // Drops whatever may have been delivered up to now, so the single entry expected below can
        // come only from the tap.
        given.Clear();

        Tap(Element<ReplayButton>());

        Assert.Equal(BuddyState.Speaking, Model.BuddyState);
        Assert.Same(answer, Assert.Single(given));
        Assert.False(Element<ReplayButton>().GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The silent tap comes first, while the mixer has no voices. Its zero and the later one
    /// therefore each belong to one tap.
    /// </summary>
    [Fact]
    public void A_tap_on_a_usable_button_plays_the_tap_sound_and_a_disabled_one_stays_silent()
    {
        var mixer = EffectsPlayer.Of(_world).Mixer;
        Model.BuddyState = BuddyState.Thinking;
        Tap(Element<GameMenuButton>());
        Assert.Equal(0, mixer.ActiveVoices);

        Model.BuddyState = BuddyState.Idle;
        Tap(Element<GameMenuButton>());

        // Nothing pulls the sound in a test, so the voice stays taken.
        Assert.Equal(1, mixer.ActiveVoices);
    }

    [Fact]
    public void While_the_buddy_thinks_taps_on_the_profile_and_game_menu_buttons_do_nothing()
    {
        Model.BuddyState = BuddyState.Thinking;

        Tap(Element<ProfileButton>());
        Tap(Element<GameMenuButton>());
        // Gives a delayed change time to show itself before the test states that there was none.
        Settle();

        Assert.Null(Client.Popup);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Recordings_are_sent_while_the_main_menu_is_up_and_not_after_it_was_left()
    {
        Model.Record.Value = Clips.Seconds(1f, "question");
        Assert.Equal(BuddyState.Thinking, Model.BuddyState);

        Model.BuddyState = BuddyState.Idle;
        Entry.ChangeState<GameMenuState>();
        // The game menu has to be in place before the second recording is set. The buddy was put
        // back to Idle above, so a recording still being sent would show as Thinking.
        Settle();
        Model.Record.Value = Clips.Seconds(1f, "ignored");

        Assert.Equal(BuddyState.Idle, Model.BuddyState);
    }

    /// <summary>
    /// Follows the world's count of seconds since the last activity through one run, so each stage
    /// starts from the count the stage before left behind.
    /// </summary>
    [Fact]
    public void The_world_is_active_while_the_child_talks_or_changes_screen_and_quiet_while_only_the_buddy_idles()
    {
        void Wait(float seconds)
        {
            for (var t = 0f; t < seconds; t += 1 / 60f) _world.Step(1 / 60f);
        }

        // Waits 4 s but asks for 3, which leaves a second for activity from opening the menu to
        // die away.
        Wait(4);
        Assert.True(_world.SecondsSinceActive >= 3, $"idle for {_world.SecondsSinceActive} s");

        // After 4 s of listening the count must still be below 0.1 s, so activity has to be
        // renewed all the while and not just once when the state changes.
        Model.BuddyState = BuddyState.Listen;
        Wait(4);
        Assert.True(_world.SecondsSinceActive < 0.1, "listening is not activity");
        Model.BuddyState = BuddyState.Speaking;
        Wait(2);
        Assert.True(_world.SecondsSinceActive < 0.1, "speaking is not activity");

        Model.BuddyState = BuddyState.Idle;
        Wait(4);
        Assert.True(_world.SecondsSinceActive >= 3);

        // The count stood at 3 s or more before this change. Unless the change resets it, it would
        // be at least 4 s after the wait, well over the limit of 1.5 s.
        Entry.ChangeState<MeetZorbyState>();
        Wait(1);
        Assert.Equal(typeof(MeetZorbyState), Client.Current?.GetType());
        Assert.True(_world.SecondsSinceActive < 1.5, "a change of screen is not activity");
    }
}
