using System.Text.RegularExpressions;

namespace Tavrel.Core;

/// <summary>
/// Hides the values of secret keys (identity and push tokens, passwords) in JSON or log text, so that
/// message bodies can be logged without leaking them.
/// </summary>
public static partial class SecretMask
{
    public const string Mask = "***";

    // Given when the text cannot be scanned in time: the whole text may hold a secret, so none of it is kept.
    internal const string Unscannable = "[text withheld: could not be masked]";

    /// <summary>
    /// Returns the text with the value of every key named like a token or a password masked: quoted JSON
    /// members (also inside escaped JSON strings) and key=value or key: value pairs.
    /// </summary>
    public static string MaskTokens(string text)
    {
        if (string.IsNullOrEmpty(text) || !MayHoldSecret(text))
            return text;
        try
        {
            return SecretValue().Replace(text, MaskMatch);
        }
        catch (RegexMatchTimeoutException)
        {
            return Unscannable;
        }
    }

    private static bool MayHoldSecret(string text)
        => text.Contains("token", StringComparison.OrdinalIgnoreCase)
            || text.Contains("password", StringComparison.OrdinalIgnoreCase)
            || text.Contains("passwd", StringComparison.OrdinalIgnoreCase);

    private static string MaskMatch(Match match)
    {
        var value = match.Groups["value"];
        return string.Concat(
            match.ValueSpan[..(value.Index - match.Index)],
            Mask,
            match.ValueSpan[(value.Index - match.Index + value.Length)..]);
    }

    // Alternatives: a JSON member "key":"value" (value with escapes); the same inside an escaped JSON
    // string \"key\":\"value\"; a quoted value after key= or key:; a bare value after key= or key:.
    [GeneratedRegex(
        """
        (?<![A-Za-z0-9_])
        (?:
            "(?<key>[A-Za-z0-9_]*(?:token|password|passwd))"\s*:\s*"(?<value>(?:[^"\\]|\\.)*)"
          | \\"(?<key>[A-Za-z0-9_]*(?:token|password|passwd))\\"\s*:\s*\\"(?<value>(?:[^"\\]|\\(?!")|\\\\)*?)\\"
          | (?<key>[A-Za-z0-9_]*(?:token|password|passwd))\s*[=:]\s*"(?<value>(?:[^"\\]|\\.)*)"
          | (?<key>[A-Za-z0-9_]*(?:token|password|passwd))\s*[=:]\s*(?<value>[^\s"',;&}\]\)]+)
        )
        """,
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.IgnorePatternWhitespace,
        matchTimeoutMilliseconds: 2000)]
    private static partial Regex SecretValue();
}
