using System.Globalization;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.Startup;

/// <summary>The loading progress bar: a text with a percentage and a fill, hidden at 0 and at 1.</summary>
public sealed partial class LoadingProgressManager : ComponentSingleton<LoadingProgressManager>
{
    public UIImage? progressBG;
    public UIText? progressTxt;
    public UICanvas? container;

    public float Value { get; private set; }

    public bool IsShown { get; private set; }

    /// <summary>What the bar shows, for example "Loading Settings 40%".</summary>
    public string ShownText { get; private set; } = string.Empty;

    public void SetProgress(string text, float value)
    {
        if (value.Equals(Value))
            return;
        Value = value;
        if (value <= 0 || value >= 1)
        {
            IsShown = false;
            if (container != null)
                container.Enabled = false;
            return;
        }
        IsShown = true;
        ShownText = text + " " + (value * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        if (container != null)
            container.Enabled = true;
        if (progressTxt != null)
            progressTxt.Text = ShownText;
        if (progressBG != null)
            progressBG.FillAmount = value;
    }
}
