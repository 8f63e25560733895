using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class EncryptedFileStorageTests : IDisposable
{
    private const string Secret = "s3cret-password-value";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "protected-storage-tests", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(_root, "data");

    private string Keys => Path.Combine(_root, "config", "keys");

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Entries_survive_a_new_instance_and_the_file_never_holds_them_as_plain_text()
    {
        var store = EncryptedFileStorage.ForDataFolder(Data, Keys);
        store.Set("auth_email", "anon_dev_F0@device.zaph.invalid");
        store.Set("auth_password", Secret);
        store.Set("idtkt", "v1.token");
        store.Remove("idtkt");

        var again = EncryptedFileStorage.ForDataFolder(Data, Keys);
        Assert.Equal(Secret, again.Get("auth_password"));
        Assert.Null(again.Get("idtkt"));
        Assert.StartsWith(Keys, again.KeyPath);
        Assert.False(again.KeyPath.StartsWith(Data, StringComparison.Ordinal));
        var bytes = File.ReadAllBytes(again.FilePath);
        foreach (var plain in new[] { Secret, "auth_password", "anon_dev", "device.zaph" })
        {
            Assert.DoesNotContain(plain, Encoding.UTF8.GetString(bytes));
            Assert.DoesNotContain(plain, Encoding.Unicode.GetString(bytes));
        }
        again.Clear();
        Assert.Null(EncryptedFileStorage.ForDataFolder(Data, Keys).Get("auth_password"));
    }

    [Fact]
    public void The_file_and_the_key_are_owner_only()
    {
        if (OperatingSystem.IsWindows())
            return;
        var store = EncryptedFileStorage.ForDataFolder(Data, Keys);
        store.Set("auth_password", Secret);

        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.KeyPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
        Assert.Equal((UnixFileMode)0, File.GetUnixFileMode(Keys) & others);
        Assert.Equal(32, new FileInfo(store.KeyPath).Length);
    }

    [Theory]
    [InlineData("key lost")]
    [InlineData("file damaged")]
    [InlineData("other key")]
    public void A_file_that_cannot_be_opened_is_kept_aside_and_the_store_starts_empty(string fault)
    {
        var store = EncryptedFileStorage.ForDataFolder(Data, Keys);
        store.Set("auth_password", Secret);
        switch (fault)
        {
            case "key lost":
                File.Delete(store.KeyPath);
                break;
            case "file damaged":
                var bytes = File.ReadAllBytes(store.FilePath);
                bytes[^1] ^= 0x55;
                File.WriteAllBytes(store.FilePath, bytes);
                break;
            case "other key":
                File.WriteAllBytes(store.KeyPath, new byte[32]);
                break;
        }

        var reopened = EncryptedFileStorage.ForDataFolder(Data, Keys);
        Assert.Null(reopened.Get("auth_password"));
        Assert.Equal(store.FilePath + ".bad.1", reopened.SetAsidePath);
        Assert.True(File.Exists(store.FilePath + ".bad.1"));
        reopened.Set("auth_email", "e");
        Assert.Equal("e", EncryptedFileStorage.ForDataFolder(Data, Keys).Get("auth_email"));
        Assert.Null(EncryptedFileStorage.ForDataFolder(Data, Keys).SetAsidePath);
    }

    [Fact]
    public void Every_set_aside_copy_is_kept_under_its_own_number_and_a_bad_key_is_kept_too()
    {
        var copies = new List<byte[]>();
        for (var run = 1; run <= 3; run++)
        {
            var store = EncryptedFileStorage.ForDataFolder(Data, Keys);
            store.Set("auth_password", Secret + run);
            copies.Add(File.ReadAllBytes(store.FilePath));
            // A key of the wrong size: nothing sealed under it opens, and it is kept aside, not overwritten.
            File.WriteAllBytes(store.KeyPath, new byte[] { (byte)run });
            var reopened = EncryptedFileStorage.ForDataFolder(Data, Keys);
            Assert.Null(reopened.Get("auth_password"));
            Assert.Equal(store.FilePath + ".bad." + run, reopened.SetAsidePath);
            reopened.Set("auth_email", "e");
            Assert.Equal(new byte[] { (byte)run }, File.ReadAllBytes(store.KeyPath + ".bad." + run));
            Assert.Equal(32, new FileInfo(store.KeyPath).Length);
            File.Delete(store.FilePath);
        }
        for (var run = 1; run <= 3; run++)
            Assert.Equal(copies[run - 1], File.ReadAllBytes(Path.Combine(Data, EncryptedFileStorage.FileName + ".bad." + run)));
        // A copy of an earlier version's single name stays too.
        Assert.False(File.Exists(Path.Combine(Data, EncryptedFileStorage.FileName + ".bad")));
    }

    [Fact]
    public void A_folder_where_the_key_file_belongs_keeps_entries_in_memory_and_says_why_once()
    {
        var store = EncryptedFileStorage.ForDataFolder(Data, Keys);
        Directory.CreateDirectory(store.KeyPath);
        var errors = new List<string>();
        void OnLog(string text, string stack, Engine.Logging.EngineLogLevel level)
        {
            if (level == Engine.Logging.EngineLogLevel.Error && text.StartsWith("Protected storage cannot be written", StringComparison.Ordinal))
                lock (errors)
                    errors.Add(text);
        }
        Engine.Logging.EngineLog.MessageLogged += OnLog;
        try
        {
            store.Set("auth_email", "e");
            store.Set("auth_password", Secret);
            store.Remove("auth_email");
        }
        finally
        {
            Engine.Logging.EngineLog.MessageLogged -= OnLog;
        }

        Assert.Equal(Secret, store.Get("auth_password"));
        Assert.Contains("taken by a folder", store.Problem);
        Assert.Single(errors, e => e.Contains(store.KeyPath, StringComparison.Ordinal));
        Assert.True(Directory.Exists(store.KeyPath));
        Assert.False(File.Exists(store.FilePath));
    }

    [Theory]
    [InlineData("a\\uD800b")]
    [InlineData("\\uDC00")]
    [InlineData("end\\uD83D")]
    public void A_lone_surrogate_is_refused_when_stored_and_a_pair_is_kept_exactly(string escaped)
    {
        var lone = System.Text.RegularExpressions.Regex.Unescape(escaped);
        var store = EncryptedFileStorage.ForDataFolder(Data, Keys);
        Assert.Throws<ArgumentException>(() => store.Set("auth_password", lone));
        Assert.Throws<ArgumentException>(() => store.Set(lone, "v"));
        store.Set("auth_password", "pair \uD83D\uDE00 kept");
        Assert.Equal("pair \uD83D\uDE00 kept", EncryptedFileStorage.ForDataFolder(Data, Keys).Get("auth_password"));
    }
}
