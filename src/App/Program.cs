using App;
using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.RaylibBackend;
using Engine.RaylibBackend.UI;
using Engine.Storage;
using LocalServer;
using Zaph.Core;
using Zaph.Hero;
using Zaph.Startup;
using Zaph.UI;

NativeHeap.ShareArenas();
var options = AppOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
if (options.Help)
{
    AppOptions.WriteHelp(Console.Out);
    return 0;
}

// Read and parsed on the pool while the window opens, for the first frame's build.
var audioContent = Task.Run(static () => Engine.Platform.Audio.AudioContent.Load(Path.Combine(AppContext.BaseDirectory, "content", "audio", "audio.json")));
var storeCatalogue = Task.Run(static () => Engine.Platform.Purchases.LocalTestStore.ReadCatalogue(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "definitions", "dynamiciap.json"))));
var processStart = Task.Run(static () => System.Diagnostics.Process.GetCurrentProcess().StartTime);

InputScript? script = null;
if (options.InputScript is { } scriptPath)
{
    try
    {
        script = InputScript.Load(scriptPath);
    }
    catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot use the input script: {e.Message}");
        return 2;
    }
    if (script.ScreenNames.FirstOrDefault(n => !Enum.GetNames<UIType>().Contains(n, StringComparer.Ordinal) || n == nameof(UIType.None)) is { } unknown)
    {
        Console.Error.WriteLine($"Cannot use the input script: it opens \"{unknown}\", which is no screen type name such as {nameof(UIType.HelpScreen)}.");
        return 2;
    }
}

Engine.Platform.Location.LocationRoute? route = null;
if (options.RoutePath is { } routePath)
{
    try
    {
        route = Engine.Platform.Location.LocationRoute.Load(routePath);
    }
    catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Cannot use the route: {e.Message}");
        return 2;
    }
}

var problem = DisplayCheck.Problem();
if (problem is not null)
{
    Console.Error.WriteLine($"Zaph cannot open its window. {problem}");
    return 3;
}
// The loading screen's text sizes (and the size texts are measured at) are rasterised while the window opens.
UIRenderer.RasterizeFontAhead(Engine.UI.UIFont.Default, UIKit.Symbols, 24, 32, 64, 128);

try
{
    // The owner's alone where the platform allows: it holds the player's settings and session.
    if (OperatingSystem.IsWindows())
        Directory.CreateDirectory(options.DataDir);
    else
        Directory.CreateDirectory(options.DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Zaph cannot use the data folder \"{options.DataDir}\": {e.Message}");
    return 2;
}
AppPaths.PersistentDataPath = options.DataDir;
// The methods a start compiles are listed in the data folder as it ends; a later start compiles them on
// other cores ahead of their first call instead of one by one on the main thread as they are reached.
System.Runtime.ProfileOptimization.SetProfileRoot(options.DataDir);
System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
EngineLog.DebugLines = options.Debug;
// Said once, here and on the screen: every later save would otherwise fail without a word.
var unsavable = DataFolder.WriteProblem(options.DataDir);
if (unsavable is not null)
    EngineLog.LogWarning(DataFolder.Notice(options.DataDir) + " " + unsavable);

