/*
 * Checks which parts of a text SecretMask.MaskTokens replaces with three asterisks and which it
 * leaves unchanged. The theories compare the whole result, so a lost quote, escape or separator
 * fails as well as an unmasked secret.
 */
using Tavrel.Core;

namespace Client.Tests.Core;

public class SecretMaskTests
{
    [Theory]
    [InlineData(
        """{"id":null,"clientversion":"0.3.0","registrationtoken":"fcm:AbC-123","id_token":"eyJhbGciOi.J9.x_y","acceptedlegal":3}""",
        """{"id":null,"clientversion":"0.3.0","registrationtoken":"***","id_token":"***","acceptedlegal":3}""")]
    [InlineData("""{ "Token" : "a\"b\\c", "password":"" }""", """{ "Token" : "***", "password":"***" }""")]
    [InlineData("""{"fcmtoken":"abc","level":5}""", """{"fcmtoken":"***","level":5}""")]
    [InlineData(
        """{"report":"{\"fcmtoken\":\"secret-1\",\"x\":1}"}""",
        """{"report":"{\"fcmtoken\":\"***\",\"x\":1}"}""")]
    [InlineData("login id_token=abc.def&x=1 password: hunter2, ok", "login id_token=***&x=1 password: ***, ok")]
    [InlineData("token = \"quoted value\" end", "token = \"***\" end")]
    public void MasksSecretValues(string text, string expected)
        => Assert.Equal(expected, SecretMask.MaskTokens(text));

    /// <summary>
    /// The word counts only as a key: "Tokenless" is a value here, and an unquoted null stays null
    /// instead of becoming a masked string.
    /// </summary>
    [Theory]
    [InlineData("""{"level":5,"name":"Tokenless"}""")]
    [InlineData("""{"id_token":null}""")]
    [InlineData("forgotPasswordUI opened")]
    [InlineData("")]
    public void LeavesOtherTextAlone(string text)
        => Assert.Equal(text, SecretMask.MaskTokens(text));

    [Fact]
    public void LongTextWithoutSeparatorsIsScannedQuickly()
    {
        // The second run of 200,000 letters ends in "token" with no separator after it, so a scan
        // that retries from each letter would take quadratic time. No time is asserted; such a
        // scan would show as a very slow test.
        var text = "token=" + new string('a', 200_000) + " " + new string('b', 200_000) + "token";
        var masked = SecretMask.MaskTokens(text);
        Assert.StartsWith("token=*** ", masked);
        Assert.DoesNotContain("aaaa", masked);
    }
}
