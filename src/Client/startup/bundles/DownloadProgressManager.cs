using System.Globalization;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.Startup;

/// <summary>The one bar of the bundle downloads: a text with a percentage and a fill, hidden at 0 and at 1.</summary>
public sealed partial class DownloadProgressManager : ComponentSingleton<DownloadProgressManager>
{
    public UIImage? progressBG;
    public UIText? progressTxt;
    public UICanvas? container;
    public float progress;

    public void SetProgress(string text, float value)
    {
        if (value.Equals(progress))
            return;
        progress = value;
        if (value <= 0 || value >= 1)
        {
            if (container != null)
                container.Enabled = false;
            return;
        }
        if (container != null)
            container.Enabled = true;
        if (progressTxt != null)
            progressTxt.Text = text + " " + (value * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
        if (progressBG != null)
            progressBG.FillAmount = value;
    }
}
