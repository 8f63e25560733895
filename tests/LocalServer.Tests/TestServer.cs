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

    /// <summary>A server over the folder (a new one by default) whose new heroes start past the onboarding unless <paramref name="onboarding"/>.</summary>
    public static async Task<TestServer> StartAsync(string? dataDirectory = null, Action<LocalServerOptions>? configure = null, bool signIn = false, bool onboarding = false)
    {
        bool owns = dataDirectory == null;
        dataDirectory ??= NewDataDirectory();
        if (!onboarding)
            SeedPastOnboarding(dataDirectory);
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

    /// <summary>
    /// A server whose new hero starts from <paramref name="kit"/> (when given), logged in with its login pushes
    /// read; unless <paramref name="onboarding"/>, or the kit sets a state of its own, the hero starts past the onboarding.
    /// </summary>
    public static async Task<(TestServer Server, RawClient Client, PlayerSelfResponseDTO Player)> LogInWithKitAsync(string? kit, Func<DateTimeOffset>? clock = null, bool onboarding = false)
    {
        var dir = Directory.CreateDirectory(NewDataDirectory()).FullName;
        if (kit != null)
            File.WriteAllText(Path.Combine(dir, StarterKit.FileName), kit);
        var t = await StartAsync(dir, clock == null ? null : o => o.Clock = clock, onboarding: onboarding);
        var c = await RawClient.ConnectAsync(t.Server.Port);
        var player = JsonWrapper.DecodeJson<LoginResponseDTO>((await c.LoginAsync(t.Token())).JsonData)!.player!;
        await c.ReceiveLoginPushesAsync();
        return (t, c, player);
    }

    // The folder's kit gets the onboarding done, unless it sets a state of its own or is no JSON object.
    private static void SeedPastOnboarding(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, StarterKit.FileName);
        System.Text.Json.Nodes.JsonObject? kit;
        try
        {
            kit = File.Exists(path) ? System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path)) as System.Text.Json.Nodes.JsonObject : new();
        }
        catch (System.Text.Json.JsonException)
        {
            return;
        }
        if (kit == null || kit.ContainsKey("onboardingstate"))
            return;
        kit["onboardingstate"] = MissionService.DoneState;
        // As the server makes its folder: the owner's alone.
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(dataDirectory);
        else
            Directory.CreateDirectory(dataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(path, kit.ToJsonString());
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
