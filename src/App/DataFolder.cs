using System.Numerics;
using Engine.UI;

namespace App;

/// <summary>Whether the data folder takes files, and the notice shown when it does not.</summary>
public static class DataFolder
{
    public const string CannotSave = "Settings cannot be saved: ";

    /// <summary>What the player is told, on screen and in the log.</summary>
    public static string Notice(string folder) => CannotSave + $"the data folder \"{folder}\" does not take files.";

    /// <summary>What the player is told when saves fail while the game runs.</summary>
    public static string SaveNotice(string reason) => CannotSave + reason;

    /// <summary>
    /// Why nothing can be written to the folder; null when it takes a file. A few bytes are written and
    /// synced, since an empty file can be made on a full disk. <paramref name="open"/> opens the probe
    /// file (a test may hand a device that is always full).
    /// </summary>
    public static string? WriteProblem(string folder, Func<string, Stream>? open = null)
    {
        var probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = OpenProbe(probe, open))
            {
                stream.Write(new byte[64]);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The runtime names the probe file after the reason; the folder is said already.
            var cut = e.Message.IndexOf(" : '", StringComparison.Ordinal);
            return cut > 0 ? e.Message[..cut] : e.Message;
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static Stream OpenProbe(string probe, Func<string, Stream>? open)
    {
        if (open != null)
            return open(probe);
        return new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    /// <summary>A band at the top of the screen below the title bar, over the other screens.</summary>
    public static UIText ShowNotice(string text)
    {
        var canvas = UIBuilder.Canvas("DataFolderNotice", sortOrder: 60);
        var band = canvas.Child("Notice").Band(140, offset: 80).Image(new Vector4(0.55f, 0.12f, 0.1f, 0.92f));
        return band.Child("Text").Stretch(16, 8, 16, 8).Text(text, 24, new Vector4(1, 1, 1, 1), TextAnchor.MiddleLeft).Get<UIText>();
    }
}
