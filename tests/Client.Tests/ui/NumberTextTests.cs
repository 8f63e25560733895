/*
 * Tests the number label that counts from one value to another in steps. The counter reads its
 * time from the _now field, so a test sets the exact moment of each frame through StepTo and then
 * compares the value and the drawn text. The text comes from a pattern in which each {} is
 * replaced by the number.
 */
using Client.Tests.Core;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class NumberTextTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LocalizationFixture _localization = new();
    private float _now;

    public void Dispose() => _localization.Dispose();

    /// <summary>
    /// Builds the counter beside a text component on one object. The clock is replaced before the
    /// first host step, so the counter does not start on real time; the pattern is set after that
    /// step.
    /// </summary>
    private (UIScrollingNumberTextAnimation Counter, UIText Text) Counter(string pattern = "x{}")
    {
        var target = new SceneObject("Amount");
        var text = target.AddComponent<UIText>();
        var counter = target.AddComponent<UIScrollingNumberTextAnimation>();
        counter.Clock = () => _now;
        _host.Step();
        counter.SetTextPattern(pattern);
        return (counter, text);
    }

    /// <summary>
    /// Time is set before the step, so the frame run by the host already sees the new moment.
    /// </summary>
    private void StepTo(float time)
    {
        _now = time;
        _host.Step();
    }

    [Fact]
    public void SetValue_ShowsTheValueAtOnce()
    {
        var (counter, text) = Counter();
        counter.SetValue(5);
        Assert.Equal("x5", text.Text);
        StepTo(1);
        Assert.Equal((5, "x5"), (counter.Value, text.Text));
    }

    [Fact]
    public void SmallChange_StepsOncePerShareOfTheDuration()
    {
        var (counter, text) = Counter();
        counter.SetValue(5);
        counter.StartScrollToValue(8, 1f);
        var shown = new List<(float, string)>();
        // Going from 5 to 8 in 1 s takes three steps of a third of a second each, and the first
        // number appears at once. The samples 0.34 and 0.67 fall just after the borders at 0.333
        // and 0.667, where 7 and 8 must appear.
        foreach (var t in new[] { 0.05f, 0.2f, 0.34f, 0.5f, 0.67f, 0.9f, 1.1f })
        {
            StepTo(t);
            shown.Add((t, text.Text));
        }
        Assert.Equal(new[] { (0.05f, "x6"), (0.2f, "x6"), (0.34f, "x7"), (0.5f, "x7"), (0.67f, "x8"), (0.9f, "x8"), (1.1f, "x8") }, shown);
    }

    [Fact]
    public void LargeChange_TakesTenStepsThenShowsTheTarget()
    {
        var (counter, _) = Counter();
        counter.StartScrollToValue(1000, 2f);
        var values = new List<int>();
        // Samples 2 s in frames of 0.05 s and keeps a value only when it differs from the last
        // one, so the list length is the number of steps. The target itself comes after the loop,
        // at 2.01 s.
        for (var t = 0.01f; t < 2f; t += 0.05f)
        {
            StepTo(t);
            if (values.Count == 0 || values[^1] != counter.Value)
                values.Add(counter.Value);
        }
        Assert.Equal(10, values.Count);
        // Step i should land on i times 100. A frame can come up to 0.05 s late, worth 25 when
        // counting 1000 in 2 s, and the range of 30 allows for that.
        for (int i = 0; i < values.Count; i++)
            Assert.InRange(values[i], i * 100, i * 100 + 30);
        StepTo(2.01f);
        Assert.Equal(1000, counter.Value);
    }

    [Fact]
    public void NewCount_GoesOnFromTheShownValue()
    {
        var (counter, _) = Counter();
        counter.StartScrollToValue(100, 1f);
        StepTo(0.55f);
        var halfway = counter.Value;
        counter.StartScrollToValue(0, 1f);
        // Starting a new count must not make the number jump; it carries on from what is on
        // screen, not from the old target of 100.
        Assert.Equal(halfway, counter.Value);
        StepTo(0.56f);
        Assert.InRange(counter.Value, halfway - 1, halfway);
        // The second count began at 0.55 s and lasts 1 s, so it is over by 1.55 s.
        StepTo(1.6f);
        Assert.Equal(0, counter.Value);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void NoDuration_ShowsTheTargetInTheNextFrame(float duration)
    {
        var (counter, text) = Counter();
        counter.StartScrollToValue(42, duration);
        // The call itself draws nothing new, even with no time to count through. The step below
        // leaves the clock where it is, and the target still appears.
        Assert.Equal("x0", text.Text);
        _host.Step();
        Assert.Equal("x42", text.Text);
    }

    [Fact]
    public void SameTarget_OnlyRedraws()
    {
        var (counter, text) = Counter();
        counter.SetValue(3);
        // A text the counter did not write makes the redraw visible. The duration stays 0 although
        // 5 s were asked for, which shows that no count began.
        text.Text = "stale";
        counter.StartScrollToValue(3, 5f);
        Assert.Equal("x3", text.Text);
        Assert.Equal(0f, counter.Duration);
    }

    [Fact]
    public void PatternsAndAbbreviation()
    {
        // A pattern without {} is shown as it stands, and one with two of them gets the number
        // twice.
        var (counter, text) = Counter("Gold");
        counter.SetValue(7);
        Assert.Equal("Gold", text.Text);
        counter.SetTextPattern("{} of {}");
        Assert.Equal("7 of 7", text.Text);
        counter.SetAbbreviateNumbers(true);
        counter.SetValue(1500);
        Assert.Equal("1.5k of 1.5k", text.Text);
        Assert.Equal("1.5k", counter.GetValueString(3));
        counter.SetAbbreviateNumbers(false);
        counter.SetValue(-12345);
        Assert.Equal("-12345 of -12345", text.Text);
    }

    [Fact]
    public void WithoutATextComponent_TheCounterStillCounts()
    {
        // Built by hand because the Counter helper adds a text component, which this case must do
        // without.
        var counter = new SceneObject("Bare").AddComponent<UIScrollingNumberTextAnimation>();
        counter.Clock = () => _now;
        _host.Step();
        counter.StartScrollToValue(4, 0.1f);
        StepTo(0.2f);
        Assert.Equal(4, counter.Value);
    }
}