// Without --server the client plays against a local game server in this process, and signs in at it. It
// starts on the pool as the window opens, beside the first frames, so that it is up by the time the rest of
// the start-up scene is built; the connection is built once it is up.
Task<LocalGameServer>? localServerStart = null;
void StartLocalServer()
{
    if (options.Server is null)
    {
        localServerStart = Task.Run(async () =>
        {
            var server = await LocalGameServer.StartAsync(new LocalServerOptions
            {
                DataDirectory = Path.Combine(options.DataDir, "LocalServer"),
                PurchaseKeyPath = Path.Combine(options.DataDir, Engine.Platform.Purchases.TestStoreReceipts.KeyFileName),
            });
            Console.WriteLine("Start-up: local server up after " + Ms(SinceStart()));
            return server;
        });
    }
}
LocalGameServer? localServer = null;
var identityBuilt = false;
// The identity part alone, at the local server that is up by the first frame.
bool BuildIdentityEarly(EngineHost h)
{
    if (localServerStart is not { IsCompletedSuccessfully: true })
        return false;
    IdentityScene.Build(h, options.SignIn ?? localServerStart.Result.SignInAddress);
    identityBuilt = true;
    return true;
}
var serverFailed = false;
var unknownScreen = false;
var scriptStalled = false;
var sampleRun = options.UISample || options.GestureSample || (options.OpenScreen is not null && !SheetSamples.NeedsGame(options.OpenScreen)) || options.DownloadSample is not null || options.Toast is not null;
// The screen registrations are found by reflection on the pool beside the window's opening, ready for the
// screens built after the first frame.
_ = Task.Run(static () => Zaph.UI.ScreenRegistrations.Enrolled);
var host = new EngineHost();
// As game engines do: a frame slower than a third of a second advances game time by no more than that.
host.Clock.MaximumDeltaTime = 1.0 / 3;
var location = new Engine.Platform.Location.SimulatedLocationService(options.Start.Latitude, options.Start.Longitude, route);
Engine.Platform.Location.DeviceLocation.Service = location;
location.AttachTo(host);
var window = new RaylibWindow(host, new WindowSettings
{
    Title = "Zaph",
    Width = options.WindowSize?.Width ?? 720,
    Height = options.WindowSize?.Height ?? 1280,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    Multisample = !options.NoMultisampling,
    ShowFrameRate = options.Debug,
});
if (script is not null)
{
    script.ShotRequested = window.RequestScreenshot;
    script.QuitRequested = window.RequestClose;
    script.PauseRequested = paused => window.ScriptedPause = paused;
    script.PointResolver = ScriptPoints.Resolve;
    // A script left waiting for a moment that never comes ends the run at once, saying what it waited for.
    script.StallFrames = options.ScriptStall;
    script.Stalled = message =>
    {
        Console.Error.WriteLine(message);
        scriptStalled = true;
        window.RequestClose();
    };
}
double SinceStart() => (DateTime.Now - processStart.Result).TotalMilliseconds;
string Ms(double ms) => ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms";
window.FirstFrameShown += () => Console.WriteLine("First frame after " + Ms(SinceStart()));
window.BuildScene = h =>
{
    // The audio device opens on the pool while the rest of the first frame is built: where no device
    // answers, the attempt alone takes tens of milliseconds.
    var audioOutput = Task.Run(RaylibAudioOutput.Open);
    new Engine.Scenes.SceneObject("LogFileWriter").AddComponent<LogFileWriter>();
    // Analytics from the first frame on, so the start-up's events are counted too.
    var analytics = new Engine.Scenes.SceneObject("Analytics");
    analytics.AddComponent<Zaph.Services.AnalyticEvents>();
    analytics.AddComponent<Zaph.Services.PlayerTime>();
    if (options.FrameStats)
        new FrameStats(h, window.Renderer);
    ConnectionScene.LoadColours();
    var input = new RaylibInput(InputState.Current, script);
    h.InputHook = input.Update;
    if (Engine.Platform.DeviceServices.RewardedAds is Engine.Platform.Ads.LocalRewardedAds ads)
    {
        ads.Answer = options.RewardedAds;
        ads.Presenter = Zaph.Store.RewardedAdScreenUI.Show;
    }
// Purchases go to the local test store: no app store, no payment; its receipts are signed with a key of the data folder.
var testStore = new Engine.Platform.Purchases.LocalTestStore(options.DataDir, storeCatalogue.GetAwaiter().GetResult(), Console.Error.WriteLine)
{
    Answer = options.TestStore,
    Dialog = Zaph.Store.TestStoreDialog.Ask,
};
Zaph.Store.IAPManager.Service = testStore;
    foreach (var tutorial in Engine.Platform.Tutorials.TutorialContent.Load(Path.Combine(AppContext.BaseDirectory, "content", "tutorials", "tutorials.json")))
        Engine.Platform.Tutorials.TutorialSequencer.Shared.Define(tutorial);
    var ui = new UIRenderer(h, window.Renderer);
    ui.SeedGlyphs(UIKit.Symbols);
    window.Renderer.OverlayPasses.Add(ui.Draw);
    window.Renderer.WorldPasses.Add(ui.DrawWorld);
    // The debug console draws in immediate mode, over the canvas.
    var immediate = new Engine.RaylibBackend.UI.RaylibImmediateGUI(InputState.Current, Path.Combine(AppContext.BaseDirectory, "content"));
    window.Renderer.OverlayPasses.Add(immediate.Draw);
    h.Quitting += immediate.Dispose;
    // Feedback reports take their screenshots from the window.
    Engine.Platform.Feedback.ScreenCapture.Provider = window.RequestCapture;
    // The loading screen hides the world: behind it the world's frames only upload, and so go quicker.
    window.Renderer.WindowCovered = static () => Tavrel.Core.UI.LoadingScreenManager.Instance?.CoversWindow == true;
    // Nor is every frame behind it shown while it is all there is to see: the start-up's steps, the world's
    // scene and its tiles go at the pace of the work, not of the display. Screens, prompts and notices over
    // it keep the display's pace, which scripts and notices count in frames; once the world loads behind
    // it, only its own look counts.
    var cover = new LoadingCover(h);
    window.Covered = () => Tavrel.Core.UI.LoadingScreenManager.Instance?.CoversWindow == true
        && (h.Scenes.GetScene(GameInitializer.WorldSceneName) != null || cover.AloneOnScreen());
    h.Quitting += ui.Dispose;
    // The first frame shows the loading screen; the rest is built once it is on screen.
    var startup = sampleRun ? null : StartupScene.BuildLoadingScreen();
    StartAudio(h, audioOutput.GetAwaiter().GetResult());
    // A local server that is up already (it usually is, it starts as the window opens) takes the sign-in in
    // the first frame: the token exchange goes on while that frame is drawn.
    if (startup != null)
    {
        BuildIdentityEarly(h);
        var stages = new StartupStages(h, window, options.StageShots, startup, script, SinceStart);
        stages.Reached += name =>
        {
            if (name != "world")
                return;
            // Said once the frame that shows the map is on screen, not as it is about to be drawn: its first
            // draw is the map's, with its uploads and the GL's first use of its shaders.
            Action? shown = null;
            shown = () =>
            {
                window.FrameShown -= shown;
                Console.WriteLine("First map frame after " + Ms(SinceStart()));
            };
            window.FrameShown += shown;
        };
    }
    window.FirstFrameShown += () =>
    {
        // The drawn guild badge art and the map's stand-in ground are painted on the pool while the screens are
        // built and the sign-in goes on; the content's badge list makes its textures as it registers, the
        // map's first tile behind the loading screen the ground's.
        if (startup is not null)
        {
            Zaph.Social.GuildBadgeArtKit.PaintAhead();
            Zaph.Map.MapBiomeStandIns.PaintAhead();
        }
        // The sign-in is the start-up's longest wait: with the local server up, the identity part starts on the
        // next frame at the latest and the screens are built right after it, while the sign-in goes on.
        if (startup is null || !(identityBuilt || BuildIdentityEarly(h)))
        {
            BuildRest(h, startup);
            return;
        }
        Action<float>? once = null;
        once = _ =>
        {
            h.RemoveFrameCallback(once!);
            BuildRest(h, startup);
        };
        h.AddFrameCallback(once);
    };
};

