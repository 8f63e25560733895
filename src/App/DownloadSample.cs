using Zaph.Startup;
using Zaph.UI;

namespace App;

/// <summary>The download question or the download bar with sample values, for screenshots and window tests.</summary>
public static class DownloadSample
{
    /// <summary>A size that shows the megabyte unit with a decimal.</summary>
    public const long SampleBytes = 3_456_789;

    public const float SampleProgress = 0.4f;

    public static void Show(string which)
    {
        if (which == "prompt")
        {
            var panel = DownloadAssetsPanelUI.Build();
            panel.Show(SampleBytes);
            Console.WriteLine("Download prompt: " + panel.promptBody?.Text + " | " + panel.promptButtonBody?.Text);
        }
        else
        {
            var bar = DownloadProgressManager.Build();
            bar.SetProgress(LocalizationManager.Localize("Information/LOADING_CONTENT"), SampleProgress);
            Console.WriteLine("Download progress: " + bar.progressTxt?.Text);
        }
    }
}
