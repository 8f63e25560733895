using System.Security.Cryptography;
using System.Text.Json;

namespace Engine.Platform.Purchases;

/// <summary>
/// The local test store's receipts: the product and transaction ids, signed with the data folder's own key
/// (HMAC-SHA256), so a server holding the same key can tell a receipt the store made from a forged one.
/// </summary>
public static class TestStoreReceipts
{
    public const string KeyFileName = "test-store.key";
    private const int KeyLength = 32;
    private static readonly object _keyLock = new();

    private sealed record Payload(string product, string transaction);

    public static string Sign(byte[] key, string product, string transaction)
    {
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Payload(product, transaction));
        return Convert.ToBase64String(payload) + "." + Convert.ToBase64String(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The product and transaction of a receipt whose signature holds; null for anything else.</summary>
    public static (string Product, string Transaction)? Verify(byte[] key, string? receipt)
    {
        if (string.IsNullOrEmpty(receipt) || receipt.Split('.') is not [var body, var signature])
            return null;
        try
        {
            var payload = Convert.FromBase64String(body);
            if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), Convert.FromBase64String(signature)))
                return null;
            return JsonSerializer.Deserialize<Payload>(payload) is { product.Length: > 0, transaction.Length: > 0 } p ? (p.product, p.transaction) : null;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The key kept in the file, made at random on first use and readable by its owner only. A file that
    /// does not hold a key is reported and set aside, and a new key is made.
    /// </summary>
    public static byte[] LoadOrCreateKey(string path, Action<string> report)
    {
        lock (_keyLock)
        {
            if (File.Exists(path))
            {
                try
                {
                    var bytes = File.ReadAllBytes(path);
                    if (bytes.Length == KeyLength)
                        return bytes;
                    report("The test store's key file \"" + path + "\" holds no key; it is set aside and a new key made");
                }
                catch (IOException e)
                {
                    report("The test store's key file \"" + path + "\" cannot be read (" + e.Message + "); it is set aside and a new key made");
                }
                SetAside(path);
            }
            var key = RandomNumberGenerator.GetBytes(KeyLength);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(path, options))
                file.Write(key);
            return key;
        }
    }

    /// <summary>Moves a file that cannot be used out of the way, keeping it for a look.</summary>
    internal static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + ".bad", overwrite: true);
        }
        catch (IOException)
        {
            File.Delete(path);
        }
    }
}
