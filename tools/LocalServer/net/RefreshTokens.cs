using System.Security.Cryptography;
using System.Text;

namespace LocalServer;

/// <summary>
/// The sign-in endpoint's refresh tokens: random, kept only as hashes and only for this server run, a few
/// per account (the oldest is dropped first).
/// </summary>
internal sealed class RefreshTokens
{
    public const int PerAccount = 8;

    private readonly object _lock = new();
    private readonly Dictionary<string, (string Account, long Serial)> _accountByHash = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _hashesByAccount = new(StringComparer.Ordinal);

    public string Create(string account, long serial)
    {
        var token = Convert.ToHexString(RandomNumberGenerator.GetBytes(32)).ToLowerInvariant();
        var hash = Hash(token);
        lock (_lock)
        {
            if (!_hashesByAccount.TryGetValue(account, out var list))
                _hashesByAccount[account] = list = new List<string>();
            list.Add(hash);
            _accountByHash[hash] = (account, serial);
            if (list.Count > PerAccount)
            {
                _accountByHash.Remove(list[0]);
                list.RemoveAt(0);
            }
        }
        return token;
    }

    /// <summary>The account of a live refresh token; null for anything else.</summary>
    public string? Account(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128)
            return null;
        lock (_lock)
            return _accountByHash.TryGetValue(Hash(token), out var entry) ? entry.Account : null;
    }

    /// <summary>Retires a live refresh token and names its account and session (each is good for one refresh); null for anything else.</summary>
    public (string Account, long Serial)? Redeem(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128)
            return null;
        var hash = Hash(token);
        lock (_lock)
        {
            if (!_accountByHash.Remove(hash, out var entry))
                return null;
            if (_hashesByAccount.TryGetValue(entry.Account, out var list))
                list.Remove(hash);
            return entry;
        }
    }

    public void Revoke(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128)
            return;
        var hash = Hash(token);
        lock (_lock)
        {
            if (_accountByHash.Remove(hash, out var entry) && _hashesByAccount.TryGetValue(entry.Account, out var list))
                list.Remove(hash);
        }
    }

    public void RevokeAll(string account)
    {
        lock (_lock)
        {
            if (!_hashesByAccount.Remove(account, out var list))
                return;
            foreach (var hash in list)
                _accountByHash.Remove(hash);
        }
    }

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
