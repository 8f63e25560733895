using Client.Tests.Net.Requests;
using Client.Tests.Startup;
using Engine.Storage;
using LocalServer;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.ServerStack;

/// <summary>
/// The real client stack (parser, server, connection component, login manager) logged in to a local game
/// server started in process. After each login the definitions are asked for, as the merge does, and the
/// heavy-load gate is lifted once they arrive.
/// </summary>
internal sealed class LocalStack : IDisposable
{
    public const string Account = "hero";

    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "localstack-tests", Guid.NewGuid().ToString("N"));

    /// <param name="starterKit">The local server's starter kit (JSON) for the new hero, when given; the hero is named after the account and past the onboarding unless it says otherwise.</param>
    public LocalStack(string? starterKit = null)
    {
        var kit = System.Text.Json.Nodes.JsonNode.Parse(starterKit ?? "{}")!.AsObject();
        if (kit["name"] is null)
            kit["name"] = Account;
        if (kit["onboardingstate"] is null)
            kit["onboardingstate"] = JsonWrapper.EncodeJsonToString(new FTUEStateDTO { Done = true });
        Directory.CreateDirectory(_dataDirectory);
        File.WriteAllText(Path.Combine(_dataDirectory, "starter-kit.json"), kit.ToJsonString());
        Game = LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = _dataDirectory,
            EnableSignIn = false,
            PasswordIterations = PasswordHasher.MinimumIterations,
            DefaultAccount = Account,
            DefaultPassword = Guid.NewGuid().ToString("N"),
            Log = new ServerLog(writeToConsole: false),
        }).GetAwaiter().GetResult();
        Scripts = new ServerScriptManager();
        Scripts.Register();
        Scene = new NetScene(Game.GameAddress, withLogin: true, identityToken: Game.Tokens.Create(Account));
        Preferences.SetString(LoginManager.LegalVersionKey, Game.Options.LegalVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LoginManager.RefreshServerDefinitions = () =>
        {
            var future = GameServer.GetItemList();
            Definitions = future;
            future.OnSuccess += _ => ConnectionPoller.IsDoingHeavyLoad = false;
        };
    }

    public LocalGameServer Game { get; }

    public NetScene Scene { get; }

    /// <summary>A script manager of this test's own, fed by the server's script pushes.</summary>
    public ServerScriptManager Scripts { get; }

    /// <summary>The definitions request of the latest login.</summary>
    public Future<DefinitionsResponseDTO>? Definitions { get; private set; }

    /// <summary>Runs frames until the client is logged in and has the definitions of its latest login.</summary>
    public bool RunUntilReady(int logins = 1, double step = 0.0, int timeoutMs = NetScene.HangMs) =>
        Scene.RunUntil(() => Server.IsLoggedIn && Game.Logins >= logins && Definitions is { IsDone: true, HasFailed: false }, step, timeoutMs);

    /// <summary>Loads the lists the mirrors need from the latest definitions answer and lets the mirrors apply records.</summary>
    public void UseDefinitions()
    {
        var answer = Definitions!.Data;
        var assets = Scene.Host.Host.Assets;
        assets.Load(new ItemDefinitionListSO()).ValidateSubAssets(answer);
        assets.Load(new StoreDefinitionListSO()).ValidateSubAssets(answer);
        assets.Load(new SkillDefinitionListSO()).ValidateSubAssets(answer);
        assets.Load(new RuneDefinitionListSO()).ValidateSubAssets(answer);
        ServerDefinitions.Instance.IsReady = true;
    }

    public void Dispose()
    {
        ServerDefinitions.Instance.IsReady = false;
        Scene.Dispose();
        Scripts.Dispose();
        Game.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
