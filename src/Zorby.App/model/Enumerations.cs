namespace Zorby.App.Model;

/// <summary>The child's gender as stored and sent: numbers in the saved record, names in backend payloads.</summary>
public enum GenderType
{
    None = 0,
    Female = 1,
    Male = 2,
}

public enum LoginType
{
    Google = 0,
    Apple = 1,
}

public enum PlatformType
{
    Android = 0,
    iOS = 1,
}

/// <summary>What the buddy is doing. <see cref="None"/> is never assigned; it shows the microphone-not-allowed look.</summary>
public enum BuddyState
{
    None = 0,
    Idle = 1,
    Listen = 2,
    Thinking = 3,
    Speaking = 4,
}
