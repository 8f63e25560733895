using Engine.Input;

namespace Engine.Platform.Attribution;

/// <summary>The device's share sheet.</summary>
public interface IShareSheet
{
    void Share(string text, string title, string subject);
}

/// <summary>Sharing on the desktop: the text goes on the clipboard for the player to paste where they like.</summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    private readonly Func<IClipboard> _clipboard;

    public ClipboardShareSheet(Func<IClipboard> clipboard) => _clipboard = clipboard;

    public void Share(string text, string title, string subject) => _clipboard().SetText(text ?? "");
}
