/*
 * Pins how the data and cache folders come from an XDG variable and a home directory, both passed
 * as arguments, so the tests set no environment variable.
 */
using Zorby.Engine.Platform;

namespace Zorby.Engine.Tests.Platform;

public class AppDataFolderTests
{
    /// <summary>
    /// A relative path lands in the same home fallback as null and the empty string, since the XDG
    /// rules tell programs to ignore relative values.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/kid", "/data/xdg/zorby")]
    [InlineData(null, "/home/kid", "/home/kid/.local/share/zorby")]
    [InlineData("", "/home/kid", "/home/kid/.local/share/zorby")]
    [InlineData("relative/dir", "/home/kid", "/home/kid/.local/share/zorby")]
    public void Folder_follows_XDG_DATA_HOME_when_it_is_absolute(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, AppDataFolder.Resolve(xdgDataHome, home));
    }

    [Theory]
    [InlineData("/cache/xdg", "/home/kid", "/cache/xdg/zorby")]
    [InlineData(null, "/home/kid", "/home/kid/.cache/zorby")]
    [InlineData("relative/dir", "/home/kid", "/home/kid/.cache/zorby")]
    public void Cache_follows_XDG_CACHE_HOME_when_it_is_absolute(string? xdgCacheHome, string home, string expected)
    {
        Assert.Equal(expected, AppDataFolder.ResolveCache(xdgCacheHome, home));
    }
}
