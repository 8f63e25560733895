using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class EncryptedFileStorageTests : IDisposable
{
    private const string Secret = "s3cret-password-value";

    private readonly string root = Path.Combine(Path.GetTempPath(), "protected-storage-tests", Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(root, "data");

    private string Keys => Path.Combine(root, "config", "keys");

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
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
        Assert.True(File.Exists(store.FilePath + ".bad"));
        reopened.Set("auth_email", "e");
        Assert.Equal("e", EncryptedFileStorage.ForDataFolder(Data, Keys).Get("auth_email"));
    }
}
