using System.Numerics;

namespace Tavrel.Core.UI;

/// <summary>One button of a popup: shown or not, and its label exactly as displayed (already translated).</summary>
public class PopupButtonSettingsVO
{
    public bool IsEnabled;
    public string TextID;

    /// <summary>Kept with the settings; the popup shows its buttons in their template colours.</summary>
    public Vector4 Color;

    public PopupButtonSettingsVO(bool isEnabled, string? textID = null)
        : this(isEnabled, textID, Vector4.One)
    {
    }

    public PopupButtonSettingsVO(bool isEnabled, string? textID, Vector4 color)
    {
        IsEnabled = isEnabled;
        TextID = textID ?? string.Empty;
        Color = color;
    }
}
