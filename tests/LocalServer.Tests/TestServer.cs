using LocalServer;
using Tavrel.Core.Net;
using Zaph.Net;
using Zaph.Records;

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

    /// <summary>A server whose new hero starts from <paramref name="kit"/> (when given), logged in with its login pushes read.</summary>
    public static async Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> LogInWithKitAsync(string? kit, Func<DateTimeOffset>? clock = null)
    {
        var dir = Directory.CreateDirectory(NewDataDirectory()).FullName;
        if (kit != null)
            File.WriteAllText(Path.Combine(dir, StarterKit.FileName), kit);
        var t = await StartAsync(dir, clock == null ? null : o => o.Clock = clock);
        var c = await RawClient.ConnectAsync(t.Server.Port);
        var player = JsonWrapper.DecodeJson<LoginResponseDTO>((await c.LoginAsync(t.Token())).JsonData)!.player!;
        await c.ReceiveLoginPushesAsync();
        return (t, c, player);
    }

    /// <summary>As <see cref="LogInWithKitAsync"/>, with the hero moved to the sample home.</summary>
    public static async Task<(TestServer Server, RawClient Client, string Hero)> StartAtHomeAsync(string kit, Func<DateTimeOffset> clock)
    {
        var (t, c, player) = await LogInWithKitAsync(kit, clock);
        c.Send(NetworkMessageIDs.PlayerMove, JsonWrapper.EncodeJson(new PlayerMoveRequestDTO { x = 485030.5, y = 6802223.25 }));
        Assert.Equal((ushort)NetworkMessageIDs.Ok, (await c.ReceiveAsync()).Label);
        return (t, c, player.id!);
    }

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