// The game's sound: our mixer on the audio device (or on a silent output), paced by the real time of the frames.
void StartAudio(EngineHost h, Engine.Platform.Audio.IAudioOutput output)
{
    var content = audioContent.GetAwaiter().GetResult();
    var audio = new Engine.Platform.Audio.MixingAudioMiddleware(content, output);
    Zaph.Services.AudioMiddleware.Backend = audio;
    Engine.Platform.Audio.WavCapture? capture = null;
    if (options.AudioCapture is { } capturePath)
    {
        try
        {
            capture = new Engine.Platform.Audio.WavCapture(audio.Mixer, capturePath);
            audio.Trace = (what, sample) => Console.WriteLine("Audio capture: " + what + " at sample " + sample.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot capture the sound to \"{capturePath}\": {e.Message}");
        }
    }
    var clock = System.Diagnostics.Stopwatch.StartNew();
    var last = 0.0;
    h.AddFrameCallback(_ =>
    {
        var now = clock.Elapsed.TotalSeconds;
        audio.Pump(now - last);
        last = now;
    });
    h.Quitting += () =>
    {
        capture?.Dispose();
        audio.Dispose();
    };
}

void BuildRest(EngineHost h, StartupScene? startup)
{
    var screens = UIRoot.Build();
    if (script is not null)
    {
        script.ScreenRequested = name => OpenScreen(screens, Enum.Parse<UIType>(name));
        // A step can wait for a screen to show ("shown:Heroes+10") or to close ("closed:Heroes+10"), the
        // second and later times too ("shown:Heroes#2+10"), or for the first login ("logged-in+10").
        var times = new Dictionary<string, int>(StringComparer.Ordinal);
        void Mark(string name)
        {
            var n = times[name] = times.GetValueOrDefault(name) + 1;
            script.SetAnchor(name, InputState.Current.Frame);
            script.SetAnchor(name + "#" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), InputState.Current.Frame);
        }
        Tavrel.Core.UI.UIManager.OnUIOpened += t => Mark("shown:" + t);
        Tavrel.Core.UI.UIManager.OnUIClosed += t => Mark("closed:" + t);
        LoginManager.OnLogin += _ => script.SetAnchor("logged-in", InputState.Current.Frame);
        // Each onboarding step entered ("step:7+30").
        Zaph.Missions.OnboardingContentLoader.Sequencer.StepEntered += _ =>
            script.SetAnchor("step:" + Zaph.Missions.OnboardingContentLoader.CurrentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), InputState.Current.Frame);
        Tavrel.Core.UI.DeviceBannerUI.BannerShown += group => script.SetAnchor("banner:" + group, InputState.Current.Frame);
        // The first sign-in problem the loading screen says ("sign-in-problem+20"): it comes after the service's answer, not after a count of frames.
        IdentityManager.OnSignInProblemChanged += text =>
        {
            if (!string.IsNullOrEmpty(text))
                script.SetAnchor("sign-in-problem", InputState.Current.Frame);
        };
        // The sign-in starts in the first frame: its answer may have come before these screens.
        if (!string.IsNullOrEmpty(IdentityManager.Instance?.SignInProblem))
            script.SetAnchor("sign-in-problem", InputState.Current.Frame);
        // Each system notice the first time it is the one on screen ("notice:NoConnection+20"): notices come
        // after a time, not after a count of frames.
        var noticesShown = new HashSet<UISystemNotificationType>();
        h.AddFrameCallback(_ =>
        {
            if (Tavrel.Core.UI.UIManager.ShownSystemNotification is { } notice && noticesShown.Add(notice))
                script.SetAnchor("notice:" + notice, InputState.Current.Frame);
        });
        // The stand-in advertisement is no screen of the manager: its start and end are anchors of their own ("ad+N", "ad-over+N").
        if (Engine.Platform.DeviceServices.RewardedAds is Engine.Platform.Ads.LocalRewardedAds { Presenter: { } present } ads)
        {
            ads.Presenter = (placement, seconds, done) =>
            {
                script.SetAnchor("ad", InputState.Current.Frame);
                present(placement, seconds, skipped =>
                {
                    script.SetAnchor("ad-over", InputState.Current.Frame);
                    done(skipped);
                });
            };
        }
    }
    ConnectionScene.BuildSettings();
    if (startup is null)
    {
        // Sample screens show over a still scene; the start-up only connects and logs in.
        GameInitializer.StartSequenceEnabled = false;
        PlaceholderScene.Build(h);
        TextureCatalogue.Load();
    }
    else
    {
        startup.BuildRest(h);
        if (options.DebugNotifications && Zaph.Services.GameNotificationsManager.Instance is { } notifications)
            notifications.ScheduleDebugNotifications = true;
    }
    void Connect(string address, string label, Uri? signIn, Uri? content)
    {
        if (content != null)
            DefinitionBundles.ContentServer = content.ToString();
        ConnectionScene.Build(address, label, startup is null ? null : startup.Configure);
        if (!identityBuilt)
            IdentityScene.Build(h, signIn);
    }
    Action<float>? connectNow = null;
    if (localServerStart is null)
    {
        // The server given may say where its sign-in service and content host are; asked beside the frames.
        var asking = ServerAnnouncement.AskAsync(options.Server!, TimeSpan.FromSeconds(3));
        Action<float>? waitForAnswer = null;
        waitForAnswer = _ =>
        {
            if (!asking.IsCompleted)
                return;
            h.RemoveFrameCallback(waitForAnswer!);
            var (announcedSignIn, announcedContent) = asking.IsCompletedSuccessfully ? asking.Result : (null, null);
            if (announcedSignIn != null || announcedContent != null)
                Console.WriteLine("The game server announced its sign-in service " + (announcedSignIn?.ToString() ?? "(none)") + " and content host " + (announcedContent?.ToString() ?? "(none)"));
            Connect(options.Server!, "game server", options.SignIn ?? announcedSignIn, announcedContent);
        };
        h.AddFrameCallback(waitForAnswer);
    }
    else
    {
        Action<float>? waitForServer = null;
        waitForServer = _ =>
        {
            if (!localServerStart.IsCompleted)
                return;
            h.RemoveFrameCallback(waitForServer!);
            if (!localServerStart.IsCompletedSuccessfully)
            {
                var e = localServerStart.Exception?.GetBaseException();
                Console.Error.WriteLine($"The local game server did not start: {e?.Message}");
                serverFailed = true;
                h.RequestQuit();
                return;
            }
            localServer = localServerStart.Result;
            Connect(localServer.GameAddress, "local server", options.SignIn ?? localServer.SignInAddress, localServer.ContentHost?.Address);
        };
        h.AddFrameCallback(waitForServer);
        connectNow = waitForServer;
    }
    if (options.UISample)
        UISampleScreen.Show();
    if (options.GestureSample)
        GestureSample.Show(new Engine.Scenes.SceneObject("GestureSample"));
    if (options.OpenScreen is { } played && SheetSamples.NeedsGame(played))
        SheetSamples.OpenWhenPlaying(h, screens, Enum.Parse<UIType>(played), options.InspectPlayer);
    else if (options.OpenScreen is { } screen)
    {
        // On the first frame, once the root canvas's parts have started.
        Action<float>? once = null;
        once = _ =>
        {
            h.RemoveFrameCallback(once!);
            if (!OpenScreen(screens, Enum.Parse<UIType>(screen)))
            {
                unknownScreen = true;
                h.RequestQuit();
            }
        };
        h.AddFrameCallback(once);
    }
    if (options.OpenInWorld is { } gameScreen)
    {
        ScreenSamples.InspectGuild = options.InspectGuild;
        // Once the world is there and the hero's record came, as a player would reach the screen.
        Action<float>? inWorld = null;
        inWorld = _ =>
        {
            if (h.Scenes.GetScene(GameInitializer.WorldSceneName) == null || !GameInitializer.AllDefinitionsLoaded
                || CharacterData.Instance.PlayerSelfResponseDTO == null)
                return;
            h.RemoveFrameCallback(inWorld!);
            if (!OpenScreen(screens, Enum.Parse<UIType>(gameScreen)))
            {
                unknownScreen = true;
                h.RequestQuit();
            }
        };
        h.AddFrameCallback(inWorld);
    }
    if (options.DownloadSample is { } sample)
        DownloadSample.Show(sample);
    if (options.Toast is { } toast)
    {
        Action<float>? once = null;
        once = _ =>
        {
            h.RemoveFrameCallback(once!);
            Tavrel.Core.UI.UIManager.ShowGameNotification(toast, Tavrel.Core.UI.UIGameNotificationManager.NotificationType.Indifferent);
            Console.WriteLine("Toast shown: " + toast);
        };
        h.AddFrameCallback(once);
    }
    Engine.UI.UIText? saveNotice = null;
    if (unsavable is not null)
        saveNotice = DataFolder.ShowNotice(DataFolder.Notice(options.DataDir)[..^1] + " (" + unsavable + ").");
    // Saves that fail later (the disk filled up) are said in the same band; the stores keep their values meanwhile.
    var saveFailures = Engine.Storage.SaveProblems.Count;
    h.AddFrameCallback(_ =>
    {
        if (Engine.Storage.SaveProblems.Count == saveFailures || Engine.Storage.SaveProblems.Latest is not { } reason)
            return;
        saveFailures = Engine.Storage.SaveProblems.Count;
        var text = DataFolder.SaveNotice(reason);
        if (saveNotice is null)
            saveNotice = DataFolder.ShowNotice(text);
        else if (unsavable is null)
            saveNotice.Text = text;
    });
    // A local server that is up by now (it started as the window opened) is connected to at once, not a frame later.
    connectNow?.Invoke(0);
}

