/*
 * Builds the surroundings that the account screen tests share and records what the screens send.
 * The constructor puts fakes into the managers and into static hooks of the screens, then runs
 * some frames so that a test starts signed in. Requests and game hooks write to one list, so their
 * order can be compared across both. Dispose must run after each test, because the static hooks
 * outlive the rig.
 */
using Client.Tests.UI;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup.Account;

/// <summary>
/// The root UI canvas with the account and settings screens, an identity manager over a fake sign-in
/// service (signed in to a device account once the first frames ran), the settings manager and the input
/// checks; the server requests the screens send are answered by the test.
/// </summary>
internal sealed class AccountRig : IDisposable
{
    public const string Email = "player@example.org";
    /// <summary>
    /// Has 5 characters, fewer than a new account's password needs, so logging in with it shows
    /// that old passwords are still accepted.
    /// </summary>
    public const string Password = "old12";

    private readonly SceneObject _root;
    private readonly LocalizationFixture _localization;

    public AccountRig()
    {
        DeviceIDManager.SetForTests("0123456789abcdef0123456789abcdef");
        // Keeps tests that open links from starting a real browser.
        Engine.Platform.WebBrowser.Opener = static _ => { };
        Scene = new UIScene();
        _localization = new LocalizationFixture();
        StartupScreens.RegisterTemplates();
        _root = new SceneObject("Startup");
        // The root stays inactive until the fakes are set, so that the components don't start
        // without them.
        _root.SetActive(false);
        Identity = _root.AddComponent<IdentityManager>();
        Identity.Service = Service;
        Identity.Storage = Storage;
        Settings = _root.AddComponent<SettingsManager>();
        Helper = _root.AddComponent<AuthenticationHelper>();
        // Answers at once. "taken" gets a suggestion and so counts as in use; other names are
        // free.
        Helper.CheckUserName = name =>
        {
            Sent.Add("41 " + name);
            return Answer(new CheckNameResponseDTO { suggestions = name == "taken" ? ["taken1"] : [] });
        };
        // With no own name, a typed name can't skip the server check.
        Helper.CurrentUserName = () => null;
        _root.SetActive(true);
        Service.Accounts[Email] = ("u1", Password);
        AccountCreateUI.ValidatePurchase = Request("66");
        AccountCreateUI.SetUserName = Request("40");
        SetAccountIDUI.ValidatePurchase = Request("66");
        SetAccountIDUI.SetUserName = Request("40");
        // Just the kind of request is recorded, giving texts such as "49 erasure".
        AccountDeleteUI.RequestData = (_, _, _, kind, _) => Request("49")(kind);
        RequestDataPopupUI.RequestData = (_, _, _, kind, _) => Request("49")(kind);
        AccountSession.ReloadGame = () => Sent.Add("reload");
        AccountSession.StartLoadingScreen = text => Sent.Add("loading " + text);
        AccountSession.Quit = () => Sent.Add("quit");
        Step(5);
    }

    public UIScene Scene { get; }

    public FakeSignInService Service { get; } = new();

    public MemoryProtectedStorage Storage { get; } = new();

    public IdentityManager Identity { get; }

    public SettingsManager Settings { get; }

    public AuthenticationHelper Helper { get; }

    /// <summary>What went to the server and to the game's hooks, in order ("66 AccountSecured", "reload"...).</summary>
    public List<string> Sent { get; } = new();

    /// <summary>Requests that fail, by their text in <see cref="Sent"/>.</summary>
    public Dictionary<string, int> Failing { get; } = new();

    public void Step(int frames = 1) => Scene.Host.Step(frames, 0.1);

    public void SignInWithEmail()
    {
        Identity.SignInWithEmailAndPassword(Email, Password, null);
        Step(3);
    }

    /// <summary>
    /// The two frames let the screen open before it is looked up. A screen that isn't active fails
    /// here with a null reference.
    /// </summary>
    public T Open<T>(UIType type, IUIObjectDataVO? data = null) where T : Component
    {
        Scene.Manager.Open(type, UIType.None, data);
        Step(2);
        return Scene.Manager.GetActiveUI(type)!.GetComponent<T>()!;
    }

    /// <summary>
    /// Inactive parts are searched too, since hidden sub-panels are also wanted. Single throws if
    /// the part is missing or occurs twice.
    /// </summary>
    public static T Sub<T>(AccountPanelUI panel) where T : Component =>
        panel.SceneObject.GetComponentsInChildren<T>(includeInactive: true).Single();

    /// <summary>
    /// Builds a fake request that logs its text before it looks for a failure, so refused requests
    /// appear in Sent as well. A key in Failing must equal the whole text, such as "66
    /// ChangeUsername".
    /// </summary>
    private Func<string, Future<EmptyDTO>> Request(string label) => value =>
    {
        var text = label + " " + value;
        Sent.Add(text);
        var promise = new Promise<EmptyDTO>();
        if (Failing.TryGetValue(text, out var code))
            promise.Fail(code, "refused");
        else
            promise.Success(new EmptyDTO());
        return promise.Future;
    };

    private static Future<TR> Answer<TR>(TR value)
    {
        var promise = new Promise<TR>();
        promise.Success(value);
        return promise.Future;
    }

    public void Dispose()
    {
        // The managers go before the scene and the texts they may use, and the static hooks are
        // put back last.
        SceneObject.DestroyImmediate(_root);
        Scene.Dispose();
        _localization.Dispose();
        AccountCreateUI.ValidatePurchase = GameServer.ValidatePurchase;
        AccountCreateUI.SetUserName = GameServer.SetUserName;
        SetAccountIDUI.ValidatePurchase = GameServer.ValidatePurchase;
        SetAccountIDUI.SetUserName = GameServer.SetUserName;
        AccountDeleteUI.RequestData = GameServer.RequestData;
        RequestDataPopupUI.RequestData = GameServer.RequestData;
        AccountSession.ReloadGame = AccountSession.DefaultReloadForTests;
        AccountSession.StartLoadingScreen = static _ => { };
        AccountSession.Quit = AccountSession.DefaultQuitForTests;
    }
}
