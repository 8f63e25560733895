using System.Globalization;
using Engine.Scenes;
using Zaph.UI;

namespace Tavrel.Core;

/// <summary>
/// A whole number inside a text pattern ("x{}") that, when it changes, counts from the shown value to the
/// new one in at most ten visible steps over the given time. Subclasses write the text to their text
/// component.
/// </summary>
public abstract class ScrollingNumberTextAnimationBase : Component
{
    public const string VALUE_PLACEHOLDER = "{}";
    private const int MaxSteps = 10;

    protected string textPattern = VALUE_PLACEHOLDER;
    public bool abbreviateNumbers;
    protected int targetValue;
    protected int shownValue;
    protected int startValue;
    protected float startTime;
    protected float finnishTime;
    protected float stepDuration;
    protected float nextStepTime;

    /// <summary>Seconds of game time; tests step it.</summary>
    internal Func<float> Clock { get; set; } = static () => GameTime.time;

    /// <summary>The value on screen now.</summary>
    public int Value => shownValue;

    /// <summary>The value being counted to.</summary>
    public int Target => targetValue;

    /// <summary>The seconds the current count takes.</summary>
    public float Duration => finnishTime - startTime;

    public string TextPattern => textPattern;

    /// <summary>Whether the number's object is shown.</summary>
    public bool Visible
    {
        get => SceneObject.ActiveSelf;
        set => SceneObject.SetActive(value);
    }

    public void SetTextPattern(string pattern)
    {
        textPattern = pattern ?? string.Empty;
        UpdateText();
    }

    public void SetAbbreviateNumbers(bool value) => abbreviateNumbers = value;

    /// <summary>Shows the value at once, without counting.</summary>
    public void SetValue(int value)
    {
        targetValue = shownValue = startValue = value;
        UpdateText();
    }

    /// <summary>Counts from the shown value to <paramref name="value"/> within the seconds; a running count goes on from what it shows.</summary>
    public void StartScrollToValue(int value, float durationSeconds)
    {
        UpdateText();
        if (value == targetValue)
            return;
        targetValue = value;
        startValue = shownValue;
        startTime = nextStepTime = Clock();
        finnishTime = startTime + durationSeconds;
        var steps = (int)Math.Clamp(Math.Abs((long)targetValue - shownValue), 1, MaxSteps);
        stepDuration = durationSeconds / steps;
    }

    /// <summary>
    /// The number's text: its digits, or with abbreviation on the shown value with a thousands suffix
    /// (the shown value whatever is passed, as the counters always show it).
    /// </summary>
    public string GetValueString(int value) => abbreviateNumbers
        ? LocalizationManager.LocalizeNumberWithSuffix(shownValue, 1, true, true, 100)
        : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pattern with every "{}" replaced by the shown number.</summary>
    protected string FormatText() => textPattern.Replace(VALUE_PLACEHOLDER, GetValueString(shownValue), StringComparison.Ordinal);

    /// <summary>Writes the text to the subclass's text component; nothing when it has none.</summary>
    public abstract void UpdateText();

    protected override void Update()
    {
        if (shownValue == targetValue)
            return;
        var now = Clock();
        if (finnishTime - now < 0 || finnishTime == 0 || finnishTime - startTime <= 0)
        {
            shownValue = targetValue;
        }
        else
        {
            if (now < nextStepTime)
                return;
            nextStepTime += stepDuration;
            var remaining = (finnishTime - now) / (finnishTime - startTime);
            shownValue = (int)(targetValue + (long)Math.Truncate(remaining * ((double)startValue - targetValue)));
        }
        UpdateText();
    }
}