// Ctrl+C and SIGTERM close the window as its close button does, so the session ends in order and is saved.
var signalled = 0;
void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
{
    // A second signal ends the process at once, should the orderly end hang.
    context.Cancel = Interlocked.Exchange(ref signalled, 1) == 0;
    window.RequestClose();
    if (context.Cancel)
        new Thread(EndIfStuck) { IsBackground = true, Name = "Orderly end watch" }.Start();
}
// Nobody may be there to send the second signal (a service manager, a test): the end asked for comes anyway.
static void EndIfStuck()
{
    const int limitSeconds = 30;
    Thread.Sleep(TimeSpan.FromSeconds(limitSeconds));
    Console.Error.WriteLine($"Zaph did not end within {limitSeconds} s of the signal; it ends now, without the rest of its shutdown.");
    Environment.Exit(5);
}
using var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, OnSignal);
using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, OnSignal);
StartLocalServer();
var opened = window.Run();
// A server still starting when the window closed is stopped once it is up.
if (localServer is null && !serverFailed && localServerStart is { } starting)
{
    try
    {
        localServer = starting.GetAwaiter().GetResult();
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Net.Sockets.SocketException or ScrivelSyntaxException)
    {
        serverFailed = true;
        if (opened)
            Console.Error.WriteLine($"The local game server did not start: {e.Message}");
    }
}
localServer?.DisposeAsync().AsTask().GetAwaiter().GetResult();
if (serverFailed)
    return 4;
