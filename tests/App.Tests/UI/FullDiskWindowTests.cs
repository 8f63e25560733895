/*
 * Checks that a full disk is noticed at start-up, once through the probe alone and once through a
 * whole App run. The first test calls the probe directly, with a stream opener that leads to an
 * always-full device. The second mounts a small tmpfs as the data folder, fills it, starts the App
 * on it and reads the message from the output and the band from the screenshot. Where the device
 * or the mount is unavailable, the test returns early and passes.
 */
using System.Diagnostics;

namespace App.Tests.UI;

/// <summary>A data folder on a disk that is full: the probe at start-up writes bytes, so the band says so.</summary>
public class FullDiskWindowTests
{
    [Fact]
    public void TheProbeWritesBytes_SoADeviceThatIsAlwaysFullIsFound()
    {
        var dir = AppProcess.TempDir();
        Assert.Null(DataFolder.WriteProblem(dir));
        if (!File.Exists("/dev/full"))
            return;
        // Buffer size 1 turns off the stream's own buffering, so a written byte reaches the
        // device, and fails there, at once.
        var problem = DataFolder.WriteProblem(dir, _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1));
        Assert.Contains("space", problem);
        // The failed probe must leave no file behind in the folder.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void OnAFullFileSystem_TheRedBandSaysSettingsCannotBeSaved()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window test needs a display: run the tests under xvfb-run (see README)");
        var dir = AppProcess.TempDir();
        var data = Path.Combine(dir, "full");
        Directory.CreateDirectory(data);
        // A small file system of its own, filled to the last byte; only where this test may mount one.
        if (!Mount(data))
            return;
        try
        {
            var filler = Path.Combine(data, "filler");
            using (var fill = new FileStream(filler, FileMode.Create))
            {
                var block = new byte[4096];
                try
                {
                    // Only the IOException of a full disk ends this loop; 256k holds at most 64
                    // blocks of 4096 bytes.
                    while (true)
                        fill.Write(block);
                }
                catch (IOException)
                {
                }
            }
            // An empty file can still be made here; the old probe took that for a writable folder.
            File.WriteAllBytes(Path.Combine(data, "empty"), Array.Empty<byte>());
            var shot = Path.Combine(dir, "full.png");

            var result = AppProcess.Run(new[] { "--frames", "30", "--server", "127.0.0.1:9", "--data-dir", data, "--screenshot", shot });

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
            Assert.Contains(DataFolder.CannotSave, result.StdOut + result.StdErr);
            Assert.Contains("No space left on device", result.StdOut + result.StdErr);
            var image = PngImage.Load(shot);
            var band = image[710, 175];
            Assert.True(Math.Abs(band.R - 140) <= 20 && Math.Abs(band.G - 31) <= 20 && Math.Abs(band.B - 26) <= 20, $"the notice band: {band}");
        }
        finally
        {
            // Runs after a failed assertion too, so the mount does not outlive the test.
            Run("umount", data);
        }
    }

    /// <summary>
    /// The checks short-circuit: mount is tried only as root on Linux, and only exit code 0 counts
    /// as mounted.
    /// </summary>
    private static bool Mount(string folder) =>
        OperatingSystem.IsLinux() && Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", folder) == 0;

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info)!;
            process.WaitForExit(10_000);
            // A timeout gives -1, as does a program that cannot be started, so Mount reads both as
            // failure.
            return process.HasExited ? process.ExitCode : -1;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
