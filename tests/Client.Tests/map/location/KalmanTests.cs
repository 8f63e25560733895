using Tavrel.Core;

namespace Client.Tests.Map.Location;

public sealed class KalmanTests
{
    [Fact]
    public void The_first_measurement_is_taken_and_later_ones_are_weighed_by_accuracy_and_age()
    {
        var k = new Kalman(10f);
        k.Process(0, 0, 0, 0, 10f, 0);
        Assert.Equal((0.0, 10f), (k.X, k.Accuracy));

        // Equal accuracy at the same time: half way.
        k.Process(10, 20, 0, 0, 10f, 0);
        Assert.Equal((5.0, 10.0), (k.X, k.Y));
        Assert.Equal(50.0, k.Accuracy * (double)k.Accuracy, 3);

        // A second later (in thousandths) the uncertainty grew by 1000 × 10² / 1000.
        k.Process(105, 10, 0, 0, 10f, 1000);
        Assert.Equal(5 + 0.6 * 100, k.X, 9);
        Assert.Equal(1000.0, k.Timestamp);

        // An accuracy under 1 counts as 1.
        var sharp = new Kalman(0f);
        sharp.SetState(0, 0, 0, 0, 1f, 0);
        sharp.Process(2, 0, 0, 0, 0.01f, 0);
        Assert.Equal(1.0, sharp.X, 9);
    }
}
