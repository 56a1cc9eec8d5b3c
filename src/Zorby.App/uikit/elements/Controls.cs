/*
 * Gives each control a type with no members of its own, so that the class itself is the key a
 * layout is searched by, while its base class decides which binding call accepts it.
 */
namespace Zorby.App.UIKit;

// Every control on a screen is its own class; screens and views address controls by these classes.

public sealed class AcceptButton : ButtonElement;

public sealed class AuthButton : ButtonElement;

public sealed class CompleteAgeButton : ButtonElement;

public sealed class CompleteNameButton : ButtonElement;

public sealed class CompleteSexButton : ButtonElement;

public sealed class DeleteProfileButton : ButtonElement;

public sealed class EditProfileButton : ButtonElement;

public sealed class EnterMiniGameButton : ButtonElement;

public sealed class GameMenuButton : ButtonElement;

public sealed class LogoutProfileButton : ButtonElement;

public sealed class MeetZorbyButton : ButtonElement;

public sealed class NextButton : ButtonElement;

public sealed class OpenDeviceSettingsButton : ButtonElement;

public sealed class ProfileButton : ButtonElement;

public sealed class ReplayButton : ButtonElement;

/// <summary>
/// Reused with a different meaning per screen: ConfirmDeleteScreen binds it as cancel,
/// SettingPermissionsScreen as "not now".
/// </summary>
public sealed class ReturnBackButton : ButtonElement;

public sealed class AgeInput : InputElement;

public sealed class NameField : InputElement;

public sealed class AgeField : LabelElement;

public sealed class GenderAgeField : LabelElement;

/// <summary>
/// A label despite its name, so it binds through OnLabelShow; the InputElement constraint of
/// OnInputShow rejects it.
/// </summary>
public sealed class GenderInput : LabelElement;

public sealed class MainLobbyTabsGroup : ButtonGroupElement;
