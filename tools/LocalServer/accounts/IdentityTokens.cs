using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace LocalServer;

/// <summary>
/// Identity tokens of the sign-in endpoint: "v1." + the base64url claims (account, expiry) + "." + their
/// HMAC-SHA256 under a key made fresh for each server run, so a token is only good on the server that
/// made it.
/// </summary>
public sealed class IdentityTokens
{
    private const string Prefix = "v1.";
    private const int MaxTokenLength = 1024;

    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly Func<DateTimeOffset> _now;
    // Raised when an account's sessions end; a token made under an older one is no longer good.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> _generations = new(StringComparer.Ordinal);

    public IdentityTokens(TimeSpan lifetime, Func<DateTimeOffset>? now = null)
    {
        Lifetime = lifetime;
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public TimeSpan Lifetime { get; }

    public string Create(string account)
    {
        var claims = JsonSerializer.SerializeToUtf8Bytes(new Claims
        {
            sub = account,
            gen = Generation(account),
            exp = _now().Add(Lifetime).ToUnixTimeSeconds(),
            jti = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
        });
        var body = Base64Url.EncodeToString(claims);
        return Prefix + body + "." + Base64Url.EncodeToString(Sign(body));
    }

    /// <summary>The account of a valid, unexpired token of this server; null for anything else.</summary>
    public string? Validate(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength || !token.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        var rest = token.AsSpan(Prefix.Length);
        int dot = rest.IndexOf('.');
        if (dot <= 0)
            return null;
        var body = rest.Slice(0, dot).ToString();
        byte[] signature;
        byte[] claimsBytes;
        try
        {
            signature = Base64Url.DecodeFromChars(rest.Slice(dot + 1));
            claimsBytes = Base64Url.DecodeFromChars(body);
        }
        catch (FormatException)
        {
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(signature, Sign(body)))
            return null;
        Claims? claims;
        try
        {
            claims = JsonSerializer.Deserialize<Claims>(claimsBytes);
        }
        catch (JsonException)
        {
            return null;
        }
        if (claims?.sub == null || claims.exp <= _now().ToUnixTimeSeconds() || claims.gen != Generation(claims.sub))
            return null;
        return claims.sub;
    }

    /// <summary>The account's session generation, raised by <see cref="EndSessions"/>.</summary>
    public long Generation(string account) => _generations.GetValueOrDefault(account);

    /// <summary>Every token made so far for the account stops being good (a password change, a sign-out).</summary>
    public void EndSessions(string account) => _generations.AddOrUpdate(account, 1, (_, g) => g + 1);

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));

    private sealed class Claims
    {
        public string? sub { get; set; }
        public long exp { get; set; }
        public long gen { get; set; }
        public string? jti { get; set; }
    }
}
