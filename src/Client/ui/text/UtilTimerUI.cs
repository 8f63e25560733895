using Engine.Scenes;
using Zaph.Net;

namespace Zaph.UI;

/// <summary>
/// The age text of something created at a server time ("Now", or the long duration with the ago word),
/// raised through <see cref="OnTimer"/> at every refresh: every 0.5 s while the age is under a minute,
/// every 10 s while it is under two hours, and every 86 s after that.
/// </summary>
public sealed class UtilTimerUI : Component
{
    private const long Never = long.MaxValue;
    private const long IdleTimeOut = 86_000;

    private double _creationTime;
    private long _lifeTime;
    private long _timerStart = Never;
    private long _timeOut = IdleTimeOut;

    /// <summary>The age text, at every refresh.</summary>
    public event Action<string>? OnTimer;

    /// <summary>The server's UTC seconds since 1970; tests step it.</summary>
    internal Func<double> ServerSeconds { get; set; } = static () => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;

    /// <summary>Ticks (100 ns) of the device's clock; tests step it.</summary>
    internal Func<long> LocalTicks { get; set; } = static () => DateTime.Now.Ticks;

    /// <summary>The age in whole seconds at the last refresh.</summary>
    public long LifeTime => _lifeTime;

    /// <summary>Milliseconds between the current refresh and the next.</summary>
    public long TimeOut => _timeOut;

    /// <summary>Shows the age of something created at the server time (UTC seconds since 1970; below 0: not available), refreshing from now on.</summary>
    public void Begin(double creationTime)
    {
        this._creationTime = creationTime;
        Refresh();
    }

    /// <summary>Stops refreshing.</summary>
    public void End()
    {
        _timerStart = Never;
        _timeOut = IdleTimeOut;
    }

    protected override void Update()
    {
        // While idle the start is "never" and the difference is negative.
        if ((LocalTicks() - _timerStart) / 10_000 > _timeOut)
            Refresh();
    }

    private void Refresh()
    {
        var age = ServerSeconds() - _creationTime;
        _lifeTime = double.IsFinite(age) ? (long)Math.Truncate(age) : 0;
        string text;
        if (_creationTime < 0)
            text = LocalizationManager.Localize("");
        else if (_lifeTime > 1)
            text = LocalizationManager.LocalizeTime(_lifeTime, LocalizationManager.LocalizationFormat.TextLong, false, true, false) ?? LocalizationManager.Localize("Now");
        else
            text = LocalizationManager.Localize("Now");
        _timeOut = _lifeTime < 60 ? 500 : _lifeTime <= 7_199 ? 10_000 : IdleTimeOut;
        // Old ages refresh at the idle interval too, instead of every frame once it has passed.
        _timerStart = LocalTicks();
        OnTimer?.Invoke(text);
    }
}
