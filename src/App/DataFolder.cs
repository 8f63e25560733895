using System.Numerics;
using Engine.UI;

namespace App;

/// <summary>Whether the data folder takes files, and the notice shown when it does not.</summary>
public static class DataFolder
{
    public const string CannotSave = "Settings cannot be saved: ";

    /// <summary>What the player is told, on screen and in the log.</summary>
    public static string Notice(string folder) => CannotSave + $"the data folder \"{folder}\" does not take files.";

    /// <summary>Why nothing can be written to the folder; null when a file can be made in it.</summary>
    public static string? WriteProblem(string folder)
    {
        var probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>A band at the top of the screen below the title bar, over the other screens.</summary>
    public static UIText ShowNotice(string text)
    {
        var canvas = UIBuilder.Canvas("DataFolderNotice", sortOrder: 60);
        var band = canvas.Child("Notice").Band(100, offset: 80).Image(new Vector4(0.55f, 0.12f, 0.1f, 0.92f));
        return band.Child("Text").Stretch(16, 8, 16, 8).Text(text, 24, new Vector4(1, 1, 1, 1), TextAnchor.MiddleLeft).Get<UIText>();
    }
}
