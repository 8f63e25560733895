/*
 * Runs the identity manager end to end against a local game server inside the test process, and
 * checks accounts, tokens and kept sessions on both sides. A test builds a Run, which makes a host
 * current, wires the manager to an HTTP sign-in service and steps frames until a condition holds
 * or time runs out. Storage comes from outside the Run, so giving the same storage to a second Run
 * plays a later start of the same client. A server has to be up before its Run is built, because
 * the Run needs its address. Files go below one folder per test, which Dispose deletes.
 */
using System.Text;
using System.Text.Json;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using LocalServer;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup;

/// <summary>The identity manager against the local server's sign-in endpoint, over the real HTTP stand-in and storage.</summary>
public sealed class IdentityLocalServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random last part keeps server
    /// data, client storage and keys of one test out of another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "identity-local-tests", Guid.NewGuid().ToString("N"));

    public IdentityLocalServerTests()
    {
        // Pins the device id to a known value, so a stored password can be compared with it.
        DeviceIDManager.SetForTests(IdentityRig.DeviceId);
    }

    public void Dispose()
    {
        // Run makes its own host current and does not undo that, so the reset is done here.
        EngineHost.ResetCurrent();
        // The folder is missing when a test used neither server nor file storage, as with the
        // stopped endpoint, and Directory.Delete throws on a missing folder.
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public async Task A_first_run_makes_the_device_account_stored_only_encrypted_and_a_second_run_signs_in_without_sign_up()
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(_root, "server"),
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
        });
        var storagePath = Path.Combine(_root, "client");
        // The keys lie outside the client folder. The second run and the check in between must
        // open the same pair of paths, or the sealed file could not be read again.
        var keys = Path.Combine(_root, "keys");

        string firstUid;
        using (var run = new Run(server.SignInAddress!, EncryptedFileStorage.ForDataFolder(storagePath, keys)))
        {
            // Being signed in and holding a token are separate states, and both are needed because
            // the user id and the token are read right after.
            Assert.True(run.Until(() => run.Identity.IsSignedIn && run.Identity.TokenStatus == FetchTokenStatus.Fetched));
            firstUid = run.Identity.UserId;
            Assert.True(run.Identity.IsFakeUser);
            Assert.Equal(firstUid, server.Tokens.Validate(run.Identity.IdToken));
        }
        Assert.Equal(1, AccountCount(server));
        // Bytes that are not valid UTF-8 turn into replacement characters, but plain ASCII text in
        // the file would survive decoding and be found by the checks below.
        var sealedText = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(storagePath, EncryptedFileStorage.FileName)));
        // A new storage object on the same paths has to read from disk, so the password below is
        // one that was really saved.
        var stored = EncryptedFileStorage.ForDataFolder(storagePath, keys);
        var password = stored.Get("auth_password")!;
        Assert.NotEqual(IdentityRig.DeviceId, password);
        Assert.DoesNotContain(password, sealedText);
        // Device e-mails start with this marker, so its absence shows that the address is sealed
        // too.
        Assert.DoesNotContain("anon_", sealedText);
        Assert.DoesNotContain(stored.Get("idtkt")!, sealedText);

        using (var run = new Run(server.SignInAddress!, EncryptedFileStorage.ForDataFolder(storagePath, keys)))
        {
            Assert.True(run.Until(() => run.Identity.IsSignedIn && run.Identity.TokenStatus == FetchTokenStatus.Fetched));
            Assert.Equal(firstUid, run.Identity.UserId);
        }
        Assert.Equal(1, AccountCount(server));
    }

    [Fact]
    public async Task A_later_start_resumes_the_kept_session_on_a_restarted_server_and_falls_back_to_the_password()
    {
        var serverData = Path.Combine(_root, "server");
        // Gives each server start its own options and log but the same data directory, so the
        // second server finds the account made on the first.
        LocalServerOptions Options() => new()
        {
            DataDirectory = serverData,
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
        };
        var storage = new MemoryProtectedStorage();
        string uid, password;
        // The run is declared inside the server's block and is therefore disposed first, while the
        // server still answers.
        await using (var server = await LocalGameServer.StartAsync(Options()))
        {
            using var run = new Run(server.SignInAddress!, storage);
            Assert.True(run.Until(() => run.Identity.IsSignedIn && run.Identity.TokenStatus == FetchTokenStatus.Fetched));
            uid = run.Identity.UserId;
            password = storage.Get("auth_password")!;
        }
        var kept = storage.Get(IdentityManager.SessionTokenKey);
        Assert.False(string.IsNullOrEmpty(kept));

        await using (var server = await LocalGameServer.StartAsync(Options()))
        {
            // A wrong stored password shows that the kept session signed in, not the password.
            storage.Set("auth_password", "not the password");
            using (var run = new Run(server.SignInAddress!, storage))
            {
                Assert.True(run.Until(() => run.Identity.IsSignedIn && run.Identity.TokenStatus == FetchTokenStatus.Fetched));
                Assert.Equal(uid, run.Identity.UserId);
                Assert.Equal(uid, server.Tokens.Validate(run.Identity.IdToken));
            }
            // A resume spends the token it used and hands out a new one, which must replace the
            // old one in storage.
            Assert.NotEqual(kept, storage.Get(IdentityManager.SessionTokenKey));

            // A session token already used (a copy of the storage from before) and an old data folder without
            // one both sign in with the password, and keep the new session.
            foreach (var session in new[] { kept, null })
            {
                // Undoes the wrong password set above. Neither pass has a session that can be
                // resumed, so the password is what must work: the first pass offers the spent
                // token, the second has none.
                storage.Set("auth_password", password);
                if (session is null)
                    storage.Remove(IdentityManager.SessionTokenKey);
                else
                    storage.Set(IdentityManager.SessionTokenKey, session);
                using var run = new Run(server.SignInAddress!, storage);
                Assert.True(run.Until(() => run.Identity.IsSignedIn && run.Identity.TokenStatus == FetchTokenStatus.Fetched));
                Assert.Equal(uid, run.Identity.UserId);
                Assert.False(string.IsNullOrEmpty(storage.Get(IdentityManager.SessionTokenKey)));
                Assert.NotEqual(kept, storage.Get(IdentityManager.SessionTokenKey));
            }
            Assert.Equal(1, AccountCount(server));
        }
    }

    [Fact]
    public async Task A_later_start_signs_in_with_one_round_trip_and_keeps_the_token_it_was_given()
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(_root, "server"),
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
        });
        var storage = new MemoryProtectedStorage();
        // Fills the storage with an account and a session. It runs without the counting handler,
        // so its requests stay out of the count.
        using (var run = new Run(server.SignInAddress!, storage))
            Assert.True(run.Until(() => run.Identity.IsSignedIn && run.Identity.TokenStatus == FetchTokenStatus.Fetched));

        using var requests = new CountingHandler();
        using (var run = new Run(server.SignInAddress!, storage, requests))
        {
            Assert.True(run.Until(() => run.Identity.IsSignedIn && run.Identity.TokenStatus == FetchTokenStatus.Fetched));
            var kept = storage.Get(IdentityManager.SessionTokenKey);
            Assert.Equal(run.Identity.UserId, server.Tokens.Validate(run.Identity.IdToken));
            // Some frames later nothing more has gone out, and the kept session token is the one the resume gave.
            run.Until(() => false, timeoutMs: 200);
            // Comparing the whole list rules out a second token request as well as a password
            // sign-in.
            Assert.Equal(new[] { "/token" }, requests.Paths);
            Assert.Equal(kept, storage.Get(IdentityManager.SessionTokenKey));
        }
    }

    /// <summary>
    /// Notes the path of a request and passes it on to a real HttpClientHandler, so the server
    /// still answers it.
    /// </summary>
    private sealed class CountingHandler : DelegatingHandler
    {
        /// <summary>
        /// Requests may be sent from another thread than the one that reads the list, hence a
        /// concurrent queue, which also keeps their order.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> _paths = new();

        public CountingHandler() => InnerHandler = new HttpClientHandler();

        public string[] Paths => _paths.ToArray();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Noted before sending, so a request that fails is counted too.
            _paths.Enqueue(request.RequestUri!.AbsolutePath);
            return base.SendAsync(request, cancellationToken);
        }
    }

    [Fact]
    public async Task A_device_account_is_secured_signed_out_signed_in_again_and_deleted()
    {
        await using var server = await LocalGameServer.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(_root, "server"),
            PasswordIterations = PasswordHasher.MinimumIterations,
            Log = new ServerLog(writeToConsole: false),
        });
        using var run = new Run(server.SignInAddress!, new MemoryProtectedStorage());
        Assert.True(run.Until(() => run.Identity.IsSignedIn));
        var uid = run.Identity.UserId;

        var secured = run.Identity.ChangeEmail("hero@example.org", "a fine password", true, null);
        // The service hands its results to the host's Post, so the future finishes while Until
        // steps frames.
        Assert.True(run.Until(() => secured.IsDone));
        Assert.False(secured.HasFailed, secured.FailMessage);
        Assert.Equal("hero@example.org", run.Identity.UserEmail);
        Assert.False(run.Identity.IsFakeUser);

        run.Identity.SignOut();
        var signedIn = run.Identity.SignInWithEmailAndPassword("hero@example.org", "a fine password", null);
        Assert.True(run.Until(() => signedIn.IsDone));
        Assert.False(signedIn.HasFailed, signedIn.FailMessage);
        // The same id as before shows that securing changed the device account in place and made
        // no second one.
        Assert.Equal(uid, run.Identity.UserId);

        var deleted = run.Identity.DeleteUser();
        Assert.True(run.Until(() => deleted.IsDone));
        Assert.False(deleted.HasFailed, deleted.FailMessage);
        Assert.Null(server.Accounts.PlayerId(uid));
        Assert.True(run.Until(() => !run.Identity.IsSignedIn));
    }

    [Fact]
    public void With_the_endpoint_stopped_sign_in_retries_and_the_player_is_told_why()
    {
        // A port that was free a moment ago: nothing answers there.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system choose, and the endpoint shows the chosen number only between
        // Start and Stop.
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var run = new Run(new Uri("http://127.0.0.1:" + port + "/"), new MemoryProtectedStorage());
        // Half a second of engine time per frame gets through the retry delays in fewer frames.
        Assert.True(run.Until(() => run.Identity.SignInProblem != null, step: 0.5));

        Assert.Contains("cannot be reached", run.Identity.SignInProblem);
        Assert.Equal(UISystemNotificationType.NotLoggedin, UIManager.ShownSystemNotification);
        Assert.False(run.Identity.IsSignedIn);
    }

    /// <summary>
    /// Counts the entries in the accounts file on disk, so it sees what the server has saved, not
    /// what it holds in memory.
    /// </summary>
    private static int AccountCount(LocalGameServer server)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(server.Options.DataDirectory, AccountStore.FileName)));
        return doc.RootElement.GetProperty("accounts").GetArrayLength();
    }

    /// <summary>One run of the client's identity part: a host, the manager and its HTTP service.</summary>
    private sealed class Run : IDisposable
    {
        private readonly TestHost _host = new();
        private readonly SceneObject _root;
        private readonly LocalSignInService _service;

        public Run(Uri address, IProtectedStorage storage, HttpMessageHandler? handler = null)
        {
            EngineHost.Current = _host.Host;
            _service = new LocalSignInService(address, _host.Host.Post, handler);
            _root = new SceneObject("Identity");
            // The object stays inactive while the manager is added, so the manager does not start
            // before its service and storage are set.
            _root.SetActive(false);
            Identity = _root.AddComponent<IdentityManager>();
            Identity.Service = _service;
            Identity.Storage = storage;
            _root.SetActive(true);
        }

        public IdentityManager Identity { get; }

        /// <summary>
        /// Steps frames until the condition holds, and returns false on timeout. The limit is
        /// wall-clock time while step is engine time: at 0.1 seconds a frame, a retry delay of 2
        /// seconds passes in 20 frames, or some 40 ms of sleeping.
        /// </summary>
        public bool Until(Func<bool> condition, double step = 0.1, int timeoutMs = 10_000)
        {
            var until = Environment.TickCount64 + timeoutMs;
            while (Environment.TickCount64 < until)
            {
                // The frame comes before the check, so a condition that already holds still costs
                // one frame.
                _host.Step(1, step);
                if (condition())
                    return true;
                // Gives the server and the HTTP calls real time to make progress between frames.
                Thread.Sleep(2);
            }
            return false;
        }

        public void Dispose()
        {
            SceneObject.Destroy(_root);
            // The extra frame lets the destruction of the manager run its course before the
            // service it uses is disposed.
            _host.Step();
            _service.Dispose();
        }
    }
}
