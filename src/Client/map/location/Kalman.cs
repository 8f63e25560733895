namespace Tavrel.Core;

/// <summary>A small filter that smooths measured positions by their accuracy; the uncertainty grows with time.</summary>
public sealed class Kalman
{
    private readonly float minAcceleration = 1f;
    private readonly float decay;
    private double x;
    private double y;
    private double z;
    private double w;
    private double covariance = -1;
    private double timestamp;

    public Kalman(float decay)
    {
        this.decay = decay;
    }

    public double X => x;
    public double Y => y;
    public double Z => z;
    public double W => w;
    public double Timestamp => timestamp;
    public float Accuracy => (float)Math.Sqrt(covariance);

    public void SetState(double x, double y, double z, double w, float accuracy, double timestamp)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
        covariance = accuracy * accuracy;
        this.timestamp = timestamp;
    }

    public void Process(double x, double y, double z, double w, float accuracy, double timestamp)
    {
        accuracy = Math.Max(accuracy, minAcceleration);
        if (covariance < 0)
        {
            SetState(x, y, z, w, accuracy, timestamp);
            return;
        }
        var elapsed = timestamp - this.timestamp;
        if (elapsed > 0)
        {
            covariance += elapsed * decay * decay / 1000.0;
            this.timestamp = timestamp;
        }
        var k = covariance / (covariance + (double)accuracy * accuracy);
        this.x += k * (x - this.x);
        this.y += k * (y - this.y);
        this.z += k * (z - this.z);
        this.w += k * (w - this.w);
        covariance = (1 - k) * covariance;
    }
}
