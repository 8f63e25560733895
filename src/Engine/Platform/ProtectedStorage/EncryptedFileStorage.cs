using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// Protected storage on the desktop: the entries as JSON, sealed with AES-GCM into one file of the data
/// folder, under a random 256-bit key kept apart in a user-only key file (0600, in a 0700 folder of the
/// user's configuration folder). Copying the data folder alone gives nothing readable. A file that cannot
/// be opened (damaged, or sealed under a lost key) is kept aside as a numbered ".bad.N" copy and the store
/// starts empty; no set-aside copy and no key file is ever overwritten. When entries cannot be written
/// (the key file's place is taken, the disk is full) they are kept in memory for the run and
/// <see cref="Problem"/> says why. Values must be well-formed UTF-16 (no lone surrogate), as JSON holds them.
/// </summary>
public sealed class EncryptedFileStorage : IProtectedStorage
{
    public const string FileName = "protected.bin";
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private static readonly byte[] _magic = "ZPS1"u8.ToArray();

    private readonly object _lock = new();
    private readonly string _path;
    private readonly string _keyPath;
    private Dictionary<string, string>? _entries;
    private byte[]? _key;
    private bool _keyUnreadable;
    private bool _retrySaving;

    public EncryptedFileStorage(string path, string keyPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(keyPath);
        _path = Path.GetFullPath(path);
        _keyPath = Path.GetFullPath(keyPath);
    }

    public string FilePath => _path;

    public string KeyPath => _keyPath;

