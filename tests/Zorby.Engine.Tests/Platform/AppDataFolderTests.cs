using Zorby.Engine.Platform;

namespace Zorby.Engine.Tests.Platform;

public class AppDataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/kid", "/data/xdg/zorby")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/zorby")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/zorby")]
    [InlineData("relative/dir", "/home/kid", "/home/kid/.local/share/zorby")]
    public void Folder_follows_XDG_DATA_HOME_when_it_is_absolute(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, AppDataFolder.Resolve(xdgDataHome, home));
    }
}
