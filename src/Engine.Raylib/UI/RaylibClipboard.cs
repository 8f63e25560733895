/*
 * Reads and writes clipboard text through raylib, turning null into an empty string both ways.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.RaylibBackend.UI;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