    /// <summary>Where a file that could not be opened was kept aside in this run; null when none was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Why entries are not kept on disk in this run; null while they are.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// The store of a data folder: its file in that folder, its key under the user's configuration folder
    /// (one key per data folder, named after a hash of the folder's path).
    /// </summary>
    public static EncryptedFileStorage ForDataFolder(string dataFolder, string? keyFolder = null)
    {
        var full = Path.GetFullPath(dataFolder);
        keyFolder ??= DefaultKeyFolder();
        var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(full)), 0, 16).ToLowerInvariant() + ".key";
        return new EncryptedFileStorage(Path.Combine(full, FileName), Path.Combine(keyFolder, name));
    }

    /// <summary>"Zaph/keys" in the user's configuration folder ($XDG_CONFIG_HOME or ~/.config; AppData on Windows).</summary>
    public static string DefaultKeyFolder()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return Path.Combine(root, "Zaph", "keys");
    }

    public string? Get(string key)
    {
        lock (_lock)
            return Entries().TryGetValue(key, out var value) ? value : null;
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // JSON cannot hold a lone surrogate: it would come back as U+FFFD, a different value.
        if (!IsWellFormed(key) || !IsWellFormed(value))
            throw new ArgumentException("protected storage takes no text with a lone surrogate", nameof(value));
        lock (_lock)
        {
            var entries = Entries();
            if (entries.TryGetValue(key, out var old) && old == value)
                return;
            entries[key] = value;
            Save(entries);
        }
    }

    public void Remove(string key)
    {
        lock (_lock)
        {
            var entries = Entries();
            if (entries.Remove(key))
                Save(entries);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            var entries = Entries();
            if (entries.Count == 0 && !File.Exists(_path))
                return;
            entries.Clear();
            Save(entries);
        }
    }

    private Dictionary<string, string> Entries()
    {
        if (_entries != null)
            return _entries;
        _entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(_path))
            return _entries;
        byte[] sealedBytes;
        try
        {
            sealedBytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: nothing is moved, and a later write replaces it.
            EngineLog.LogError("Protected storage cannot be read: " + e.Message);
            return _entries;
        }
        if (Directory.Exists(_keyPath))
        {
            // Not a lost key: the file stays for the day the folder is moved away.
            Fail("the place of its key file " + _keyPath + " is taken by a folder", retry: false);
            return _entries;
        }
        var key = File.Exists(_keyPath) ? ReadKey() : null;
        if (key == null && File.Exists(_keyPath) && _keyUnreadable)
        {
            Fail("its key file " + _keyPath + " cannot be read", retry: true);
            return _entries;
        }
        var opened = key == null ? null : Open(sealedBytes, key);
        if (opened == null)
        {
            SetAsidePath = KeepAside(_path);
            EngineLog.LogWarning("Protected storage could not be opened (damaged, or its key is gone); "
                + (SetAsidePath == null ? "it could not be kept aside" : "kept aside as " + Path.GetFileName(SetAsidePath)) + " and started empty.");
            return _entries;
        }
        _entries = opened;
        return _entries;
    }

    private static Dictionary<string, string>? Open(byte[] sealedBytes, byte[] key)
    {
        if (sealedBytes.Length < _magic.Length + NonceBytes + TagBytes || !sealedBytes.AsSpan(0, _magic.Length).SequenceEqual(_magic))
            return null;
        var nonce = sealedBytes.AsSpan(_magic.Length, NonceBytes);
        var tag = sealedBytes.AsSpan(_magic.Length + NonceBytes, TagBytes);
        var cipher = sealedBytes.AsSpan(_magic.Length + NonceBytes + TagBytes);
        var plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Decrypt(nonce, cipher, tag, plain, _magic);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(plain);
        }
        catch (Exception e) when (e is CryptographicException or JsonException)
        {
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }

    private void Save(Dictionary<string, string> entries)
    {
        if (Problem != null && !_retrySaving)
            return;
        try
        {
            Write(entries);
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message, retry: !Directory.Exists(_keyPath));
        }
    }

    // Said once per run; what is set stays in memory meanwhile. Saves are tried again unless nothing can change.
    private void Fail(string reason, bool retry)
    {
        _retrySaving = retry;
        SaveProblems.Report(reason);
        if (Problem != null)
            return;
        Problem = reason;
        EngineLog.LogError("Protected storage cannot be written (" + reason + "); this run keeps its entries in memory only.");
    }

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return false;
        }
        return true;
    }

    private void Write(Dictionary<string, string> entries)
    {
        var key = _key ?? LoadOrCreateKey();
        var plain = JsonSerializer.SerializeToUtf8Bytes(entries);
        var output = new byte[_magic.Length + NonceBytes + TagBytes + plain.Length];
        _magic.CopyTo(output, 0);
        var nonce = output.AsSpan(_magic.Length, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        try
        {
            using var aes = new AesGcm(key, TagBytes);
            aes.Encrypt(nonce, plain, output.AsSpan(_magic.Length + NonceBytes + TagBytes), output.AsSpan(_magic.Length + NonceBytes, TagBytes), _magic);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
        OwnerOnlyFile.WriteAllBytes(_path, output);
    }

    private byte[]? ReadKey()
    {
        try
        {
            OwnerOnlyFile.Tighten(_keyPath);
            var bytes = File.ReadAllBytes(_keyPath);
            _keyUnreadable = false;
            if (bytes.Length != KeyBytes)
                return null;
            _key = bytes;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keyUnreadable = true;
            EngineLog.LogError("The protected storage key cannot be read: " + e.Message);
            return null;
        }
    }

    private byte[] LoadOrCreateKey()
    {
        OwnerOnlyFile.CreateDirectory(Path.GetDirectoryName(_keyPath)!, tighten: true);
        if (File.Exists(_keyPath) && ReadKey() is { } existing)
            return existing;
        if (Directory.Exists(_keyPath))
            throw new IOException("the place of its key file " + _keyPath + " is taken by a folder");
        if (_keyUnreadable)
            throw new IOException("its key file " + _keyPath + " cannot be read");
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        // A key file of the wrong size is kept aside, never overwritten: it may be someone's mistake to undo.
        if (File.Exists(_keyPath) && KeepAside(_keyPath) == null)
            throw new IOException("the protected storage key file " + _keyPath + " is not usable");
        if (!OwnerOnlyFile.TryCreateNew(_keyPath, key))
            return ReadKey() ?? throw new IOException("the protected storage key file " + _keyPath + " is not usable");
        _key = key;
        return key;
    }

    /// <summary>Moves the file to the first free "name.bad.N"; the copy's path, or null when it could not be moved.</summary>
    private static string? KeepAside(string path)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var aside = path + ".bad." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the look and the move: the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError("Protected storage could not be kept aside: " + e.Message);
                return null;
            }
        }
        return null;
    }
}
