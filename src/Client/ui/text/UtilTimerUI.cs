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

    private double creationTime;
    private long lifeTime;
    private long timerStart = Never;
    private long timeOut = IdleTimeOut;

    /// <summary>The age text, at every refresh.</summary>
    public event Action<string>? OnTimer;

    /// <summary>The server's UTC seconds since 1970; tests step it.</summary>
    internal Func<double> ServerSeconds { get; set; } = static () => ServerTime.Instance?.UTCSeconds ?? ServerTime.SecondsSinceEpoch;

    /// <summary>Ticks (100 ns) of the device's clock; tests step it.</summary>
    internal Func<long> LocalTicks { get; set; } = static () => DateTime.Now.Ticks;

    /// <summary>The age in whole seconds at the last refresh.</summary>
    public long LifeTime => lifeTime;

    /// <summary>Milliseconds between the current refresh and the next.</summary>
    public long TimeOut => timeOut;

    /// <summary>Shows the age of something created at the server time (UTC seconds since 1970; below 0: not available), refreshing from now on.</summary>
    public void Begin(double creationTime)
    {
        this.creationTime = creationTime;
        Refresh();
    }

    /// <summary>Stops refreshing.</summary>
    public void End()
    {
        timerStart = Never;
        timeOut = IdleTimeOut;
    }

    protected override void Update()
    {
        // While idle the start is "never" and the difference is negative.
        if ((LocalTicks() - timerStart) / 10_000 > timeOut)
            Refresh();
    }

    private void Refresh()
    {
        var age = ServerSeconds() - creationTime;
        lifeTime = double.IsFinite(age) ? (long)Math.Truncate(age) : 0;
        string text;
        if (creationTime < 0)
            text = LocalizationManager.Localize("");
        else if (lifeTime > 1)
            text = LocalizationManager.LocalizeTime(lifeTime, LocalizationManager.LocalizationFormat.TextLong, false, true, false) ?? LocalizationManager.Localize("Now");
        else
            text = LocalizationManager.Localize("Now");
        timeOut = lifeTime < 60 ? 500 : lifeTime <= 7_199 ? 10_000 : IdleTimeOut;
        // Old ages refresh at the idle interval too, instead of every frame once it has passed.
        timerStart = LocalTicks();
        OnTimer?.Invoke(text);
    }
}
