using Zaph.Net;
using Zaph.Records;

namespace Zaph.Hero;

/// <summary>
/// A server value that grows on the client between updates (health, energy): the value at a server time
/// plus the rate times the elapsed server seconds, kept between 0 and the maximum.
/// </summary>
public class RegeneratingResourceVO
{
    public double Max;
    public double RegenerateRate;
    public double LastTime;
    private double _value;
    private bool _hasMaxValue;

    // The server clock; none (no server-time component) reads as no time elapsed.
    private readonly Func<double?> _serverSeconds;

    public RegeneratingResourceVO()
        : this(static () => ServerTime.Instance?.UTCSeconds)
    {
    }

    internal RegeneratingResourceVO(Func<double?> serverSeconds)
    {
        this._serverSeconds = serverSeconds;
    }

    /// <summary>The value now. With the cap rule off, a value sent at or above the maximum stays as sent.</summary>
    public double Value
    {
        get
        {
            if (_value >= Max)
                return _hasMaxValue ? Max : _value;
            var now = _serverSeconds();
            var elapsed = now.HasValue ? now.Value - LastTime : 0.0;
            double gain = (float)(elapsed * RegenerateRate);
            return Math.Max(Math.Min(_value + gain, Max), 0.0);
        }
    }

    public void Update(RegeneratingResourceDTO record, bool hasMaxValue)
    {
        ArgumentNullException.ThrowIfNull(record);
        this._hasMaxValue = hasMaxValue;
        _value = record.value;
        Max = record.max;
        RegenerateRate = record.regenrate;
        LastTime = record.lastvalueat;
    }
}
