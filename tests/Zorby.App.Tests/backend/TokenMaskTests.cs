/*
 * Checks that TokenMask.InJson replaces the string values of token members and returns all other
 * text unchanged. Rows write the mask as "#", which is exchanged for Log.SecretMask before
 * comparing, so they hold for any mask text.
 */
using Zorby.App.Backend;
using Zorby.Engine.Logging;

namespace Zorby.App.Tests.Backend;

public class TokenMaskTests
{
    /// <summary>
    /// Names match whole and in any letter case, so mytoken is left alone. Escaped quotes belong to
    /// the value: a\"b\\c becomes one mask. Spaces around the colon stay, and null gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("""{"accessToken":"a-1","refreshToken":"r-1","userId":"u"}""", """{"accessToken":"#","refreshToken":"#","userId":"u"}""")]
    [InlineData("""{"tokens":{"AccessToken" : "a\"b\\c" ,"REFRESHTOKEN":"r"}}""", """{"tokens":{"AccessToken" : "#" ,"REFRESHTOKEN":"#"}}""")]
    [InlineData("""{"deviceToken":"p-1","platform":"android"}""", """{"deviceToken":"#","platform":"android"}""")]
    [InlineData("""{"pushToken":"p","token":"t"}""", """{"pushToken":"#","token":"#"}""")]
    [InlineData("""Bad gateway for "token":"t-1" (retry)""", """Bad gateway for "token":"#" (retry)""")]
    // Not a token member, not a string value, or no end to the string: kept as it is.
    [InlineData("""{"mytoken":"x","tokenish":"y","note":"say \"token\": \"x\""}""", """{"mytoken":"x","tokenish":"y","note":"say \"token\": \"x\""}""")]
    [InlineData("""{"token":5,"accessToken":null}""", """{"token":5,"accessToken":null}""")]
    [InlineData("""{"token":"cut short""", """{"token":"cut short""")]
    [InlineData("\"token\"", "\"token\"")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Token_values_are_masked_and_everything_else_kept(string? text, string expected)
    {
        Assert.Equal(expected.Replace("\"#\"", "\"" + Log.SecretMask + "\""), TokenMask.InJson(text));
    }
}
