/// <summary>The number text of a loot cell that counts up to its value.</summary>
public class ScrollingNumberTextAnimationBase
{
    /// <summary>The value on screen now.</summary>
    public double Value { get; private set; }

    /// <summary>The value being counted to, and the seconds the count takes.</summary>
    public double Target { get; private set; }

    public float Duration { get; private set; }

    public bool Visible { get; set; } = true;

    /// <summary>Shows the value at once.</summary>
    public virtual void SetValue(double value)
    {
        Value = value;
        Target = value;
        Duration = 0;
    }

    /// <summary>Counts from the shown value to the target within the duration.</summary>
    public virtual void StartScrollToValue(double target, float duration)
    {
        Target = target;
        Duration = duration;
    }
}
