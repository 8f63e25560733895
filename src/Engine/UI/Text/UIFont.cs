using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// A font by name and file. The backend loads the file at the sizes texts use; <see cref="Default"/> is the
/// font every text starts with.
/// </summary>
public sealed class UIFont
{
    public UIFont(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The font file; null for the backend's built-in font.</summary>
    public string? Path { get; }

    public static UIFont Default { get; set; } = new("DejaVuSans", System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));

    static UIFont() => ProcessState.Enrol(nameof(UIFont), static () =>
    {
        Default = new("DejaVuSans", System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));
    }, stage: ResetStage.Engine);

    public override string ToString() => Name;
}
