using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// A stand-in for the game server on 127.0.0.1: the client's protocol (LZW blocks of frames of JSON
/// records) on a TCP port, with any number of connections, and a sign-in endpoint over HTTP that gives out
/// the identity tokens the login checks. Started in process by tests and by the App, or from the console.
/// </summary>
public sealed class LocalGameServer : IAsyncDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentDictionary<int, ClientConnection> _connections = new();
    private readonly ConcurrentDictionary<int, Task> _serving = new();
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _loginLocks = new(StringComparer.Ordinal);
    private readonly RequestHandlers _handlers;
    private SignInEndpoint? _signIn;
    private ContentHost? _contentHost;
    private Task? _acceptLoop;
    private Task? _watchdog;
    private Task? _world;
    private Task? _fights;
    private int _nextConnectionId;
    private int _refused;
    private int _connectionsAccepted;
    private int _logins;
    private int _disposed;

    private LocalGameServer(LocalServerOptions options, ServerContent content, AccountStore accounts, IdentityTokens tokens)
    {
        Options = options;
        Log = options.Log;
        Content = content;
        Accounts = accounts;
        Players = new PlayerStore(options.DataDirectory, Log, StarterGear.From(global::LocalServer.Fights.FightRules.Decode(content)));
        Tokens = tokens;
        Callouts = new global::LocalServer.World.Callouts(global::LocalServer.World.Callouts.ReadTerms(content.Directory, Log));
        Guilds = new Guilds.GuildService(new Guilds.GuildStore(options.DataDirectory, Log), content.Directory);
        Dialogs = DialogTrees.Load(content.Directory, Log);
        _handlers = new RequestHandlers(this);
        _listener = new TcpListener(IPAddress.Loopback, options.Port);
    }

    public LocalServerOptions Options { get; }

    public ServerLog Log { get; }

    public ServerContent Content { get; }

    public AccountStore Accounts { get; }

    public PlayerStore Players { get; }

    public IdentityTokens Tokens { get; }

    /// <summary>The guilds file, the guild requests and the leaderboards.</summary>
    internal Guilds.GuildService Guilds { get; }

    public FaultSwitches Faults { get; } = new();

    /// <summary>The NPCs' dialogs and quest offers of the content.</summary>
    internal DialogTrees Dialogs { get; }

    /// <summary>Terrain tiles and dimension changes.</summary>
    public Terrain.TerrainService Terrain { get; } = new();

    /// <summary>The players' position reports.</summary>
    public PlayerMoves Moves { get; } = new();

    public World.WorldService World { get; } = new();

    public World.NodeLoot Nodes { get; } = new();

    /// <summary>The callouts the players say.</summary>
    public global::LocalServer.World.Callouts Callouts { get; }

    /// <summary>The heroes' fights against the world's monsters.</summary>
    public Fights.FightService Fights { get; } = new();

    /// <summary>The game port actually bound.</summary>
    public int Port { get; private set; }

    /// <summary>The address text a client connects to: "127.0.0.1:" + port.</summary>
    public string GameAddress => "127.0.0.1:" + Port;

    /// <summary>The sign-in endpoint's base address; null when it is switched off.</summary>
    public Uri? SignInAddress => _signIn?.Address;

    /// <summary>The content host of the definition bundles; null when it is switched off.</summary>
    public ContentHost? ContentHost => _contentHost;

    public int OpenConnections => _connections.Count;

    public int ConnectionsAccepted => Volatile.Read(ref _connectionsAccepted);

    /// <summary>Connections refused since the start because <see cref="LocalServerOptions.MaxConnections"/> were open.</summary>
    public int ConnectionsRefused => Volatile.Read(ref _refused);

    /// <summary>Successful logins since the start.</summary>
    public int Logins => Volatile.Read(ref _logins);

    /// <summary>Raised after every successful login (on a server thread) with the account name.</summary>
    public event Action<string>? LoggedIn;

    public static async Task<LocalGameServer> StartAsync(LocalServerOptions options, CancellationToken ct = default)
    {
        if (string.IsNullOrEmpty(options.DataDirectory))
            throw new ArgumentException("a data folder is required", nameof(options));
        AtomicFile.CreateOwnerDirectory(options.DataDirectory);
        var contentDirectory = options.ContentDirectory ?? ServerContent.DefaultDirectory();
        // The world reads its kinds from the same folder.
        options.ContentDirectory ??= Path.GetFullPath(contentDirectory);
        // The parts that need nothing of each other start side by side: the game content, the content host
        // with its bundles, and the sign-in service over the accounts, each of the HTTP hosts a slow start.
        var contentLoad = Task.Run(() => ServerContent.Load(contentDirectory), CancellationToken.None);
        var hostStart = options.EnableContentHost
            ? Task.Run(() => ContentHost.StartAsync(options.ContentPort, options.BundleDirectory, options.ContentDirectory, Path.Combine(options.DataDirectory, "bundles"), options.Log, ct), CancellationToken.None)
            : null;
        Task<SignInEndpoint>? signInStart = null;
        LocalGameServer? server = null;
        try
        {
            ClearTemporaryFiles(options.DataDirectory, options.Log);
            var accounts = new AccountStore(options.DataDirectory, options.PasswordIterations, options.Log);
            if (options.DefaultAccount != null)
            {
                if (string.IsNullOrEmpty(options.DefaultPassword))
                    throw new ArgumentException("the default account needs a password", nameof(options));
                accounts.CreateOrUpdate(options.DefaultAccount, options.DefaultPassword);
            }
            var tokens = new IdentityTokens(options.TokenLifetime, options.Clock);
            if (options.EnableSignIn)
            {
                signInStart = Task.Run(() => SignInEndpoint.StartAsync(options.HttpPort, accounts, tokens, options.Log, options.Clock,
                    () => contentLoad.GetAwaiter().GetResult().CommonPasswords, Path.Combine(options.DataDirectory, RefreshTokens.FileName), ct), CancellationToken.None);
            }
            var content = await contentLoad.ConfigureAwait(false);
            server = new LocalGameServer(options, content, accounts, tokens);
            await server.StartListeningAsync(signInStart, hostStart).ConfigureAwait(false);
        }
        catch
        {
            if (server != null)
                await server.DisposeAsync().ConfigureAwait(false);
            await StopUnclaimedAsync(server, signInStart, hostStart).ConfigureAwait(false);
            throw;
        }
        // A client that starts beside the server logs in a moment later: what every login needs made on first
        // use (the record codec, the fight rules) is made meanwhile, on a hero of no account.
        _ = Task.Run(server.WarmUpLogin, CancellationToken.None);
        return server;
    }

    // A start that failed part way stops the HTTP hosts the server did not take over.
    private static async Task StopUnclaimedAsync(LocalGameServer? server, Task<SignInEndpoint>? signInStart, Task<ContentHost>? hostStart)
    {
        if (signInStart != null && server?._signIn == null)
        {
            try
            {
                await (await signInStart.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // It never started, or it is stopped: either way nothing is left listening.
            }
        }
        if (hostStart != null && server?._contentHost == null)
        {
            try
            {
                await (await hostStart.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
            }
        }
    }

    private void WarmUpLogin()
    {
        var sample = Players.WarmUp();
        ChallengeService.Refresh(sample.player!, Content, Now());
        Fights.Slots(this, sample);
    }

    // Saves cut off by a kill leave their temporary files; nothing reads them.
    private static void ClearTemporaryFiles(string dataDirectory, ServerLog log)
    {
        int cleared = 0;
        foreach (var dir in new[] { dataDirectory, Path.Combine(dataDirectory, "players") })
            cleared += AtomicFile.ClearTemporaryFiles(dir);
        if (cleared > 0)
            log.Info("Cleared " + cleared + " temporary files of interrupted saves");
    }

    /// <summary>Closes every open connection at once (the "drop a connection" fault).</summary>
    public void DropAllConnections()
    {
        foreach (var c in _connections.Values)
            c.Close("dropped by the fault switch");
    }

    internal DateTimeOffset Now() => Options.Clock();

    /// <summary>The record of a logged-in player by player id, or none.</summary>
    /// <summary>The open connections, as they stand.</summary>
    internal IEnumerable<ClientConnection> Connections => _connections.Values;

    /// <summary>The guild chats.</summary>
    internal Chat.ChatService Chat { get; } = new();

    internal PlayerSelfResponseDTO? FindOnlinePlayer(string id) => FindOnlineStored(id)?.player;

    /// <summary>The saved state of a logged-in player, or none.</summary>
    internal StoredPlayer? FindOnlineStored(string id)
    {
        foreach (var c in _connections.Values)
            if (c.Player is { player: { } p } stored && p.id == id)
                return stored;
        return null;
    }

    // Counted before the answer goes out, so a client holding the answer sees the count.
    internal void CountLogin() => Interlocked.Increment(ref _logins);

    internal void OnLoggedIn(ClientConnection connection)
    {
        var account = connection.Account;
        if (account == null)
            return;
        try
        {
            LoggedIn?.Invoke(account);
        }
        catch (Exception e)
        {
            Log.Error("A login listener failed: " + e.Message);
        }
    }

    /// <summary>Ends the session of a connection: its play time is added to the account and saved.</summary>
    internal void EndSession(ClientConnection connection)
    {
        var account = connection.Account;
        var stored = connection.Player;
        connection.Account = null;
        connection.Player = null;
        if (account == null || stored == null)
            return;
        stored.overall_played += Math.Max(0, (Now() - connection.LoginTime).TotalSeconds);
        try
        {
            Players.Save(account, stored);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The player file of " + account + " could not be saved: " + e.Message);
        }
    }

    private async Task StartListeningAsync(Task<SignInEndpoint>? signInStart, Task<ContentHost>? hostStart)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        if (signInStart != null)
            _signIn = await signInStart.ConfigureAwait(false);
        if (hostStart != null)
        {
            try
            {
                _contentHost = await hostStart.ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
            {
                // The game still plays; a client then fails to get its bundles and says so.
                Log.Error("The content host did not start: " + e.Message);
            }
        }
        _acceptLoop = Task.Run(AcceptLoopAsync);
        _watchdog = Task.Run(WatchdogAsync);
        World.Adjust = Fights.Adjust;
        World.Private = Fights.DungeonMonsters;
        World.BadgeOf = id => Guilds.BadgeOf((FindOnlinePlayer(id)?.guild) ?? PlayerProfiles.Profile(this, id)?.guild);
        _world = Task.Run(() => World.RunAsync(this, _connections, _stopping.Token));
        _fights = Task.Run(() => Fights.RunAsync(this, _stopping.Token));
        Log.Info("Local game server on " + GameAddress + (_signIn != null ? ", sign-in on " + _signIn.Address : ""));
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (_stopping.IsCancellationRequested)
                    return;
                // A lasting failure (no file handles left, say) must not spin the loop.
                Log.Error("Accepting a connection failed: " + e.Message);
                try
                {
                    await Task.Delay(100, _stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            if (Refusal(client) is { } refusal)
            {
                var refused = Interlocked.Increment(ref _refused);
                // One line per hundred: a flood must not flood the log as well.
                if (refused % 100 == 1)
                    Log.Warning("Refused a connection: " + refusal + " (" + refused + " refused so far)");
                client.Dispose();
                continue;
            }
            int id = Interlocked.Increment(ref _nextConnectionId);
            ClientConnection? connection = null;
            try
            {
                connection = new ClientConnection(id, client, Faults, Log, Options.Clock, _stopping.Token);
                connection.Announcement = Announcement;
                _connections[id] = connection;
                Interlocked.Increment(ref _connectionsAccepted);
                var served = connection;
                _serving[id] = Task.Run(() => ServeAsync(served));
                // The serving task disposes it from here on.
                connection = null;
            }
            catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or ObjectDisposedException)
            {
                Log.Error("Connection " + id + " could not be set up: " + e.Message);
                client.Dispose();
            }
            finally
            {
                if (connection != null)
                {
                    _connections.TryRemove(id, out _);
                    connection.Dispose();
                }
            }
        }
    }

    /// <summary>The addresses a client given only the game port learns: {"signin", "content"}, each absent when switched off.</summary>
    internal byte[] Announcement() => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string?>
    {
        ["signin"] = SignInAddress?.ToString(),
        ["content"] = ContentHost?.Address.ToString(),
    });

    /// <summary>Held while one login of the account ends the others and takes the session, so two logins at once cannot both stay.</summary>
    internal SemaphoreSlim LoginLock(string account) => _loginLocks.GetOrAdd(account, _ => new SemaphoreSlim(1, 1));

    // Why a new connection is refused; null when it may be served. Idle connections from anywhere must not
    // keep a player out: at the cap the one that has waited longest for its login makes room.
    private string? Refusal(TcpClient client)
    {
        var source = (client.Client.RemoteEndPoint as IPEndPoint)?.Address.ToString() ?? "unknown";
        int fromSource = 0;
        foreach (var c in _connections.Values)
        {
            if (c.Source == source && !c.IsClosed)
                fromSource++;
        }
        if (fromSource >= Options.MaxConnectionsPerSource)
            return Options.MaxConnectionsPerSource + " are open from " + source;
        if (_connections.Count < Options.MaxConnections)
            return null;
        var now = Now();
        ClientConnection? oldest = null;
        foreach (var c in _connections.Values)
        {
            if (c.Account == null && !c.IsClosed && now - c.AcceptedAt >= Options.LoginGrace && (oldest == null || c.AcceptedAt < oldest.AcceptedAt))
                oldest = c;
        }
        if (oldest == null)
            return Options.MaxConnections + " are open";
        oldest.Close("not logged in after " + (now - oldest.AcceptedAt).TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s, making room at the cap");
        _connections.TryRemove(oldest.Id, out _);
        return null;
    }

    /// <summary>
    /// Ends every other session of the account, each saved before this returns, so a second login plays
    /// on the latest state and an earlier session can never save a stale copy over it.
    /// </summary>
    internal async Task EndOtherSessionsAsync(ClientConnection connection, string account)
    {
        // A session ended here is never waiting for this lock: its account is set only while it is held.
        var waits = new List<Task>();
        foreach (var c in _connections.Values)
        {
            if (c == connection || c.Account != account)
                continue;
            c.Close("the account logged in again on connection " + connection.Id);
            if (_serving.TryGetValue(c.Id, out var serving))
                waits.Add(serving);
        }
        if (waits.Count == 0)
            return;
        var all = Task.WhenAll(waits);
        if (await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(10))).ConfigureAwait(false) != all)
            Log.Error("An earlier session of " + account + " did not end in time; its last changes may be lost");
    }

    // Connections that never log in, or fall silent, would otherwise hold their socket and buffers for ever.
    private async Task WatchdogAsync()
    {
        var interval = Options.IdleCheckInterval > TimeSpan.Zero ? Options.IdleCheckInterval : TimeSpan.FromSeconds(1);
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(_stopping.Token).ConfigureAwait(false))
                CloseIdleConnections();
        }
        catch (OperationCanceledException)
        {
        }
    }

    internal void CloseIdleConnections()
    {
        var now = Now();
        foreach (var c in _connections.Values)
        {
            if (c.Account == null && now - c.AcceptedAt >= Options.LoginTimeout)
                c.Close("not logged in within " + Options.LoginTimeout.TotalSeconds + " s");
            else if (now - c.LastReceived >= Options.IdleTimeout)
                c.Close("nothing received for " + Options.IdleTimeout.TotalSeconds + " s");
        }
    }

    private async Task ServeAsync(ClientConnection connection)
    {
        try
        {
            await connection.RunAsync(_handlers.HandleAsync).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Error("Connection " + connection.Id + " failed: " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            connection.Close(null);
            EndSession(connection);
            _connections.TryRemove(connection.Id, out _);
            _serving.TryRemove(connection.Id, out _);
            connection.Dispose();
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _stopping.Cancel();
        _listener.Stop();
        foreach (var c in _connections.Values)
            c.Close(null);
        if (_watchdog != null)
            await _watchdog.ConfigureAwait(false);
        if (_world != null)
            await _world.ConfigureAwait(false);
        if (_fights != null)
            await _fights.ConfigureAwait(false);
        if (_acceptLoop != null)
        {
            try
            {
                await _acceptLoop.ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
        }
        // Each session saves its player as it ends; the server is stopped only once they all have.
        await Task.WhenAll(_serving.Values).ConfigureAwait(false);
        if (_signIn != null)
            await _signIn.DisposeAsync().ConfigureAwait(false);
        if (_contentHost != null)
            await _contentHost.DisposeAsync().ConfigureAwait(false);
        _listener.Dispose();
        Fights.Dispose();
        _stopping.Dispose();
    }
}
