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
    // Every session made gets the next serial; an account's tokens up to its cut-off are no longer good.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> _cutoffs = new(StringComparer.Ordinal);
    private long _lastSerial;

    public IdentityTokens(TimeSpan lifetime, Func<DateTimeOffset>? now = null)
    {
        Lifetime = lifetime;
        _now = now ?? (() => DateTimeOffset.UtcNow);
    }

    public TimeSpan Lifetime { get; }

    public string Create(string account) => Create(account, NextSerial());

    /// <summary>A serial for a new session: its identity and refresh tokens share it.</summary>
    public long NextSerial() => Interlocked.Increment(ref _lastSerial);

    public string Create(string account, long serial)
    {
        var claims = JsonSerializer.SerializeToUtf8Bytes(new Claims
        {
            sub = account,
            sn = serial,
            exp = _now().Add(Lifetime).ToUnixTimeSeconds(),
            jti = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)),
        });
        var body = Base64Url.EncodeToString(claims);
        return Prefix + body + "." + Base64Url.EncodeToString(Sign(body));
    }

    /// <summary>The account of a valid, unexpired token of this server; null for anything else.</summary>
    public string? Validate(string? token) => ValidateSession(token)?.Account;

    /// <summary>The account and session serial of a valid, unexpired token of this server; null for anything else.</summary>
    public (string Account, long Serial)? ValidateSession(string? token)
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
        if (claims?.sub == null || claims.exp <= _now().ToUnixTimeSeconds() || !IsLive(claims.sub, claims.sn))
            return null;
        return (claims.sub, claims.sn);
    }

    /// <summary>Whether a session of the account with this serial has not been ended.</summary>
    public bool IsLive(string account, long serial) => serial > _cutoffs.GetValueOrDefault(account);

    /// <summary>
    /// Ends the account's sessions up to and with <paramref name="upToSerial"/> (all made so far when null):
    /// their tokens are no longer good, those of later sessions stay good.
    /// </summary>
    public void EndSessions(string account, long? upToSerial = null)
    {
        var cutoff = upToSerial ?? Volatile.Read(ref _lastSerial);
        _cutoffs.AddOrUpdate(account, cutoff, (_, c) => Math.Max(c, cutoff));
    }

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));

    private sealed class Claims
    {
        public string? sub { get; set; }
        public long exp { get; set; }
        public long sn { get; set; }
        public string? jti { get; set; }
    }
}
