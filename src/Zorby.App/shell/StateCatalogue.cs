/*
 * Gives each step of the app its own sealed type over ScreenState, pairing an array of presenters
 * with one screen type. The classes add no members: each constructor passes both arguments
 * straight to the base, so all behaviour comes from there and from the presenters. Several share
 * BlankScreen and differ only by type, and SafeEnter and SafeExit log that runtime type name, so
 * renaming a class changes the log. Being non-abstract classes of the app's assembly, they are
 * also found by GetAssembliesTypes.
 */
using Zorby.App.UIKit;

namespace Zorby.App.Shell;

// The thin states: each shows its screen and runs the presenters attached to it; the presenters do the work.

public sealed class LoginState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

public sealed class RegistrationState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

/// <summary>
/// The type argument and the constructor parameter name the same screen, so giving this state
/// another screen means changing both.
/// </summary>
public sealed class CreateProfileState(IPresenter[] presenters, CreateProfileScreen view) : ScreenState<CreateProfileScreen>(presenters, view);

public sealed class RequestProfileState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

public sealed class UpdateTokenState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

public sealed class LinkDeviceIdState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

public sealed class NoInternetState(IPresenter[] presenters, NoInternetScreen view) : ScreenState<NoInternetScreen>(presenters, view);

public sealed class MainMenuState(IPresenter[] presenters, MainMenuScreen view) : ScreenState<MainMenuScreen>(presenters, view);

public sealed class MicrophoneCheckingState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

/// <summary>Shown as a popup.</summary>
public sealed class ShowPermissionsState(IPresenter[] presenters, ShowPermissionsScreen view) : ScreenState<ShowPermissionsScreen>(presenters, view);

public sealed class GameMenuState(IPresenter[] presenters, GameMenuScreen view) : ScreenState<GameMenuScreen>(presenters, view);

/// <summary>Shown as a popup over the main menu.</summary>
public sealed class UserProfileState(IPresenter[] presenters, UserProfileScreen view) : ScreenState<UserProfileScreen>(presenters, view);

public sealed class UpdateProfileState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

public sealed class MeetZorbyState(IPresenter[] presenters, MeetZorbyScreen view) : ScreenState<MeetZorbyScreen>(presenters, view);

public sealed class ConfirmDeleteState(IPresenter[] presenters, ConfirmDeleteScreen view) : ScreenState<ConfirmDeleteScreen>(presenters, view);

/// <summary>
/// Unlike ConfirmDeleteState, it takes BlankScreen, so only its presenters set it apart in use.
/// </summary>
public sealed class ProcessDeleteState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

public sealed class LogoutProfileState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);

/// <summary>
/// Built exactly like the other BlankScreen states; the class itself does not stop presenters from
/// being attached.
/// </summary>
public sealed class BlankState(IPresenter[] presenters, BlankScreen view) : ScreenState<BlankScreen>(presenters, view);
