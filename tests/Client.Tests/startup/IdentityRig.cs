using Client.Tests.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Services;
using Zaph.Startup;

namespace Client.Tests.Startup;

/// <summary>
/// An identity manager on a headless host with a stepped frame clock and a stepped UTC clock, over a fake
/// service and protected storage in memory. Every log line is kept, to check that no secret reaches it.
/// </summary>
internal sealed class IdentityRig : IDisposable
{
    public const string DeviceId = "0123456789abcdef0123456789abcdef";

    /// <summary>The random tag the device account's e-mails are made of, as an earlier run stored it.</summary>
    public const string DeviceTag = "fedcba9876543210fedcba9876543210";

    private readonly List<string> _log = new();
    private readonly SceneObject _root;

    public IdentityRig(Action<IdentityRig>? before = null)
    {
        ResetStatics();
        EngineLog.MessageLogged += OnLog;
        Host = new TestHost();
        EngineHost.Current = Host.Host;
        _root = new SceneObject("Identity");
        _root.SetActive(false);
        Identity = _root.AddComponent<IdentityManager>();
        Identity.Service = Service;
        Identity.Storage = Storage;
        Identity.Time = Utc;
        Storage.Set(IdentityManager.DeviceTagKey, DeviceTag);
        before?.Invoke(this);
        _root.SetActive(true);
    }

    public TestHost Host { get; }

    public FakeSignInService Service { get; } = new();

    public MemoryProtectedStorage Storage { get; } = new();

    public SteppedUtc Utc { get; } = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));

    public IdentityManager Identity { get; }

    public IReadOnlyList<string> Log
    {
        get
        {
            lock (_log)
                return _log.ToArray();
        }
    }

    public string FakeEmail(int n) => "anon_" + DeviceTag + "_F" + n + "@device.zaph.invalid";

    /// <summary>Runs frames of <paramref name="step"/> seconds each.</summary>
    public void Step(int frames = 1, double step = 0.1) => Host.Step(frames, step);

    /// <summary>Keeps a token fetched <paramref name="age"/> ago, as an earlier run would have.</summary>
    public void StoreToken(string token, TimeSpan age)
    {
        Storage.Set(IdentityManager.IdTokenKey, token);
        Storage.Set(IdentityManager.IdTokenTimeKey, (Utc.GetUtcNow() - age).UtcTicks.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        SceneObject.Destroy(_root);
        Host.Step();
        EngineHost.ResetCurrent();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        DeviceIDManager.SetForTests(DeviceId);
    }

    private void OnLog(string text, string stack, EngineLogLevel level)
    {
        lock (_log)
            _log.Add(text);
    }

    /// <summary>A UTC clock that moves only when told.</summary>
    internal sealed class SteppedUtc : TimeProvider
    {
        private DateTimeOffset _now;

        public SteppedUtc(DateTimeOffset start) => _now = start;

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
