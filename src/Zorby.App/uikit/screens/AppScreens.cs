namespace Zorby.App.UIKit;

// Screens that add nothing to the base: what they show is their layout's business.

/// <summary>An empty panel, for states that only run presenters.</summary>
public sealed class BlankScreen : MenuScreen;

public sealed class MainMenuScreen : MenuScreen;

public sealed class GameMenuScreen : MenuScreen;

public sealed class FirstUseScreen : MenuScreen;

public sealed class MeetZorbyScreen : MenuScreen;

public sealed class CreateProfileScreen : MenuScreen;

public sealed class UserProfileScreen : MenuScreen;
