/*
 * Counts quick taps by the server clock, remembering the time of the latest tap; a tap without a
 * clock is ignored.
 */
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Net;

namespace Zaph.UI;

/// <summary>Five quick taps (each within 0.25 s of the one before) open the credits.</summary>
public sealed class Keepit : Component
{
    public const double TapWindowSeconds = 0.25;

    public double lastTime;
    public int tapps;

    public void Tapped()
    {
        if (ServerTime.Instance is not { } clock)
            return;
        var t = clock.UTCSeconds;
        if (t - lastTime > TapWindowSeconds)
        {
            // The tap that starts a series counts as 0, so the fifth quick one brings the count to
            // 4.
            tapps = 0;
            lastTime = t;
            return;
        }
        tapps++;
        if (tapps < 4)
        {
            lastTime = t;
            return;
        }
        UIManager.Instance?.Open(UIType.Credits, UIType.Triggered, null);
        // The opening tap starts the next series, so four more quick taps open the credits again.
        tapps = 0;
        lastTime = t;
    }
}
