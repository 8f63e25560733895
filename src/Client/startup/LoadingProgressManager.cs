using System.Globalization;
using Tavrel.Core;

/// <summary>The loading progress display: a text with a percentage and a bar, hidden at 0 and at 1.</summary>
public sealed class LoadingProgressManager : ComponentSingleton<LoadingProgressManager>
{
    public float Value { get; private set; }

    public bool IsShown { get; private set; }

    /// <summary>What the display shows, for example "Loading Settings 40%".</summary>
    public string ShownText { get; private set; } = string.Empty;

    public void SetProgress(string text, float value)
    {
        if (value.Equals(Value))
            return;
        Value = value;
        if (value <= 0 || value >= 1)
        {
            IsShown = false;
            return;
        }
        IsShown = true;
        ShownText = text + " " + (value * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
    }
}
