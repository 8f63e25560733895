using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>The game's three standard popups: information, question and error.</summary>
public class GamePopupSettings : PopupSettingsVO
{
    /// <summary>Text and title with one button, labelled <paramref name="buttonLabel"/> or "Continue".</summary>
    public static PopupSettingsVO Information(string text, string title = "", string buttonLabel = "") => new()
    {
        CopyText = text ?? string.Empty,
        TitleText = title ?? string.Empty,
        ButtonOK = new PopupButtonSettingsVO(true, Or(buttonLabel, ScriptLocalization.Button.CONTINUE)),
    };

    /// <summary>Yes, and No only when a cancel label is given.</summary>
    public static PopupSettingsVO Question(string text, string title = "", string buttonOKLabel = "", string buttonCancelLabel = "") => new()
    {
        CopyText = text ?? string.Empty,
        TitleText = title ?? string.Empty,
        ButtonOK = new PopupButtonSettingsVO(true, Or(buttonOKLabel, ScriptLocalization.Button.YES)),
        ButtonCancel = new PopupButtonSettingsVO(!string.IsNullOrEmpty(buttonCancelLabel), Or(buttonCancelLabel, ScriptLocalization.Button.NO)),
    };

    /// <summary>An OK button only when the player can go on; without it only the close control ends the popup.</summary>
    public static PopupSettingsVO Error(string text, string title = "", bool canContinue = true, string buttonOKLabel = "") => new()
    {
        CopyText = text ?? string.Empty,
        TitleText = title ?? string.Empty,
        ButtonOK = new PopupButtonSettingsVO(canContinue, Or(buttonOKLabel, ScriptLocalization.Button.OK)),
    };

    private static string Or(string? label, string fallback) => string.IsNullOrEmpty(label) ? fallback : label;
}
