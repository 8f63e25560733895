using Engine.Rendering;

namespace Zaph.UI;

/// <summary>The content of an information popup; the popup screen waits while <see cref="IsDone"/> is false.</summary>
public sealed class ContextPopupDataVO : IUIObjectDataVO
{
    public string? title;
    public string? semiTitle;
    public Texture? icon;
    public string? description;
    public Action? callbackClose;
    public bool IsDone;

    public ContextPopupDataVO(string? title, string? semiTitle, Texture? icon, string? description, Action? closeCallback)
    {
        this.title = title;
        this.semiTitle = semiTitle;
        this.icon = icon;
        this.description = description;
        callbackClose = closeCallback;
        IsDone = true;
    }
}
