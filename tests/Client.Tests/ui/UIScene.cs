using Client.Tests.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Entities;
using Zaph.Missions;
using Zaph.Services;
using Zaph.UI;

namespace Client.Tests.UI;

/// <summary>A screen the tests open: it records the back messages it gets and can close itself on one.</summary>
internal sealed class TestScreenUI : Component
{
    public int BackMessages;
    public bool CloseOnBack;

    public void OnBackButton()
    {
        BackMessages++;
        if (CloseOnBack)
            UIManager.Instance?.Close(GetComponent<UIObjectData>()!.UIType);
    }
}

/// <summary>
/// The root UI canvas on a headless host with a stepped clock, the screen events written down in order
/// with the time they came, and the process-wide UI state reset around each test.
/// </summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(bool build = true)
    {
        ResetStatics();
        Host = new TestHost();
        EngineHost.Current = Host.Host;
        TweenRunner.StartFresh();
        UIBackgroundOverlay.Now = () => (float)Host.Clock.Now;
        UIManager.OnUIOpened += Opened;
        UIManager.OnUIClosed += Closed;
        UIManager.OnUIShown += Shown;
        UIManager.OnUIHidden += Hidden;
        UIManager.OnUIReady += Ready;
        UIManager.OnFirstPanelOpen += FirstPanelOpen;
        UIManager.OnLastPanelClosed += LastPanelClosed;
        if (build)
        {
            Manager = UIRoot.Build();
            Host.Step();
        }
    }

    public TestHost Host { get; }

    public UIManager Manager { get; } = null!;

    /// <summary>The screen events so far, as "Event Type".</summary>
    public List<string> Events { get; } = new();

    public UIBackgroundOverlay Overlay => UIBackgroundOverlay.Instance!;

    /// <summary>Registers a screen template that holds a <see cref="TestScreenUI"/>.</summary>
    public static void RegisterScreen(UIType type, Action<UIBuilder>? more = null) =>
        RegisterScreenTemplate(type, more);

    /// <summary>As <see cref="RegisterScreen"/>, giving the template made.</summary>
    public static SceneObject RegisterScreenTemplate(UIType type, Action<UIBuilder>? more = null)
    {
        UITemplateCatalog.Register(type, b =>
        {
            b.Stretch();
            b.Add<UIObjectData>();
            b.Add<UIObjectAnimator>();
            b.Add<TestScreenUI>();
            b.Child("Body").Stretch().Image(UIKitColors.Panel);
            more?.Invoke(b);
        });
        return Zaph.Core.TemplateRegistry<UIType>.GetTemplate(type)!;
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Wait(double seconds, double dt = 0.05)
    {
        var frames = (int)Math.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            Host.Clock.Advance(dt);
            Host.Host.RunFrame();
        }
    }

    public List<string> TakeEvents()
    {
        var copy = Events.ToList();
        Events.Clear();
        return copy;
    }

    public void Dispose()
    {
        // Every object goes, so no component of this test stays subscribed to the static events.
        var scenes = Host.Host.Scenes;
        foreach (var root in scenes.ActiveScene.RootObjects.Concat(scenes.PersistentScene.RootObjects).ToArray())
            SceneObject.DestroyImmediate(root);
        EngineHost.ResetCurrent();
        ResetStatics();
        UIManager.OnUIOpened -= Opened;
        UIManager.OnUIClosed -= Closed;
        UIManager.OnUIShown -= Shown;
        UIManager.OnUIHidden -= Hidden;
        UIManager.OnUIReady -= Ready;
        UIManager.OnFirstPanelOpen -= FirstPanelOpen;
        UIManager.OnLastPanelClosed -= LastPanelClosed;
    }

    private void Opened(UIType type) => Events.Add("Opened " + type);

    private void Closed(UIType type) => Events.Add("Closed " + type);

    private void Shown(UIType type) => Events.Add("Shown " + type);

    private void Hidden(UIType type) => Events.Add("Hidden " + type);

    private void Ready(UIType type) => Events.Add("Ready " + type);

    private void FirstPanelOpen(UIType type) => Events.Add("FirstPanelOpen " + type);

    private void LastPanelClosed() => Events.Add("LastPanelClosed");

    private static void ResetStatics()
    {
        OnboardingContentLoader.IsDoneSource = null;
        UIBackgroundOverlay.Now = static () => GameTime.time;
        NotificationHighlighterComponentUI.RandomUnit = static () => Random.Shared.NextSingle();
    }
}
