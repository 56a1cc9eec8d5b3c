using Zorby.App.Account;

namespace Zorby.App.Tests.Account;

public sealed class ChildNameTests
{
    // Built in code and not enumerated at discovery: serialising test data would replace the lone surrogate.
    public static TheoryData<string, bool> Names => new()
    {
        { "Zoë", true },
        { "Ava 🦄", true },
        { "Наташа", true },
        { "Mi\u0000a", false },
        { "Mia\u200B", false },
        { "\u202EaiM", false },
        { "Mi\u200Da", false },
        { "Mi\na", false },
        { "Mia" + (char)0xD800, false },
    };

    [Theory]
    [MemberData(nameof(Names), DisableDiscoveryEnumeration = true)]
    public void Invisible_and_broken_characters_make_a_name_invalid_so_it_is_never_sent(string name, bool valid) =>
        Assert.Equal(valid, ChildName.IsValid(name));
}
