using LocalServer;

namespace LocalServer.Tests;

/// <summary>A server started in process on free ports, over a temporary data folder.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Account = "tester";
    public const string Password = "correct horse battery";

    private readonly bool _ownsDirectory;

    private TestServer(LocalGameServer server, string dataDirectory, bool ownsDirectory)
    {
        Server = server;
        DataDirectory = dataDirectory;
        _ownsDirectory = ownsDirectory;
    }

    public LocalGameServer Server { get; }

    public string DataDirectory { get; }

    public static string NewDataDirectory() =>
        Path.Combine(Path.GetTempPath(), "localserver-tests", Guid.NewGuid().ToString("N"));

    public static async Task<TestServer> StartAsync(string? dataDirectory = null, Action<LocalServerOptions>? configure = null, bool signIn = false)
    {
        bool owns = dataDirectory == null;
        dataDirectory ??= NewDataDirectory();
        var options = new LocalServerOptions
        {
            DataDirectory = dataDirectory,
            EnableSignIn = signIn,
            PasswordIterations = PasswordHasher.MinimumIterations,
            DefaultAccount = Account,
            DefaultPassword = Password,
            Log = new ServerLog(writeToConsole: false),
        };
        configure?.Invoke(options);
        return new TestServer(await LocalGameServer.StartAsync(options), dataDirectory, owns);
    }

    public string Token() => Server.Tokens.Create(Account);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        if (!_ownsDirectory)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
