using LocalServer;

namespace LocalServer.Tests;

/// <summary>A server started in process on free ports, over a temporary data folder.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Account = "tester";
    public const string Password = "correct horse battery";

    private TestServer(LocalGameServer server, string dataDirectory)
    {
        Server = server;
        DataDirectory = dataDirectory;
    }

    public LocalGameServer Server { get; }

    public string DataDirectory { get; }

    public static string NewDataDirectory() =>
        Path.Combine(Path.GetTempPath(), "localserver-tests", Guid.NewGuid().ToString("N"));

    public static async Task<TestServer> StartAsync(string? dataDirectory = null, Action<LocalServerOptions>? configure = null, bool signIn = false)
    {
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
        return new TestServer(await LocalGameServer.StartAsync(options), dataDirectory);
    }

    public string Token() => Server.Tokens.Issue(Account);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
