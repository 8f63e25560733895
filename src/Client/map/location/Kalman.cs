/*
 * Blends each measurement into four values that share one variance. Process first grows the
 * variance by the time passed, then moves the values towards the measurement by a gain k and
 * shrinks the variance. The first measurement is taken as it is.
 */
namespace Tavrel.Core;

/// <summary>A small filter that smooths measured positions by their accuracy; the uncertainty grows with time.</summary>
public sealed class Kalman
{
    private readonly float _minAcceleration = 1f;
    private readonly float _decay;
    private double _x;
    private double _y;
    private double _z;
    private double _w;
    /// <summary>
    /// Negative means no state yet; until it is set, Accuracy is NaN.
    /// </summary>
    private double _covariance = -1;
    private double _timestamp;

    public Kalman(float decay)
    {
        this._decay = decay;
    }

    public double X => _x;
    public double Y => _y;
    public double Z => _z;
    public double W => _w;
    public double Timestamp => _timestamp;
    public float Accuracy => (float)Math.Sqrt(_covariance);

    public void SetState(double x, double y, double z, double w, float accuracy, double timestamp)
    {
        this._x = x;
        this._y = y;
        this._z = z;
        this._w = w;
        _covariance = accuracy * accuracy;
        this._timestamp = timestamp;
    }

    public void Process(double x, double y, double z, double w, float accuracy, double timestamp)
    {
        // The floor of 1 keeps the divisor of k above zero.
        accuracy = Math.Max(accuracy, _minAcceleration);
        if (_covariance < 0)
        {
            SetState(x, y, z, w, accuracy, timestamp);
            return;
        }
        var elapsed = timestamp - this._timestamp;
        // A measurement that is not newer adds no uncertainty and leaves the timestamp alone, but
        // is still blended in.
        if (elapsed > 0)
        {
            _covariance += elapsed * _decay * _decay / 1000.0;
            this._timestamp = timestamp;
        }
        // With variance 100 and accuracy 10, k is 100 / 200 = 0.5: the values move halfway and the
        // variance drops to 50.
        var k = _covariance / (_covariance + (double)accuracy * accuracy);
        this._x += k * (x - this._x);
        this._y += k * (y - this._y);
        this._z += k * (z - this._z);
        this._w += k * (w - this._w);
        _covariance = (1 - k) * _covariance;
    }
}
