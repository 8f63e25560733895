using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Services;

namespace Zaph.Startup;

/// <summary>Polls the headset state every 3 s of the frame clock and reports each change.</summary>
public sealed class DeviceInfoManager : ComponentSingleton<DeviceInfoManager>
{
    internal const float PollSeconds = 3f;

    private float _lastTime;

    public delegate void HeadsetStateDelegate(HeadsetState state);

    public static event HeadsetStateDelegate? OnHeadsetStateChanged;

    public static HeadsetState CurrentHeadsetState { get; private set; } = HeadsetState.UNKNOWN;

    protected override void Start()
    {
        base.Start();
        CurrentHeadsetState = HeadsetDetector.IsConnected();
    }

    protected override void Update()
    {
        base.Update();
        var now = SceneObject.Host.Clock.Time;
        if (now - _lastTime < PollSeconds)
            return;
        _lastTime = now;
        var state = HeadsetDetector.IsConnected();
        if (state == CurrentHeadsetState)
            return;
        CurrentHeadsetState = state;
        OnHeadsetStateChanged?.Invoke(state);
    }

    static DeviceInfoManager() => ProcessState.Enrol(nameof(DeviceInfoManager), ResetState, static () => ProcessState.Listeners((nameof(OnHeadsetStateChanged), OnHeadsetStateChanged)));

    private static void ResetState()
    {
        CurrentHeadsetState = HeadsetState.UNKNOWN;
        OnHeadsetStateChanged = null;
    }
}
