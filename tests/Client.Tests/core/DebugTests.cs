/*
 * Checks how the log facade builds its lines: a time stamp, then the message, wrapped in a colour
 * tag when a colour applies. Category colours come from a settings asset that is looked up once
 * and then remembered for the process. The tests therefore need that memory cleared between them,
 * as one expects the asset to be missing and others create it first. The last test covers the
 * colour-to-hex helpers.
 */
using System.Drawing;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Logging;
using Zaph.Core;

namespace Client.Tests.Core;

[Collection(DebugStateCollection.Name)]
public sealed class DebugTests
{
    private readonly TestHost _t = new();

    /// <summary>
    /// 7 and -1 are not named categories; they must fall back to the untagged form, like None, and
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData(LogColor.None)]
    [InlineData((LogColor)7)]
    [InlineData((LogColor)(-1))]
    public void PlainLinesAreTimeStampBlankMessage(LogColor color)
    {
        var line = Debug.GetColoredLine("plain x", color);
        Assert.Matches(new Regex(@"^\d{2}:\d{2}:\d{2}\.\d{3} plain x$"), line);
    }

    [Fact]
    public void CategoryLinesAreWhiteUntilTheColourAssetLoadsAndLogTheMissingAsset()
    {
        // Two captures with different filters separate the warning about the asset from the line
        // itself, so each can be required exactly once.
        using var log = new LogCapture("LogColorSettingsSO");
        using var lines = new LogCapture("net line");

        Debug.LogError("net line", LogColor.Network);

        var logged = Assert.Single(lines.Messages);
        Assert.Equal(EngineLogLevel.Error, logged.Level);
        Assert.Matches(new Regex("^\\d{2}:\\d{2}:\\d{2}\\.\\d{3} <color=\"#FFFFFF\">net line</color>$"), logged.Text);
        var missing = Assert.Single(log.Messages);
        Assert.Contains("No asset of type \"LogColorSettingsSO\" has been found in loaded resources.", missing.Text);
    }

    [Fact]
    public void CategoryColoursComeFromTheLoadedAssetOnce()
    {
        var settings = _t.Host.Assets.Create<LogColorSettingsSO>();
        settings.Combat = new Vector4(1f, 0.5f, 0f, 1f);
        // Out-of-range channels are clamped: 2 becomes FF, -1 and NaN become 00. The alpha of 0
        // has no effect on the tag. Above, 0.5 becomes 127.5 and rounds up to 80 in hex.
        settings.Negative = new Vector4(2f, -1f, float.NaN, 0f);

        Assert.EndsWith("<color=\"#FF8000\">hit</color>", Debug.GetColoredLine("hit", LogColor.Combat));
        Assert.EndsWith("<color=\"#FF0000\">bad</color>", Debug.GetColoredLine("bad", LogColor.Negative));

        // Read once per process: a later change of the asset is not seen.
        settings.Combat = Vector4.Zero;
        Assert.EndsWith("<color=\"#FF8000\">hit</color>", Debug.GetColoredLine("hit", LogColor.Combat));
    }

    [Fact]
    public void OtherThreadsDoNotSearchForTheColourAsset()
    {
        _t.Host.Assets.Create<LogColorSettingsSO>().Reward = new Vector4(0f, 1f, 0f, 1f);
        string? fromWorker = null;
        // The worker asks first, on purpose. It gets white although the asset exists, and the
        // green line from the test's thread then shows that the worker's miss was not remembered
        // as the final answer.
        var worker = new Thread(() => fromWorker = Debug.GetColoredLine("r", LogColor.Reward));
        worker.Start();
        worker.Join();

        Assert.EndsWith("<color=\"#FFFFFF\">r</color>", fromWorker);
        Assert.EndsWith("<color=\"#00FF00\">r</color>", Debug.GetColoredLine("r", LogColor.Reward));
    }

    [Fact]
    public void ExplicitColourLineIsStoredAndNullMessagesAreEmpty()
    {
        Debug.Log("tinted", new Vector4(0f, 0f, 1f, 1f));
        Assert.Matches(new Regex("^\\S+ <color=\"#0000FF\">tinted</color>$"), Debug.LastExplicitColorLine);
        // A null message still yields the time stamp and the blank after it.
        Assert.Matches(new Regex(@"^\S+ $"), Debug.GetColoredLine(null, LogColor.None));
    }

    [Fact]
    public void RunTimeSwitchTurnsDebugFeaturesOn()
    {
        Debug.runTime = true;
        Assert.True(Debug.isDebugBuild);
    }

    [Fact]
    public void ColourHexForms()
    {
        // Alpha is left out of every form: 10 here changes nothing. Red takes the highest byte, so
        // 255, 128, 0 reads FF8000.
        Assert.Equal("FF8000", Color.FromArgb(10, 255, 128, 0).ToHexString());
        Assert.Equal(0xFF8000, Color.FromArgb(255, 128, 0).ToHex());
        Assert.Equal(0x0080FF, new Vector4(0f, 0.5f, 1f, 1f).ToHex());
    }
}