if (unknownScreen)
    return 2;
if (scriptStalled)
    return 6;
if (!opened)
{
    Console.Error.WriteLine("Zaph cannot open its window: the display offers no usable OpenGL. Install the GL libraries (libgl1, libglx-mesa0, libgl1-mesa-dri).");
    return 3;
}
return 0;

// False, with the message, for a type the client has no screen of: the run then ends as a bad option does.
static bool OpenScreen(Tavrel.Core.UI.UIManager screens, UIType type)
{
    if (!UITemplateCatalog.IsRegistered(type))
    {
        Console.Error.WriteLine($"No screen template is registered for {type}.");
        return false;
    }
    // With the game time, so a run can tell that the screen faded in and out.
    var clock = screens.SceneObject.Host.Clock;
    string At() => clock.TimeAsDouble.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)
        + " step " + clock.DeltaTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
    // Once, however many screens a run opens.
    if (!ScreenLog.Watching)
    {
        ScreenLog.Watching = true;
        Tavrel.Core.UI.UIManager.OnUIOpened += t => Console.WriteLine($"Screen shown: {t} at {At()}");
        Tavrel.Core.UI.UIManager.OnUIClosed += t => Console.WriteLine($"Screen closed: {t} at {At()}");
        UIObjectAnimator.OnUIPreHide += (t, _) => Console.WriteLine($"Screen closing: {t} at {At()}");
    }
    if (type == UIType.Popup)
        Tavrel.Core.UI.UIManager.OpenPopup(ScreenSamples.Popup())
            .OnSuccess += r => Console.WriteLine($"Popup ended: {r.Button} at {At()}");
    else if (type == UIType.ChatPopup && ScreenSamples.GuildChannel() is { } channel)
        // The guild channel's page first, as the guild screen's chat button does.
        Zaph.Social.ChatManager.Instance?.FetchChatChannelFromServer(channel, id => screens.Open(type, UIType.None, new Zaph.Social.ChatPopupDataVO(id)));
    else
        screens.Open(type, UIType.None, ScreenSamples.For(type));
    Console.WriteLine($"Opening screen {type} at {At()}");
    return true;
}

static class ScreenLog
{
    public static bool Watching;
}
