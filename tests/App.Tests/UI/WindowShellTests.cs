/*
 * Runs the App on virtual screens of chosen sizes and checks what its window shows, how it takes
 * fast input and how it ends. The layout tests go through Shot, which waits for a fixed number of
 * frames and returns the screenshot. The signal test instead keeps the App running and moves in
 * step with it by waiting for its printed lines, then reads the saved files after the exit. The
 * last test gives the App a folder it cannot write to and counts the warnings.
 */
using LocalServer;
using Zaph.Records;

namespace App.Tests.UI;

/// <summary>The window on screens of several sizes, quick clicks, signals and a data folder that takes no files.</summary>
public class WindowShellTests
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    /// <summary>
    /// The data folder carries the shot's name, so two shots in one temporary folder do not share
    /// saved state. The exit code is checked before loading, so a failed run reports its error
    /// output rather than a missing picture.
    /// </summary>
    private static PngImage Shot(string display, string dir, string name, params string[] extra)
    {
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data-" + name) };
        args.AddRange(extra);
        var result = AppProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return PngImage.Load(shot);
    }

    [Fact]
    public void OnA1080PixelScreen_TheWindowFitsWholeInPortrait()
    {
        using var screen = VirtualScreen.Start(1920, 1080);
        var dir = AppProcess.TempDir();

        var image = Shot(screen.Display, dir, "fitted", "--ui-sample");

        Assert.True(image.Height <= 1080 - 40, $"the window is {image.Height} px high");
        // Compared to two decimals, since whole pixels cannot always hold the exact 0.5625: a
        // ratio that rounds to 0.56 passes.
        Assert.Equal(720.0 / 1280.0, (double)image.Width / image.Height, 2);
        Assert.True(image.DistinctColours() > 20, "the screenshot is nearly a single colour");
    }

    [Theory]
    [InlineData(2000, 1400)]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public void TheUISample_ReadsInAnyWindowShape(int width, int height)
    {
        using var screen = VirtualScreen.Start(2560, 1600);
        var dir = AppProcess.TempDir();

        var image = Shot(screen.Display, dir, $"sample-{width}x{height}", "--ui-sample", "--window-size", $"{width}x{height}");

        Assert.Equal((width, height), (image.Width, image.Height));
        // Canvas units to pixels: the whole 720 x 1280 layout fits, the longer side gets the rest.
        var scale = Math.Min(width / 720.0, height / 1280.0);
        // At 2000 x 1400 the scale is min(2.78, 1.094) = 1.094, so the canvas is about 1829 units
        // wide and still 1280 high. At 540 x 960 the scale is 0.75 and the width 720. All three
        // shapes keep the height at 1280, so the checks below use fixed y values and measure x
        // from the middle or the right edge.
        var canvasWidth = width / scale;
        (byte, byte, byte, byte) At(double x, double y) => image[(int)(x * scale), (int)(y * scale)];
        AssertNear(At(50, 300), (40, 48, 64), 6, "panel");
        AssertNear(At(canvasWidth / 2 - 120, 300), (60, 160, 90), 15, "button");
        AssertNear(At(canvasWidth / 2 + 200, 440), (255, 255, 255), 10, "text field");
        AssertNear(At(canvasWidth - 100, 560), (200, 210, 230), 8, "first row of the list");
        AssertNear(At(canvasWidth - 100, 1120), (40, 48, 64), 6, "panel below the list");
        var band = At(canvasWidth - 100, 1230);
        // Fails only when red and blue are both within 8 of the panel's colour; one channel that
        // differs is enough to show that something else is drawn there.
        Assert.False(Math.Abs(band.Item1 - 40) < 8 && Math.Abs(band.Item3 - 64) < 8, "the panel covers the connection line");
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigInt)]
    public void QuickClicksCount_AndASignalEndsTheRunInOrder(int signal)
    {
        // Without a window manager the 720 x 1280 window sits centred below a 20 px allowance.
        using var screen = VirtualScreen.Start(1280, 1400);
        var dir = AppProcess.TempDir();
        var data = Path.Combine(dir, "data");
        using var app = new RunningApp(new[] { "--ui-sample", "--data-dir", data }, screen.Display);
        app.WaitForLine("Connected - logged in as ");

        for (var i = 1; i <= 3; i++)
        {
            // 280 is half of the 560 px that a 720 px window leaves free on a 1280 px screen, and
            // 60 is the window's top edge. The second numbers are the button's place inside the
            // window.
            FakeInput.QuickClick(screen.Display, 280 + 360, 60 + 320);
            // Waiting for each count before the next click keeps the clicks apart and shows which
            // one was lost. The wording changes from "time" to "times" after the first.
            app.WaitForLine(i == 1 ? "UI sample: Clicked 1 time" : $"UI sample: Clicked {i} times");
        }
        // Keys tapped as quickly: an editing key too, which is read from its press, not from typed text.
        FakeInput.QuickClick(screen.Display, 280 + 360, 60 + 425);
        FakeInput.QuickKey(screen.Display, 'h');
        FakeInput.QuickKey(screen.Display, 'i');
        // The full text must be seen before BackSpace is sent, otherwise the intermediate "hi"
        // might never be printed.
        app.WaitForLine("UI sample: typed \"hi\"");
        FakeInput.QuickKey(screen.Display, FakeInput.BackSpace);
        app.WaitForLine("UI sample: typed \"h\"");
        app.Signal(signal);

        var (code, stderr) = app.WaitForExit();
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        // Read only after the exit, because the play time checked next is expected to be saved by
        // the orderly end. Single also fails if the run left no player file or more than one.
        var playerFile = Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json").Single();
        Assert.True(JsonWrapper.DecodeJson<StoredPlayer>(File.ReadAllBytes(playerFile))!.overall_played > 0, "the session's play time was not saved");
        Assert.Contains("Version:", File.ReadAllText(Path.Combine(data, "LogLastRun.txt")));
    }

    [Fact]
    public void ADataFolderThatTakesNoFiles_IsSaidOnceOnScreenAndInTheLog()
    {
        var dir = AppProcess.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Read and execute still let the folder be listed and entered; only writing is taken away.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The owner's modes do not hold back the superuser; a system folder does.
        if (DataFolder.WriteProblem(data) is null)
            data = "/sys";
        // Guards the setup: if the chosen folder could be written to after all, the rest of the
        // test would prove nothing.
        Assert.NotNull(DataFolder.WriteProblem(data));
        var shot = Path.Combine(dir, "notice.png");

        var result = AppProcess.Run(new[] { "--frames", "30", "--server", "127.0.0.1:9", "--data-dir", data, "--screenshot", shot });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        // Splitting on the message gives one part more than its occurrences, so a single
        // occurrence gives 2 - 1 = 1. Both output streams are joined first, so a repeat on the
        // other stream counts too.
        var said = (result.StdOut + result.StdErr).Split(DataFolder.CannotSave).Length - 1;
        Assert.Equal(1, said);
        var image = PngImage.Load(shot);
        AssertNear(image[710, 175], (140, 31, 26), 20, "the notice band");
    }
}
